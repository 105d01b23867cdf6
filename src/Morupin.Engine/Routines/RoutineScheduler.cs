using System.Collections;
using Morupin.Engine.Platform;

namespace Morupin.Engine.Routines;

/// <summary>
/// Runs timed routines and delayed calls. The rules:
/// <list type="bullet">
/// <item>Starting a routine runs its first step at once, inside the caller. It then steps at most
/// once per frame in the routine phase, never again in the frame of its last step, except to go on
/// after a routine it waited for, or after an end-of-frame wait.</item>
/// <item>Yielding null waits one frame; <see cref="WaitForEndOfFrame"/> resumes after the frame has
/// been drawn (a frame that is not shown does not count); <see cref="WaitUntil"/> checks its
/// condition once per frame from the next one.</item>
/// <item>Yielding a <see cref="Routine"/> waits for it to end; an <see cref="IEnumerator"/> is started
/// as a routine of the same owner and waited for. The waiter goes on in the same frame that routine
/// ends, right after the step it ended in (whatever the order they were started in); if it has
/// ended already, or ends in its first step, the waiter goes on at once.</item>
/// <item><see cref="WaitForSeconds"/> counts the scaled time of each frame from the one it is
/// yielded in, when yielded before that frame's routine phase, else from the next frame: the frames
/// in which a clip set at the same moment plays (figures step in the frame-step phase, so a clip set
/// by a component stepped after its figure plays from the next frame). Frames for which its pause condition holds do not
/// count; with a rate, a frame counts its time times the rate (asked once per frame, as figures take their speed). It is over, at once, as soon as the count is within <see cref="FrameTime.Tolerance"/> of
/// its length, the rule clip clocks follow, so a wait of a clip's length (or a chain's summed end
/// times) ends in the frame the clip ends; a length of 0 or less costs no frame.</item>
/// <item>Stopping a routine does not stop the routines it started. A routine ends with its owner
/// (destroyed or hidden); it cannot be started on a hidden or destroyed owner.</item>
/// <item>Delayed calls count their seconds of scaled game time as a <see cref="WaitForSeconds"/>
/// yielded at the same moment does, and run after the routines of the frame they are due in. Stopping all routines of an owner leaves its delayed calls alone; hiding or destroying
/// the owner drops them.</item>
/// <item>An exception in a step, a wait condition or a delayed call is logged and ends only that
/// routine or call.</item>
/// </list>
/// </summary>
public sealed class RoutineScheduler
{
    private readonly FrameTime time;
    private readonly ILog log;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> pass = new();
    private readonly Queue<Routine> waitersToResume = new();
    private readonly List<DelayedCall> delays = new();
    private readonly List<DelayedCall> duePass = new();
    // Steps under way: waiters of routines that end inside one go on once the outermost returns.
    private int depth;
    private int routinePhaseFrame;

    private sealed class DelayedCall
    {
        public required Behaviour owner;
        public required Action action;
        public double dueAt;
        public bool cancelled;
    }

    public RoutineScheduler(FrameTime time, ILog log)
    {
        this.time = time;
        this.log = log;
    }

