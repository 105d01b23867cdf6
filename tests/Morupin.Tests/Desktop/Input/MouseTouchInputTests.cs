/*
 * Feeds made-up mouse input to MouseTouchInput, which hands it to the runtime's InputQueue, then
 * runs engine frames and reads back the touches the game would see. Update polls the button state,
 * while ButtonDown, Moved, ButtonUp and FocusLost take window events that may pile up between two
 * frames. Input has to be fed before RunFrames, because the touches are read after the frame. The
 * phases seen are joined into one string and compared with the expected one, Stationary left out.
 * KeyEdge is checked on its own, with no host.
 */
using System.Numerics;
using Morupin.Desktop.Graphics;
using Morupin.Desktop.Input;
using Morupin.Engine.Input;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Input;

public class MouseTouchInputTests
{
    // 800 x 800 window: the canvas is 450 x 800 pixels starting at x 175.
    private static readonly Letterbox Box = Letterbox.Fit(800, 800);

    /// <summary>
    /// One poll of the mouse: x and y are window pixels with y counted down from the top, and
    /// active tells whether the game's window has focus.
    /// </summary>
    public sealed record Step(bool down, float x, float y, bool active = true);

    /// <summary>
    /// The canvas spans x 175 to 625, so 100 and 790 lie in the bars. Where the press starts
    /// decides: held from 100 to 400 it gives nothing, while one begun at 400 keeps its touch out
    /// to 790. The repeated 420 in the first row makes a Stationary frame, which the expected text
    /// leaves out.
    /// </summary>
    public static TheoryData<string, Step[], string> Cases => new()
    {
        { "press, drag, release", new[] { new Step(true, 400, 400), new Step(true, 420, 400), new Step(true, 420, 400), new Step(false, 430, 410) }, "Down Move Up" },
        { "press in a bar", new[] { new Step(true, 100, 400), new Step(true, 400, 400), new Step(false, 400, 400) }, "" },
        { "press while another window has focus", new[] { new Step(true, 400, 400, active: false), new Step(false, 400, 400) }, "" },
        { "drag out of the canvas still releases", new[] { new Step(true, 400, 400), new Step(true, 790, 400), new Step(false, 790, 400) }, "Down Move Up" },
        { "focus lost mid-press cancels", new[] { new Step(true, 400, 400), new Step(true, 400, 400, active: false), new Step(false, 400, 400) }, "Down Cancel" },
        { "held from before the window had focus", new[] { new Step(true, 400, 400, active: false), new Step(true, 400, 400), new Step(false, 400, 400) }, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mouse_becomes_finger_zero_only_for_presses_that_start_on_the_canvas(string name, Step[] steps, string expected)
    {
        var host = EngineFixture.EmptyScene();
        var mouse = new MouseTouchInput(host.Runtime.InputQueue);
        var kinds = new List<string>();
        foreach (var s in steps)
        {
            // One poll, then one frame, so the phase a step causes is read before the next step is
            // fed.
            mouse.Update(s.down, new Vector2(s.x, s.y), s.active, Box);
            host.RunFrames(1);
            foreach (var t in host.Runtime.Input.Touches)
                if (t.phase != TouchPhase.Stationary)
                    kinds.Add(t.phase switch { TouchPhase.Began => "Down", TouchPhase.Moved => "Move", TouchPhase.Ended => "Up", _ => "Cancel" });
        }
        // Assert.True rather than Assert.Equal, so that a failure names the case.
        Assert.True(expected == string.Join(" ", kinds), $"{name}: got \"{string.Join(" ", kinds)}\"");
    }

    [Fact]
    public void Touch_positions_are_canvas_units_and_screen_pixels_both_with_y_up()
    {
        var host = EngineFixture.EmptyScene();
        var mouse = new MouseTouchInput(host.Runtime.InputQueue);
        mouse.Update(true, new Vector2(175, 600), true, Box); // the left column, a quarter up
        host.RunFrames(1);
        var t = Assert.Single(host.Runtime.Input.Touches);
        Assert.Equal(0, t.fingerId);
        // a pixel is 1.6 canvas units; the touch is at its centre
        Assert.Equal(0.8f, t.position.X, 3);
        // Window rows count down and canvas units up, so row 600 gives (800 - 600.5) * 1.6 =
        // 319.2.
        Assert.Equal(319.2f, t.position.Y, 3);
        // The button is still held, so this moves the touch that is already there; a second touch
        // would fail the Single below.
        mouse.Update(true, new Vector2(175 + 225, 200), true, Box); // the centre column, a quarter down
        host.RunFrames(1);
        t = Assert.Single(host.Runtime.Input.Touches);
        // The bar's 175 pixels come off before scaling: (400.5 - 175) * 1.6 = 360.8.
        Assert.Equal(360.8f, t.position.X, 3);
        Assert.Equal(959.2f, t.position.Y, 3);
        // Screen pixels are neither scaled nor shifted by the bar: x stays 400.5, and only y is
        // turned over, 800 - 200.5 = 599.5.
        Assert.Equal(new Vector2(400.5f, 599.5f), t.screenPosition); // 200 rows below the window's top
    }

    public enum Window { Down, Move, Up, FocusLost, Frame }

    /// <summary>
    /// The active flag is passed on for Down alone; the other kinds ignore it.
    /// </summary>
    public sealed record Event(Window kind, float x = 400, float y = 400, bool active = true);

    /// <summary>The window's own button events, several of them between two frames as a quick click or a trackpad tap makes them.</summary>
    public static TheoryData<string, Event[], string> EventCases => new()
    {
        { "click within one frame", new[] { new Event(Window.Down), new Event(Window.Up), new Event(Window.Frame), new Event(Window.Frame) }, "Down | Up |" },
        { "three clicks within one frame", new[] { new Event(Window.Down), new Event(Window.Up), new Event(Window.Down), new Event(Window.Up), new Event(Window.Down), new Event(Window.Up), new Event(Window.Frame), new Event(Window.Frame), new Event(Window.Frame), new Event(Window.Frame), new Event(Window.Frame), new Event(Window.Frame) }, "Down | Up | Down | Up | Down | Up |" },
        { "press, drag out of the canvas, release", new[] { new Event(Window.Down), new Event(Window.Frame), new Event(Window.Move, 790), new Event(Window.Frame), new Event(Window.Up, 790), new Event(Window.Frame) }, "Down | Move | Up |" },
        { "click in a bar", new[] { new Event(Window.Down, 100), new Event(Window.Up, 100), new Event(Window.Frame), new Event(Window.Frame) }, "| |" },
        { "click while another window has focus", new[] { new Event(Window.Down, active: false), new Event(Window.Up), new Event(Window.Frame), new Event(Window.Frame) }, "| |" },
        { "focus lost mid-press", new[] { new Event(Window.Down), new Event(Window.Frame), new Event(Window.FocusLost), new Event(Window.Up), new Event(Window.Frame), new Event(Window.Frame) }, "Down | Cancel | |" },
    };

    /// <summary>
    /// A frame shows one change of the button at most, so queued changes spread over later frames:
    /// three clicks are six changes and need six frames, though all arrived before the first.
    /// </summary>
    [Theory]
    [MemberData(nameof(EventCases))]
    public void Button_events_between_frames_are_queued_so_no_quick_click_is_lost(string name, Event[] events, string expected)
    {
        var host = EngineFixture.EmptyScene();
        // Unlike Update, the event methods take no letterbox, so Box has to be set before the
        // first event.
        var mouse = new MouseTouchInput(host.Runtime.InputQueue) { Box = Box };
        var seen = new List<string>();
        foreach (var e in events)
        {
            var at = new Vector2(e.x, e.y);
            switch (e.kind)
            {
                case Window.Down: mouse.ButtonDown(at, e.active); break;
                case Window.Move: mouse.Moved(at); break;
                case Window.Up: mouse.ButtonUp(at); break;
                case Window.FocusLost: mouse.FocusLost(); break;
                case Window.Frame:
                    host.RunFrames(1);
                    foreach (var t in host.Runtime.Input.Touches)
                        if (t.phase != TouchPhase.Stationary)
                            seen.Add(t.phase switch { TouchPhase.Began => "Down", TouchPhase.Moved => "Move", TouchPhase.Ended => "Up", _ => "Cancel" });
                    // Marks the end of a frame, so the expected text also fixes in which frame a
                    // phase shows; an idle frame adds a bare bar.
                    seen.Add("|");
                    break;
            }
        }
        Assert.True(expected == string.Join(" ", seen), $"{name}: got \"{string.Join(" ", seen)}\"");
    }

    [Fact]
    public void Key_fires_once_per_press()
    {
        // KeyEdge remembers the last state, so one instance must see the samples in order. It
        // fires where false turns to true, here at the second and sixth sample.
        var key = new KeyEdge();
        bool[] held = { false, true, true, true, false, true };
        var fired = held.Select(key.Update).ToArray();
        Assert.Equal(new[] { false, true, false, false, false, true }, fired);
    }
}
