using System.Collections;
using Morupin.Engine.Platform;

namespace Morupin.Engine.Routines;

/// <summary>
/// Runs timed routines and delayed calls.
/// Rules: starting a routine runs its first step at once, inside the caller. A routine then steps
/// at most once per frame, in the routine phase, and never again in the frame of its last step
/// (end-of-frame waits excepted). Yielding null waits one frame; <see cref="WaitForSeconds"/> waits
/// scaled game time; <see cref="WaitForEndOfFrame"/> resumes after drawing; a <see cref="Routine"/>
/// waits for it to end; an <see cref="IEnumerator"/> is started as a new routine of the same owner
/// and waited for. Stopping a routine does not stop the routines it started. A routine ends with
/// its owner (destroyed or hidden). An exception ends the routine, is logged, and nothing else stops.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly FrameTime time;
    private readonly ILog log;
    private readonly List<Routine> routines = new();
    private readonly List<Routine> pass = new();
    private readonly List<DelayedCall> delays = new();
    private readonly List<DelayedCall> duePass = new();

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

    public int Count => routines.Count;

    public Routine Start(Behaviour owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var r = new Routine(owner, steps);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            log.Warn($"routine not started: {owner} is not active");
            r.IsRunning = false;
            return r;
        }
        routines.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        routines.Remove(r);
    }

    public void StopAllOwnedBy(Behaviour owner)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            var r = routines[i];
            if (r.Owner == owner) { r.IsRunning = false; routines.RemoveAt(i); }
        }
        CancelDelays(owner);
    }

    public void Delay(Behaviour owner, float seconds, Action action) =>
        delays.Add(new DelayedCall { owner = owner, action = action, dueAt = time.time + seconds });

    public void CancelDelays(Behaviour owner)
    {
        foreach (var d in delays) if (d.owner == owner) d.cancelled = true;
    }

    /// <summary>The routine phase of a frame: resumes routines whose wait is over, then due delayed calls.</summary>
    internal void RunFramePhase()
    {
        pass.Clear();
        pass.AddRange(routines);
        foreach (var r in pass)
        {
            if (!r.IsRunning || r.waitingEndOfFrame || r.lastStepFrame >= time.frameCount) continue;
            if (!r.Owner.isActiveAndEnabledOrHidden()) { Stop(r); continue; }
            if (WaitIsOver(r)) Step(r);
        }
        pass.Clear();

        duePass.Clear();
        foreach (var d in delays) if (!d.cancelled && d.dueAt <= time.time + 1e-9) duePass.Add(d);
        foreach (var d in duePass)
        {
            delays.Remove(d);
            if (d.cancelled || d.owner.IsDestroyed || !d.owner.gameObject.activeInHierarchy) continue;
            try { d.action(); }
            catch (Exception e) { log.Error($"delayed call of {d.owner} failed", e); }
        }
        duePass.Clear();
        delays.RemoveAll(d => d.cancelled);
    }

    /// <summary>Resumes routines that wait for the end of the frame.</summary>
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
        WaitForSeconds => time.time + 1e-9 >= r.resumeAt,
        Routine other => !other.IsRunning,
        WaitUntil until => SafeCondition(r, until),
        _ => true,
    };

    private bool SafeCondition(Routine r, WaitUntil until)
    {
        try { return until.condition(); }
        catch (Exception e)
        {
            log.Error($"routine of {r.Owner} failed in its wait condition", e);
            Stop(r);
            return false;
        }
    }

    private void Step(Routine r)
    {
        r.lastStepFrame = time.frameCount;
        bool more;
        try { more = r.steps.MoveNext(); }
        catch (Exception e)
        {
            log.Error($"routine of {r.Owner} failed", e);
            Stop(r);
            return;
        }
        if (!r.IsRunning) return; // stopped itself during the step
        if (!more) { Stop(r); return; }
        var current = r.steps.Current;
        r.wait = null;
        switch (current)
        {
            case null:
                break;
            case WaitForSeconds w:
                r.wait = w;
                r.resumeAt = time.time + w.seconds;
                break;
            case WaitForEndOfFrame:
                r.waitingEndOfFrame = true;
                break;
            case Routine other:
                r.wait = other;
                break;
            case IEnumerator nested:
                r.wait = Start(r.Owner, nested);
                break;
            case WaitUntil until:
                r.wait = until;
                break;
            default:
                log.Warn($"routine of {r.Owner} yielded {current.GetType().Name}; treated as one frame");
                break;
        }
    }
}

internal static class BehaviourRoutineExtensions
{
    /// <summary>Routines live while the owner exists and its object is active (disabling the component alone does not stop them).</summary>
    public static bool isActiveAndEnabledOrHidden(this Behaviour b) => !b.IsDestroyed && b.IsAttached && b.gameObject.activeInHierarchy;
}
