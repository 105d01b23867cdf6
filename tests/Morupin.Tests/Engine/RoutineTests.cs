/*
 * Checks in which frame, and in which order within it, routines and delayed calls go on after a
 * wait, a stop, a failure or the loss of their owner. A Probe behaviour logs notes as
 * "frame:text", and small iterators such as Steps, Waits and Ends write them as they advance. Each
 * test starts routines between frames, at frame 0 unless frames have already run, then steps a
 * headless host and compares the joined log. The second test class compares a wait of seconds with
 * a delayed call of the same length. Expected frames rest on a step of 1/60 second.
 */
using System.Collections;
using Morupin.Engine;
using Morupin.Engine.Routines;
using Morupin.Tests.Support;

namespace Morupin.Tests.Engine;

public class RoutineTests
{
    private sealed class Probe : Behaviour
    {
        public readonly List<string> log = new();
        public void Note(string s) => log.Add($"{Time.frameCount}:{s}");
    }

    /// <summary>
    /// Notes name0 at once and name1, name2 and so on after each wait, so the log shows when each
    /// wait ended. A lone null must be passed as an explicit array: given directly to params, it
    /// would become the array itself and waits.Length would throw.
    /// </summary>
    private static IEnumerator Steps(Probe p, string name, params object?[] waits)
    {
        p.Note(name + "0");
        for (int i = 0; i < waits.Length; i++)
        {
            // A Later is resolved only when this step is reached, so it can hand over a routine
            // handle that did not exist when this routine was started.
            yield return waits[i] is Later later ? later.Get() : waits[i];
            p.Note(name + (i + 1));
        }
    }

    /// <summary>
    /// Three steps of 1/60 second make up 0.05 seconds, hence frame 3. A zero wait goes on within
    /// the same step, while a condition that is already true still costs a frame.
    /// </summary>
    public static TheoryData<string, object?[], string> WaitCases => new()
    {
        // started outside a frame (frame 0): first step at once, later ones in following frames
        { "one frame", new object?[] { null, null }, "0:a0 1:a1 2:a2" },
        { "seconds of game time", new object?[] { new WaitForSeconds(0.05f) }, "0:a0 3:a1" },
        { "zero seconds costs no frame", new object?[] { new WaitForSeconds(0f) }, "0:a0 0:a1" },
        { "end of frame resumes after drawing", new object?[] { null, WaitForEndOfFrame.Instance, null }, "0:a0 1:a1 1:a2 2:a3" },
        { "a condition is first checked in the next frame", new object?[] { new WaitUntil(() => true) }, "0:a0 1:a1" },
        { "anything else waits one frame", new object?[] { "soon" }, "0:a0 1:a1" },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void Waits_resume_on_the_expected_frame(string _, object?[] waits, string expected)
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Probe>();
        p.StartRoutine(Steps(p, "a", waits));
        host.RunFrames(5);
        Assert.Equal(expected, string.Join(" ", p.log));
    }

    /// <summary>
    /// Notes the moment drawing starts, which places the routine notes before or after it in the
    /// same log. The drawing calls do nothing.
    /// </summary>
    private sealed class DrawNoter(Probe p) : Morupin.Engine.Rendering.IRenderer
    {
        public string TextLocale { get; set; } = "en";
        public void BeginFrame(Color clearColor) => p.Note("drawn");
        public void DrawSprite(Morupin.Engine.Rendering.Sprite? sprite, RectF uv, RectF local, in System.Numerics.Matrix3x2 toCanvas, Color color) { }
        public void DrawPolygon(Morupin.Engine.Rendering.Sprite? sprite, ReadOnlySpan<System.Numerics.Vector2> localPoints, ReadOnlySpan<System.Numerics.Vector2> uvs, in System.Numerics.Matrix3x2 toCanvas, Color color) { }
        public void DrawText(string text, Morupin.Engine.Rendering.TextStyle style, RectF local, in System.Numerics.Matrix3x2 toCanvas, Color color) { }
        public void PushClip(RectF canvasRect) { }
        public void PopClip() { }
        public void EndFrame() { }
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_the_frame_is_drawn_and_a_seconds_wait_before()
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Probe>();
        host.Renderer = new DrawNoter(p);
        // Both routines resume in frame 1, on either side of the drawing. The wait of 0.01 seconds
        // is shorter than one frame of about 0.0167, so a single frame is enough for it.
        p.StartRoutine(Steps(p, "e", WaitForEndOfFrame.Instance, null));
        p.StartRoutine(Steps(p, "s", new WaitForSeconds(0.01f)));
        host.RunFrames(2);
        Assert.Equal("0:e0 0:s0 1:s1 1:drawn 1:e1 2:e2 2:drawn", string.Join(" ", p.log));
    }