    /// <summary>Routines under way and delayed calls not yet due (a long run checks that they do not pile up).</summary>
    public int PendingCount => routines.Count + delays.Count;

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var r = new Routine(owner, steps);
        if (!ExistsAndIsShown(owner))
        {
            log.Warn($"routine not started: {owner} is not active");
            r.IsRunning = false;
            return r;
        }
        routines.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r) => End(r);

    /// <summary>Stops every routine of <paramref name="owner"/>; its delayed calls stay due.</summary>
    public void StopAllOwnedBy(Behaviour owner)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
            if (routines[i].Owner == owner) End(routines[i]);
    }

    /// <summary>The owner was hidden or destroyed: its routines end and its delayed calls are dropped.</summary>
    public void ReleaseOwner(Behaviour owner)
    {
        StopAllOwnedBy(owner);
        CancelDelays(owner);
    }

    public void Delay(Behaviour owner, float seconds, Action action)
    {
        // Counted as a wait of seconds asked at the same moment counts: this frame too when asked before its routine phase.
        double countedFrom = routinePhaseFrame < time.frameCount ? time.time - time.deltaTime : time.time;
        delays.Add(new DelayedCall { owner = owner, action = action, dueAt = countedFrom + seconds });
    }

    public void CancelDelays(Behaviour owner)
    {
        foreach (var d in delays) if (d.owner == owner) d.cancelled = true;
    }

    /// <summary>The routine phase of a frame: resumes routines whose wait is over, then due delayed calls.</summary>
    internal void RunFramePhase()
    {
        routinePhaseFrame = time.frameCount;
        ResumeWaiters();
        pass.Clear();
        pass.AddRange(routines);
        foreach (var r in pass)
        {
            if (!r.IsRunning || r.waitingEndOfFrame || r.lastStepFrame >= time.frameCount) continue;
            if (!ExistsAndIsShown(r.Owner)) End(r);
            else if (WaitIsOver(r)) Step(r);
            ResumeWaiters();
        }
        pass.Clear();

        duePass.Clear();
        foreach (var d in delays) if (!d.cancelled && d.dueAt <= time.time + FrameTime.Tolerance) duePass.Add(d);
        foreach (var d in duePass)
        {
            delays.Remove(d);
            if (d.cancelled || !ExistsAndIsShown(d.owner)) continue;
            try { d.action(); }
            catch (Exception e) { log.Error($"delayed call of {d.owner} failed", e); }
            ResumeWaiters();
        }
        duePass.Clear();
        delays.RemoveAll(d => d.cancelled);
    }

    /// <summary>Lets routines go on that waited for ones ended outside a step (a scene change, a frame step).</summary>
    internal void ResumeWaiters()
    {
        if (depth > 0) return;
        depth++;
        try
        {
            while (waitersToResume.TryDequeue(out var r))
            {
                if (!r.IsRunning || r.wait is not Routine other || other.IsRunning) continue;
                if (!ExistsAndIsShown(r.Owner)) { End(r); continue; }
                r.wait = null;
                Advance(r);
            }
        }
        finally { depth--; }
    }

    /// <summary>Resumes routines that wait for the end of a frame that was drawn.</summary>
    internal void RunEndOfFramePhase()
    {
        pass.Clear();
        foreach (var r in routines) if (r.waitingEndOfFrame) pass.Add(r);
        foreach (var r in pass)
        {
            if (!r.IsRunning) continue;
            r.waitingEndOfFrame = false;
            Step(r);
        }
        pass.Clear();
    }

    private bool WaitIsOver(Routine r) => r.wait switch
    {
        null => true,
        WaitForSeconds w => CountFrame(r, w),
        Routine other => !other.IsRunning,
        WaitUntil until => SafeCondition(r, until),
        _ => true,
    };

    /// <summary>Adds this frame's time (times its rate) unless paused; true once the wait is over.</summary>
    private bool CountFrame(Routine r, WaitForSeconds w)
    {
        bool paused;
        float rate;
        try
        {
            paused = w.pausedWhile?.Invoke() ?? false;
            rate = paused ? 0f : w.rate?.Invoke() ?? 1f;
        }
        catch (Exception e)
        {
            log.Error($"routine of {r.Owner} failed in its pause condition", e);
            End(r);
            return false;
        }
        if (!paused) r.counted += time.deltaTime * (double)Math.Max(0f, rate);
        return r.counted + FrameTime.Tolerance >= w.seconds;
    }

    private bool SafeCondition(Routine r, WaitUntil until)
    {
        try { return until.condition(); }
        catch (Exception e)
        {
            log.Error($"routine of {r.Owner} failed in its wait condition", e);
            End(r);
            return false;
        }
    }

    private void Step(Routine r)
    {
        depth++;
        try { Advance(r); }
        finally { depth--; }
        ResumeWaiters();
    }

    /// <summary>Runs steps of <paramref name="r"/> until it waits for something not yet over, or ends.</summary>
    private void Advance(Routine r)
    {
        r.lastStepFrame = time.frameCount;
        while (true)
        {
            bool more;
            try { more = r.steps.MoveNext(); }
            catch (Exception e)
            {
                log.Error($"routine of {r.Owner} failed", e);
                End(r);
                return;
            }
            if (!r.IsRunning) return; // stopped itself during the step
            if (!more) { End(r); return; }
            if (!BeginWait(r, r.steps.Current) || !r.IsRunning) return;
        }
    }

    /// <summary>Makes <paramref name="r"/> wait for what it yielded; true when that is over already.</summary>
    private bool BeginWait(Routine r, object? current)
    {
        r.wait = null;
        switch (current)
        {
            case null:
                return false;
            case WaitForSeconds w:
                r.wait = w;
                r.counted = 0;
                if (w.seconds <= 0f) return true;
                // This frame's clips are still to step: the wait counts this frame as they do.
                return routinePhaseFrame < time.frameCount && CountFrame(r, w);
            case WaitForEndOfFrame:
                r.waitingEndOfFrame = true;
                return false;
            case Routine other:
                return !WaitFor(r, other);
            case IEnumerator nested:
                return !WaitFor(r, Start(r.Owner, nested));
            case WaitUntil until:
                r.wait = until;
                return false;
            default:
                log.Warn($"routine of {r.Owner} yielded {current.GetType().Name}; treated as one frame");
                return false;
        }
    }

    private static bool WaitFor(Routine waiter, Routine other)
    {
        if (!other.IsRunning) return false;
        waiter.wait = other;
        (other.waiters ??= new List<Routine>()).Add(waiter);
        return true;
    }

    private void End(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        routines.Remove(r);
        if (r.waiters == null) return;
        foreach (var w in r.waiters) waitersToResume.Enqueue(w);
        r.waiters.Clear();
    }

    /// <summary>Routines and delayed calls live while their owner exists and its object is shown; disabling the component alone does not stop them.</summary>
    private static bool ExistsAndIsShown(Behaviour b) => !b.IsDestroyed && b.IsAttached && b.gameObject.activeInHierarchy;
}
