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

    private static IEnumerator Steps(Probe p, string name, params object?[] waits)
    {
        p.Note(name + "0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            p.Note(name + (i + 1));
        }
    }

    public static TheoryData<string, object?[], string> WaitCases => new()
    {
        // started outside a frame (frame 0): first step at once, later ones in following frames
        { "one frame", new object?[] { null, null }, "0:a0 1:a1 2:a2" },
        { "seconds of game time", new object?[] { new WaitForSeconds(0.05f) }, "0:a0 3:a1" },
        { "zero seconds is the next frame", new object?[] { new WaitForSeconds(0f) }, "0:a0 1:a1" },
        { "end of frame resumes after drawing", new object?[] { null, WaitForEndOfFrame.Instance, null }, "0:a0 1:a1 1:a2 2:a3" },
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
        Assert.Equal("0:parent start 0:child0 1:child1 2:child2 3:parent after child", string.Join(" ", p.log));

        p.log.Clear();
        parent = p.StartRoutine(Parent());
        p.StopRoutine(parent);
        host.RunFrames(3);
        Assert.Equal("3:parent start 3:child0 4:child1 5:child2", string.Join(" ", p.log));
        Assert.False(parent.IsRunning);
    }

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

    [Theory]
    [MemberData(nameof(OwnerEndings))]
    public void A_routine_ends_when_its_owner_goes_and_a_kept_routine_waiting_for_it_carries_on(string how, string expected)
    {
        var host = EngineFixture.EmptyScene();
        var parent = new GameObject(host.Runtime, "Parent");
        var child = new GameObject(host.Runtime, "Child", parent.transform).AddComponent<Probe>();
        var kept = host.AddObject<Probe>("Kept");
        GameObject.DontDestroyOnLoad(kept.gameObject);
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
        Assert.Single(kept.log, l => l.EndsWith(":after"));
    }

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
