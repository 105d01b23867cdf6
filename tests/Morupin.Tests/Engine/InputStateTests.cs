/*
 * Checks what a behaviour sees of touches, the back key and navigation keys when input is queued
 * on a headless host or played from a script. The frame tests queue events between frames, run
 * frames and compare one recorded string per frame, so an index in the expected array stands for a
 * frame. Small recorder behaviours build that string in Update, either by touch index or sorted by
 * finger id. The key test reads the runtime after each frame instead, and the error test only
 * parses.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Input;
using Morupin.Tests.Support;

namespace Morupin.Tests.Engine;

public class InputStateTests
{
    /// <summary>
    /// A frame without touches or a back key records an empty string, so idle frames take part in
    /// the comparison too.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> frames = new();
        protected internal override void Update()
        {
            var inp = Runtime.Input;
            var parts = new List<string>();
            for (int i = 0; i < inp.touchCount; i++) parts.Add($"{inp.GetTouch(i).phase}@{inp.GetTouch(i).position.X}");
            if (inp.backKeyDown) parts.Add("back");
            frames.Add(string.Join(",", parts));
        }
    }

    [Fact]
    public void Touch_phases_follow_the_queued_events()
    {
        var host = EngineFixture.EmptyScene();
        var r = host.AddObject<Recorder>();
        host.Press(new Vector2(1, 1));
        host.RunFrames(2);
        host.Move(new Vector2(5, 1));
        host.RunFrames(1);
        host.Release(new Vector2(6, 1));
        host.RunFrames(2);
        // down and up inside one frame: both phases are still seen, one frame apart
        host.Press(new Vector2(9, 9));
        host.Release(new Vector2(9, 9));
        host.RunFrames(3);
        // The RunFrames calls above make eight frames, yet nine strings are expected: Back steps a
        // frame of its own, and that frame records the last entry.
        host.Back();
        Assert.Equal(new[] { "Began@1", "Stationary@1", "Moved@5", "Ended@6", "", "Began@9", "Ended@9", "", "back" }, r.frames);
    }

    [Fact]
    public void Input_script_taps_by_coordinates_and_by_object_path()
    {
        var host = EngineFixture.EmptyScene();
        var r = host.AddObject<Recorder>();
        var button = new GameObject(host.Runtime, "Canvas", null, ui: true);
        var rt = (RectTransform)button.transform;
        rt.localPosition = new Vector3(360, 640, 0);
        var child = new GameObject(host.Runtime, "Ok", rt, ui: true);
        ((RectTransform)child.transform).anchoredPosition = new Vector2(40, 0);
        // A tap presses in the frame it names and releases in the next, so the one at 4 ends in 5.
        // The path is turned into the object's place on the canvas: 360 for Canvas plus the offset
        // 40 of Ok gives x 400.
        host.Script = Morupin.Engine.Hosting.InputScript.Parse("1 tap 100 200\n4 tap Canvas/Ok # comment\n6 back\n");
        host.RunFrames(6);
        Assert.Equal(new[] { "Began@100", "Ended@100", "", "Began@400", "Ended@400", "back" }, r.frames);
    }

    /// <summary>
    /// Sorting by finger id keeps the text independent of the order in which the touches are held;
    /// IndexRecorder covers that order.
    /// </summary>
    private sealed class FingerRecorder : Behaviour
    {
        public readonly List<string> frames = new();
        protected internal override void Update() =>
            frames.Add(string.Join(",", Runtime.Input.Touches.OrderBy(t => t.fingerId).Select(t => $"{t.fingerId}:{t.phase}@{t.position.X}")));
    }

    /// <summary>
    /// Both taps use finger 0, and frame 2 is already taken by the end of the first. The second
    /// press therefore waits and begins in frame 3.
    /// </summary>
    [Fact]
    public void Taps_on_consecutive_frames_each_begin_and_end()
    {
        var host = EngineFixture.EmptyScene();
        var r = host.AddObject<FingerRecorder>();
        host.Script = Morupin.Engine.Hosting.InputScript.Parse("1 tap 100 200\n2 tap 300 200\n");
        host.RunFrames(5);
        Assert.Equal(new[] { "0:Began@100", "0:Ended@100", "0:Began@300", "0:Ended@300", "" }, r.frames);
    }

    /// <summary>
    /// Finger 0 queues four events at once and reports them over four frames: began at 1, ended at
    /// 1, began at 2, moved to 3. The cancel of finger 1 is queued behind them but is seen in the
    /// very next frame, so one finger's backlog does not delay another.
    /// </summary>
    [Fact]
    public void A_finger_that_lifts_and_touches_again_within_a_frame_ends_before_it_begins_again_while_another_is_held()
    {
        var host = EngineFixture.EmptyScene();
        var r = host.AddObject<FingerRecorder>();
        host.Press(new Vector2(5, 0), pointer: 1);
        host.RunFrames(1);
        host.Press(new Vector2(1, 0));
        host.Release(new Vector2(1, 0));
        host.Press(new Vector2(2, 0));
        host.Move(new Vector2(3, 0));
        host.RunFrames(1);
        host.Runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.PointerCancel, 1));
        host.RunFrames(3);
        Assert.Equal(new[]
        {
            "1:Began@5",
            "0:Began@1,1:Stationary@5",
            "0:Ended@1,1:Canceled@5",
            "0:Began@2",
            "0:Moved@3",
        }, r.frames);
    }

    private sealed class IndexRecorder : Behaviour
    {
        public readonly List<string> frames = new();
        protected internal override void Update()
        {
            var inp = Runtime.Input;
            var parts = new List<string>();
            for (int i = 0; i < inp.touchCount; i++) parts.Add($"{inp.GetTouch(i).fingerId}:{inp.GetTouch(i).phase}");
            frames.Add(string.Join(",", parts));
        }
    }

    /// <summary>
    /// A lifted finger keeps its index in the frame that reports Ended, and only then do the later
    /// ones move up. Finger 0 goes to the end when it returns, so a low id gives no precedence.
    /// </summary>
    [Fact]
    public void Touch_zero_is_the_oldest_finger_still_down()
    {
        var host = EngineFixture.EmptyScene();
        var r = host.AddObject<IndexRecorder>();
        host.Press(new Vector2(100, 100), pointer: 0);
        host.RunFrames(1);
        host.Press(new Vector2(200, 100), pointer: 1);
        host.RunFrames(1);
        host.Release(new Vector2(100, 100), pointer: 0);
        host.RunFrames(1);
        // a new finger while finger 1 is held: finger 1 has been down longest
        host.Press(new Vector2(300, 100), pointer: 2);
        host.RunFrames(1);
        // finger 0 again: now the newest
        host.Press(new Vector2(100, 100), pointer: 0);
        host.RunFrames(1);
        host.Release(new Vector2(200, 100), pointer: 1);
        host.RunFrames(2);
        Assert.Equal(new[]
        {
            "0:Began",
            "0:Stationary,1:Began",
            "0:Ended,1:Stationary",
            "1:Stationary,2:Began",
            "1:Stationary,2:Stationary,0:Began",
            "1:Ended,2:Stationary,0:Stationary",
            "2:Stationary,0:Stationary",
        }, r.frames);
    }

    [Theory]
    [InlineData("x tap 1 2", "input:1: \"x\" is not a frame number")]
    [InlineData("3 jump", "input:1: unknown action \"jump\"")]
    [InlineData("\n3 tap 1", "input:2: tap needs")]
    [InlineData("3 back now", "input:1: back takes no arguments")]
    [InlineData("3 key Jump", "input:1: key needs one key name")]
    [InlineData("3 keydown", "input:1: keydown needs one key name")]
    [InlineData("3 key 7", "input:1: key needs one key name")]
    [InlineData("3 scroll up", "input:1: scroll needs a number")]
    public void Input_script_errors_name_the_line(string script, string expected)
    {
        var e = Assert.Throws<FormatException>(() => Morupin.Engine.Hosting.InputScript.Parse(script));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void Input_script_keys_press_in_their_frame_and_a_key_line_lets_go_one_frame_later()
    {
        var host = EngineFixture.EmptyScene();
        host.Script = Morupin.Engine.Hosting.InputScript.Parse("2 key down\n3 keydown Tap\n6 keyup tap\n6 scroll -2\n");
        var seen = new List<string>();
        // Each entry is D or a dash, T or a dash, then the scroll amount: "---2" means no key held
        // and a scroll of -2. The scroll is back to 0 one frame later, and key names match in
        // either case.
        for (int i = 0; i < 7; i++)
        {
            host.RunFrames(1);
            var nav = host.Runtime.Navigation;
            seen.Add($"{(nav.IsDown(NavKey.Down) ? "D" : "-")}{(nav.IsDown(NavKey.Tap) ? "T" : "-")}{nav.ScrollDelta}");
        }
        Assert.Equal(new[] { "--0", "D-0", "-T0", "-T0", "-T0", "---2", "--0" }, seen);
    }
}