    /// <summary>
    /// Stopping cannot cut an iterator off in the middle of a step, so the code runs on to its next
    /// yield. What it yields there is dropped: Ends is lazy, and without a first step it notes
    /// nothing.
    /// </summary>
    [Fact]
    public void A_routine_that_stops_itself_goes_no_further_and_starts_nothing_it_yields()
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Probe>();
        Routine? self = null;
        IEnumerator StopsItself()
        {
            // This wait is needed because self is assigned only after StartRoutine has returned,
            // and StartRoutine runs the first step itself.
            yield return null;
            p.Note("stopping");
            p.StopRoutine(self);
            yield return Ends(p, "child started");
            p.Note("went on");
        }
        self = p.StartRoutine(StopsItself());
        host.RunFrames(3);
        Assert.Equal("1:stopping", string.Join(" ", p.log));
        Assert.False(self.IsRunning);
    }

    /// <summary>
    /// Stopping the target makes the waiter due, and starting "c" runs that routine's first step at
    /// once, inside the stopper's step. The waiter must not slip in there: w1 comes after the
    /// stopper's last note, still in frame 1.
    /// </summary>
    [Fact]
    public void A_waiter_never_runs_inside_another_routines_step()
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Probe>();
        var target = p.StartRoutine(Steps(p, "t", null, null, null));
        p.StartRoutine(Waits(p, "w", () => target));
        IEnumerator Stopper()
        {
            yield return null;
            p.StopRoutine(target);
            p.StartRoutine(Steps(p, "c", new object?[] { null }));
            p.Note("stopper goes on");
        }
        p.StartRoutine(Stopper());
        host.RunFrames(2);
        // the waiter goes on once the stopping step is over, not inside the routine it started
        Assert.Equal("0:w0 1:c0 1:stopper goes on 1:w1 2:c1", string.Join(" ", p.log.Where(l => !l.Contains(":t"))));
    }

    /// <summary>
    /// Both routines are due at the end of frame 1. The first notes a1, and asking it for its next
    /// wait stops the second, which therefore adds no b1 although it was already due.
    /// </summary>
    [Fact]
    public void A_routine_stopped_at_the_end_of_the_frame_by_another_does_not_go_on()
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Probe>();
        Routine? second = null;
        p.StartRoutine(Steps(p, "a", WaitForEndOfFrame.Instance, new Later(() => { p.StopRoutine(second); return null; })));
        second = p.StartRoutine(Steps(p, "b", WaitForEndOfFrame.Instance, null));
        host.RunFrames(2);
        Assert.Equal("0:a0 0:b0 1:a1 2:a2", string.Join(" ", p.log));
    }

    /// <summary>
    /// Both calls fall due in frame 3. The first one cancels the second while the due calls are
    /// being run, so a call must still be valid at the moment its turn comes.
    /// </summary>
    [Fact]
    public void A_delayed_call_can_cancel_calls_due_in_the_same_frame()
    {
        var host = EngineFixture.EmptyScene();
        var first = host.AddObject<Probe>("First");
        var second = host.AddObject<Probe>("Second");
        first.Invoke(() => { first.Note("cancels"); second.CancelInvoke(); }, 0.05f);
        second.Invoke(() => second.Note("cancelled"), 0.05f);
        host.RunFrames(5);
        Assert.Equal(new[] { "3:cancels" }, first.log);
        Assert.Empty(second.log);
    }

    /// <summary>
    /// A yielded iterator runs as a routine in its own right. Stopping the parent removes only the
    /// waiter: in the second round the child still notes frames 3 to 5, and "parent after child" is
    /// missing.
    /// </summary>
    [Fact]
    public void Waiting_for_another_routine_and_stopping_parent_leaves_child_running()
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Probe>();
        IEnumerator Parent()
        {
            p.Note("parent start");
            yield return Steps(p, "child", null, null);
            p.Note("parent after child");
        }
        var parent = p.StartRoutine(Parent());
        Assert.Equal("0:parent start 0:child0", string.Join(" ", p.log));
        host.RunFrames(3);
        Assert.Equal("0:parent start 0:child0 1:child1 2:child2 2:parent after child", string.Join(" ", p.log));

        p.log.Clear();
        parent = p.StartRoutine(Parent());
        p.StopRoutine(parent);
        host.RunFrames(3);
        Assert.Equal("3:parent start 3:child0 4:child1 5:child2", string.Join(" ", p.log));
        Assert.False(parent.IsRunning);
    }

    /// <summary>
    /// The yield break makes this an iterator that ends in its first step, without any wait.
    /// </summary>
    private static IEnumerator Ends(Probe p, string name)
    {
        p.Note(name);
        yield break;
    }

    /// <summary>
    /// The function is called when the step is reached, so the wait object or child iterator it
    /// returns is created then and not when the routine is started.
    /// </summary>
    private static IEnumerator Waits(Probe p, string name, Func<object?> waitFor)
    {
        p.Note(name + "0");
        yield return waitFor();
        p.Note(name + "1");
    }

    /// <summary>
    /// Letters name the routines: p, q and g wait, c is waited for and s stops another. In each
    /// case the waiter's next note carries the frame in which the awaited routine ended, even where
    /// the waiter steps first, as in "1:p1 1:c1" followed by "3:c3 3:p2".
    /// </summary>
    public static TheoryData<string, string> WaitingCases => new()
    {
        { "nested steps", "0:p0 0:c0 1:c1 2:c2 2:p1" },
        { "a routine started before the waiter", "0:c0 0:p0 1:c1 2:c2 2:p1" },
        { "a routine started after the waiter", "0:p0 0:c0 1:p1 1:c1 2:c2 3:c3 3:p2" },
        { "a child that ends in its first step costs no frame", "0:p0 0:c 0:p1" },
        { "a routine that has already ended costs no frame", "0:c 0:p0 0:p1" },
        { "a chain of three resumes together", "0:g0 0:p0 0:c0 1:c1 1:p1 1:g1" },
        { "two waiting for one started after them", "0:p0 0:q0 0:c0 1:p1 1:q1 1:c1 2:c2 3:c3 3:p2 3:q2" },
        { "a child ending at the end of the frame", "0:p0 0:c0 1:c1 1:p1" },
        { "a routine stopped by another one later in the frame", "0:p0 0:s0 1:s1 1:p1 2:s2" },
    };

    [Theory]
    [MemberData(nameof(WaitingCases))]
    public void A_routine_waiting_for_another_resumes_in_the_frame_that_one_ends(string how, string expected)
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Probe>();
        switch (how)
        {
            case "nested steps":
                p.StartRoutine(Waits(p, "p", () => Steps(p, "c", null, null)));
                break;
            case "a routine started before the waiter":
                var before = p.StartRoutine(Steps(p, "c", null, null));
                p.StartRoutine(Waits(p, "p", () => before));
                break;
            case "a routine started after the waiter":
                Routine? after = null;
                // The null wait puts the waiter's request off to frame 1, when the handle has been
                // assigned. Asked for in the first step, it would still be null and count as a
                // plain one-frame wait.
                p.StartRoutine(Steps(p, "p", null, new Later(() => after)));
                after = p.StartRoutine(Steps(p, "c", null, null, null));
                break;
            case "two waiting for one started after them":
                Routine? both = null;
                p.StartRoutine(Steps(p, "p", null, new Later(() => both)));
                p.StartRoutine(Steps(p, "q", null, new Later(() => both)));
                both = p.StartRoutine(Steps(p, "c", null, null, null));
                break;
            case "a child that ends in its first step costs no frame":
                p.StartRoutine(Waits(p, "p", () => Ends(p, "c")));
                break;
            case "a routine that has already ended costs no frame":
                var ended = p.StartRoutine(Ends(p, "c"));
                p.StartRoutine(Waits(p, "p", () => ended));
                break;
            case "a chain of three resumes together":
                // Nested calls give g waiting for p waiting for c. When c ends in frame 1, the end
                // passes up through both waiters in that same frame, so depth adds no delay.
                p.StartRoutine(Waits(p, "g", () => Waits(p, "p", () => Steps(p, "c", new object?[] { null }))));
                break;
            case "a child ending at the end of the frame":
                p.StartRoutine(Waits(p, "p", () => Steps(p, "c", WaitForEndOfFrame.Instance)));
                break;
            default:
                // the waiter steps first in the frame; the stopper comes later and stops its target
                var target = p.StartRoutine(Steps(p, "t", null, null, null));
                p.StartRoutine(Waits(p, "p", () => target));
                p.StartRoutine(Steps(p, "s", null, new Later(() => { p.StopRoutine(target); return null; })));
                break;
        }
        host.RunFrames(4);
        // The notes of the stopped target are left out, since only the waiter and the stopper
        // matter in that case.
        Assert.Equal(expected, string.Join(" ", p.log.Where(l => !l.Contains(":t"))));
    }

    /// <summary>Yields what the function gives when the step comes (a handle made after the routine started).</summary>
    private sealed class Later(Func<object?> get)
    {
        public object? Get() => get();
    }

    /// <summary>
    /// The thrown exception must reach the log with its message and a stack trace, which the search
    /// for "at " stands for. Hiding the owner then ends the other routine, so the three frames that
    /// follow add no note.
    /// </summary>
    [ExpectsLoggedError("routine of Probe(Obj) failed")]
    [Fact]
    public void Routines_end_with_their_owner_and_failures_are_contained()
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Probe>();
        var r = p.StartRoutine(Steps(p, "a", null, null, null));
        IEnumerator Throws() { yield return null; throw new InvalidOperationException("boom"); }
        var bad = p.StartRoutine(Throws());
        host.RunFrames(1);
        Assert.False(bad.IsRunning);
        Assert.Contains(host.Log.Lines, l => l.Contains("boom") && l.Contains("at "));
        p.gameObject.SetActive(false);
        host.RunFrames(3);
        Assert.False(r.IsRunning);
        Assert.Equal("0:a0 1:a1", string.Join(" ", p.log));
    }

    public static TheoryData<string, string> OwnerEndings => new()
    {
        { "parent destroyed", "0:c0 1:c1" },
        { "parent hidden", "0:c0 1:c1" },
        // the scene change lands after that frame's routine phase
        { "scene replaced", "0:c0 1:c1 2:c2" },
    };

    /// <summary>
    /// Something happens to the parent or to the scene, not directly to the object that owns the
    /// routine. The waiter sits on an object kept across scene changes, so it can show that an
    /// awaited routine which is cut short still releases those waiting for it.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnerEndings))]
    public void A_routine_ends_when_its_owner_goes_and_a_kept_routine_waiting_for_it_carries_on(string how, string expected)
    {
        var host = EngineFixture.EmptyScene();
        var parent = new GameObject(host.Runtime, "Parent");
        var child = new GameObject(host.Runtime, "Child", parent.transform).AddComponent<Probe>();
        var kept = host.AddObject<Probe>("Kept");
        GameObject.DontDestroyOnLoad(kept.gameObject);
        // Six one-frame waits outlast the four frames of the test, so the routine can end only
        // through the loss of its owner.
        var looping = child.StartRoutine(Steps(child, "c", null, null, null, null, null, null));
        IEnumerator WaitForChild()
        {
            yield return looping;
            kept.Note("after");
        }
        kept.StartRoutine(WaitForChild());
        host.RunFrames(1);

        switch (how)
        {
            case "parent destroyed": GameObject.Destroy(parent); break;
            case "parent hidden": parent.SetActive(false); break;
            default: host.Runtime.Scenes.LoadScene(0); break;
        }
        host.RunFrames(3);
        Assert.False(looping.IsRunning);
        Assert.Equal(expected, string.Join(" ", child.log));
        // ended between frames 1 and 2, or by frame 2's scene change: the waiter goes on in frame 2
        Assert.Equal(new[] { "2:after" }, kept.log);
    }

    /// <summary>
    /// Stopping routines leaves the delayed call alone and cancelling calls leaves the routine
    /// alone, but hiding or destroying the object ends both. Showing it again brings neither back.
    /// </summary>
    public static TheoryData<string, string, string> OneObjectCases => new()
    {
        // each object runs a routine that notes every frame and has a call due after 0.05 s;
        // in frame 1 something is done to A only
        { "stop all routines", "0:r0 1:r1 3:late", "0:r0 1:r1 2:r2 3:r3 3:late 4:r4 5:r5" },
        { "stop the one routine", "0:r0 1:r1 3:late", "0:r0 1:r1 2:r2 3:r3 3:late 4:r4 5:r5" },
        { "cancel delayed calls", "0:r0 1:r1 2:r2 3:r3 4:r4 5:r5", "0:r0 1:r1 2:r2 3:r3 3:late 4:r4 5:r5" },
        { "hide", "0:r0 1:r1", "0:r0 1:r1 2:r2 3:r3 3:late 4:r4 5:r5" },
        { "hide and show again", "0:r0 1:r1", "0:r0 1:r1 2:r2 3:r3 3:late 4:r4 5:r5" },
        { "destroy", "0:r0 1:r1", "0:r0 1:r1 2:r2 3:r3 3:late 4:r4 5:r5" },
    };

    [Theory]
    [MemberData(nameof(OneObjectCases))]
    public void What_is_done_to_one_object_leaves_the_other_objects_routines_and_calls_alone(string what, string a, string b)
    {
        var host = EngineFixture.EmptyScene();
        var objA = host.AddObject<Probe>("A");
        var objB = host.AddObject<Probe>("B");
        Routine? routineA = null;
        foreach (var o in new[] { objA, objB })
        {
            var r = o.StartRoutine(Steps(o, "r", null, null, null, null, null));
            if (o == objA) routineA = r;
            // Each pass of foreach has its own o, so the call notes on the object it was made for.
            o.Invoke(() => o.Note("late"), 0.05f);
        }
        host.RunFrames(1);
        switch (what)
        {
            case "stop all routines": objA.StopAllRoutines(); break;
            case "stop the one routine": objA.StopRoutine(routineA); break;
            case "cancel delayed calls": objA.CancelInvoke(); break;
            case "hide": objA.gameObject.SetActive(false); break;
            // This case runs one frame more than the others. B's expected log stays the same
            // because its routine has finished by frame 5.
            case "hide and show again":
                objA.gameObject.SetActive(false);
                host.RunFrames(1);
                objA.gameObject.SetActive(true);
                break;
            default: GameObject.Destroy(objA.gameObject); break;
        }
        host.RunFrames(5);
        Assert.Equal(a, string.Join(" ", objA.log));
        Assert.Equal(b, string.Join(" ", objB.log));
    }

    /// <summary>
    /// Starting on a hidden object still returns a handle, one that is not running, and writes a
    /// line naming the object. A waiter treats that handle like a routine that has already ended
    /// and goes on in the same step, at frame 0. Showing the object later does not start the
    /// routine.
    /// </summary>
    [Fact]
    public void A_routine_started_on_a_hidden_object_never_runs_and_holds_nobody_up()
    {
        var host = EngineFixture.EmptyScene();
        var hidden = host.AddObject<Probe>("Hidden");
        hidden.gameObject.SetActive(false);
        var r = hidden.StartRoutine(Steps(hidden, "h", null, null));
        Assert.False(r.IsRunning);
        Assert.Contains(host.Log.Lines, l => l.Contains("Hidden"));

        var p = host.AddObject<Probe>();
        p.StartRoutine(Waits(p, "p", () => r));
        hidden.gameObject.SetActive(true);
        host.RunFrames(3);
        Assert.Empty(hidden.log);
        Assert.Equal("0:p0 0:p1", string.Join(" ", p.log));
    }

    public static TheoryData<string> Failures => new() { "delayed call", "wait condition", "pause condition" };

    /// <summary>
    /// All three declarations apply to every case, although a case provokes only the one that
    /// matches its name.
    /// </summary>
    [ExpectsLoggedError("delayed call of Probe(Obj) failed")]
    [ExpectsLoggedError("failed in its pause condition")]
    [ExpectsLoggedError("failed in its wait condition")]
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_throw_in_a_delayed_call_or_a_wait_condition_is_logged_and_everything_else_runs_on(string where)
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Probe>();
        var other = host.AddObject<Probe>("Other");
        other.StartRoutine(Steps(other, "o", null, null, null, null));
        if (where == "delayed call")
        {
            p.Invoke(() => throw new InvalidOperationException("boom"), 0.05f);
            // Due in the same frame as the call that throws, this one shows that the remaining
            // calls of that frame are still made.
            p.Invoke(() => p.Note("after"), 0.05f);
        }
        else
        {
            // The condition answers false in frames 1 and 2 and throws in frame 3. As a pause
            // condition, false lets time run, and the wait of one second is then far from over, so
            // only the throw can end the routine. Its waiter goes on in that frame.
            Func<bool> fails = () => p.Time.frameCount >= 3 ? throw new InvalidOperationException("boom") : false;
            var failing = p.StartRoutine(Waits(p, "w", () => where == "wait condition" ? new WaitUntil(fails) : new WaitForSeconds(1f, fails)));
            p.StartRoutine(Waits(p, "after", () => failing));
            host.RunFrames(3);
            Assert.False(failing.IsRunning);
        }
        host.RunFrames(5);
        Assert.Contains(host.Log.Lines, l => l.Contains("boom") && l.Contains("at ") && l.Contains("Probe(Obj)"));
        Assert.Equal(where == "delayed call" ? "3:after" : "0:w0 0:after0 3:after1", string.Join(" ", p.log));
        Assert.Equal("0:o0 1:o1 2:o2 3:o3 4:o4", string.Join(" ", other.log));
    }

    /// <summary>
    /// Six steps of 1/60 second make 0.1 seconds, so the call comes in frame 6. The second call is
    /// made after frame 10 and would be due in frame 13, but its owner is destroyed first and the
    /// log keeps its single entry.
    /// </summary>
    [Fact]
    public void Delayed_calls_use_game_time_and_die_with_owner()
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Probe>();
        p.Invoke(() => p.Note("late"), 0.1f);
        host.RunFrames(10);
        Assert.Equal(new[] { "6:late" }, p.log);
        p.Invoke(() => p.Note("never"), 0.05f);
        GameObject.Destroy(p.gameObject);
        host.RunFrames(10);
        Assert.Single(p.log);
    }
}

/// <summary>
/// A wait of one second and a delayed call of one second, asked for in the same step, have to come
/// in the same frame. Asker makes both requests either from its Update or from a routine, because
/// the phase of the request decides whether the current frame counts.
/// </summary>
public class SecondsAgreeTests
{
    private sealed class Asker : Behaviour
    {
        public readonly List<string> log = new();
        /// <summary>
        /// With -1 no frame number matches in Update, so nothing is asked there until a test sets a
        /// frame.
        /// </summary>
        public int askAtFrame = -1;
        public bool askInRoutine;

        private void Note(string s) => log.Add($"{Time.frameCount}:{s}");

        private void Ask()
        {
            StartRoutine(Wait());
            Invoke(() => Note("invoke"), 1f);
        }

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            Note("wait");
        }

        /// <summary>
        /// Waiting frame by frame makes the request come from the routine phase of the chosen frame
        /// instead of from its Update.
        /// </summary>
        private IEnumerator AskFromRoutine()
        {
            while (Time.frameCount < askAtFrame) yield return null;
            Ask();
        }

        protected internal override void Start()
        {
            if (askInRoutine) StartRoutine(AskFromRoutine());
        }

        protected internal override void Update()
        {
            if (!askInRoutine && Time.frameCount == askAtFrame) Ask();
        }
    }

    /// <summary>
    /// Both rows count 60 frames of 1/60 second. Asked in the Update of frame 5, frames 5 to 64
    /// count and the due frame is 64; asked in the routine phase, frames 6 to 65 count and it is
    /// 65.
    /// </summary>
    [Theory]
    [InlineData(false, 59)] // asked in a frame step: the frame it is asked in counts
    [InlineData(true, 60)] // asked in the routine phase: counting starts with the next frame
    public void A_wait_of_seconds_and_a_delayed_call_of_the_same_seconds_asked_together_come_in_the_same_frame(bool inRoutine, int framesAfter)
    {
        var host = EngineFixture.EmptyScene();
        var p = host.AddObject<Asker>();
        // Both fields are set before the first frame runs, because Start reads askInRoutine to
        // decide whether the asking routine is needed.
        p.askAtFrame = 5;
        p.askInRoutine = inRoutine;
        host.RunFrames(80);
        int due = 5 + framesAfter;
        // The order matters as well: within the due frame the routine resumes before the delayed
        // call is made.
        Assert.Equal(new[] { $"{due}:wait", $"{due}:invoke" }, p.log);
    }
}
