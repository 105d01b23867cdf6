/*
 * Checks how navigation keys, bound keys and the wheel act on a small canvas built in code. Board
 * holds four named buttons, logs each click by name and shows the current focus; most tests send
 * it keys and compare the focus name and the click log. The focus starts hidden, and the first key
 * only shows it, which is why many key lists open with one extra key. Tests that need a key held,
 * repeated or cancelled talk to the host or its Navigation directly and run the frames themselves.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Input;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin.Tests.UI;

public class KeyFocusTests
{
    /// <summary>Four buttons: two high, two low; Low is nearest to the canvas centre.</summary>
    private sealed class Board
    {
        public readonly UiTestScene s = new();
        public readonly Dictionary<string, Button> buttons = new();
        public readonly List<string> clicks = new();

        /// <summary>
        /// Positions matter to the expected names in the tests, since the focus moves by distance
        /// and direction. A larger y is higher on the canvas.
        /// </summary>
        public Board()
        {
            Add(s.Root, "TopLeft", new Vector2(180, 1000));
            Add(s.Root, "TopRight", new Vector2(560, 1040));
            Add(s.Root, "Low", new Vector2(340, 600));
            Add(s.Root, "LowRight", new Vector2(600, 560));
            s.host.RunFrames(1);
        }

        /// <summary>
        /// Every button is 120 by 80 around its centre and logs its own name when clicked. Names
        /// key the dictionary, so a second button with the same name would replace the first there.
        /// </summary>
        public Button Add(Transform parent, string name, Vector2 centre)
        {
            var image = s.AddImage(parent, name, centre, new Vector2(120, 80));
            var b = image.gameObject.AddComponent<Button>();
            b.onClick.AddListener(() => clicks.Add(name));
            buttons[name] = b;
            return b;
        }

        /// <summary>
        /// Fetched anew on each use; its Focused is null while the focus is hidden, and so is the
        /// name below.
        /// </summary>
        public KeyFocus Focus => s.host.Runtime.RequireService<KeyFocus>();
        public string? Focused => Focus.Focused?.name;

        /// <summary>
        /// Each key is pressed and let go before the next, so a Submit has already clicked when
        /// this returns.
        /// </summary>
        public void Keys(params NavKey[] keys)
        {
            foreach (var k in keys) s.host.Key(k);
        }
    }

    /// <summary>
    /// Up from Low picks TopLeft because it is about 431 units away (160 across, 400 up) against
    /// about 492 for TopRight (220 across, 440 up). LowRight is 40 units lower than Low but 260 to
    /// the side, so Down does not count it as below.
    /// </summary>
    [Theory]
    [InlineData("Low", NavKey.Down)]                                   // the first key only shows the focus
    [InlineData("LowRight", NavKey.Down, NavKey.Right)]
    [InlineData("TopLeft", NavKey.Down, NavKey.Up)]                     // up-left is nearer than far up-right
    [InlineData("TopRight", NavKey.Down, NavKey.Right, NavKey.Up)]
    [InlineData("TopRight", NavKey.Down, NavKey.Up, NavKey.Right)]
    [InlineData("Low", NavKey.Down, NavKey.Down)]                      // nothing below: the focus stays
    [InlineData("Low", NavKey.Down, NavKey.Right, NavKey.Left)]
    public void Direction_keys_move_the_focus_to_the_nearest_button_that_way(string expected, params NavKey[] keys)
    {
        var b = new Board();
        Assert.Null(b.Focused);
        b.Keys(keys);
        Assert.Equal(expected, b.Focused);
        Assert.Empty(b.clicks);
    }

    [Theory]
    [InlineData(NavKey.Submit)]
    [InlineData(NavKey.Tap)]
    public void Submit_presses_the_focused_button_as_a_touch_on_it(NavKey press)
    {
        var b = new Board();
        var probe = b.buttons["LowRight"].gameObject.AddComponent<Probe>();
        probe.log = b.s.log;
        // The first Right shows the focus on Low, the second moves it to LowRight, where the probe
        // listens.
        b.Keys(NavKey.Right, NavKey.Right);
        b.s.host.PressKey(press);
        b.s.host.RunFrames(1);
        // Key down only presses the button; the click must wait for key up, as with a finger.
        Assert.True(b.buttons["LowRight"].isPressed);
        Assert.Empty(b.clicks);
        b.s.host.ReleaseKey(press);
        b.s.host.RunFrames(1);
        Assert.Equal(new[] { "LowRight" }, b.clicks);
        Assert.Equal("LowRight:down LowRight:up LowRight:click", b.s.Events);
    }

    [Fact]
    public void A_held_submit_key_is_one_press_however_long_it_repeats()
    {
        var b = new Board();
        b.Keys(NavKey.Down);
        b.s.host.PressKey(NavKey.Submit);
        // Repeats are handed to Navigation while the key is still down; none of the five may start
        // a second press.
        for (int i = 0; i < 5; i++) { b.s.host.Runtime.Navigation.Repeat(NavKey.Submit); b.s.host.RunFrames(1); }
        b.s.host.ReleaseKey(NavKey.Submit);
        b.s.host.RunFrames(2);
        Assert.Equal(new[] { "Low" }, b.clicks);
    }

    [Fact]
    public void Submit_while_the_focus_is_hidden_only_shows_it()
    {
        var b = new Board();
        // This Submit is spent on showing the focus, so a player cannot press a button that was
        // not marked beforehand.
        b.Keys(NavKey.Submit);
        Assert.Equal("Low", b.Focused);
        Assert.Empty(b.clicks);
        b.Keys(NavKey.Submit);
        Assert.Equal(new[] { "Low" }, b.clicks);
    }

    [Fact]
    public void A_full_screen_gate_blocks_the_key_press_as_it_blocks_touches()
    {
        var b = new Board();
        b.Keys(NavKey.Down);
        b.s.host.PressKey(NavKey.Submit);
        b.s.host.RunFrames(1);
        // The gate goes up while the key is held, as one goes up during a transition.
        var gate = b.s.Root.CreateBlocker("Gate", catching: true);
        b.s.host.ReleaseKey(NavKey.Submit);
        b.s.host.RunFrames(1);
        // With the gate up no button can be reached, so these keys find nothing to focus or press,
        // and the press begun before the gate is lost as well.
        b.Keys(NavKey.Submit, NavKey.Right, NavKey.Submit);
        Assert.Empty(b.clicks);
        Assert.Null(b.Focused);

        gate.gameObject.SetActive(false);
        b.s.host.RunFrames(1);
        // No key was sent since the gate went down: the focus comes back by itself, on the button
        // it had.
        Assert.Equal("Low", b.Focused);
        b.Keys(NavKey.Submit);
        Assert.Equal(new[] { "Low" }, b.clicks);
    }

    [Fact]
    public void The_focus_stays_in_the_window_on_top_and_comes_back_when_it_closes()
    {
        var b = new Board();
        b.Keys(NavKey.Up);
        var window = b.s.Root.CreateBlocker("Window", catching: true);
        b.Add(window.transform, "Yes", new Vector2(240, 700));
        b.Add(window.transform, "No", new Vector2(480, 700));
        b.s.host.RunFrames(1);
        // The window takes the focus without a key. Either button will do here; the keys that
        // follow settle which one.
        Assert.Contains(b.Focused, new[] { "Yes", "No" });
        // Left settles on Yes; Up and Down then find nothing in that direction within the window
        // and must not leave it for the buttons beneath.
        b.Keys(NavKey.Left, NavKey.Up, NavKey.Down, NavKey.Down);
        Assert.Equal("Yes", b.Focused);
        // The second Right has no target beyond No, so the focus stays there for Submit.
        b.Keys(NavKey.Right, NavKey.Right, NavKey.Submit);
        Assert.Equal(new[] { "No" }, b.clicks);

        // Pressing No took the window away: the focus hides, as after a touch, and the next key shows it below.
        window.gameObject.SetActive(false);
        b.s.host.RunFrames(1);
        Assert.Null(b.Focused);
        b.Keys(NavKey.Up);
        Assert.Contains(b.Focused, new[] { "TopLeft", "TopRight", "Low", "LowRight" });
        Assert.Equal(new[] { "No" }, b.clicks);
    }

    [Fact]
    public void A_window_closed_by_something_else_leaves_the_focus_shown_below()
    {
        var b = new Board();
        b.Keys(NavKey.Up);
        var window = b.s.Root.CreateBlocker("Window", catching: true);
        b.Add(window.transform, "Yes", new Vector2(240, 700));
        b.s.host.RunFrames(1);
        Assert.Equal("Yes", b.Focused);
        window.gameObject.SetActive(false);
        b.s.host.RunFrames(1);
        // No button in the window was pressed, so the focus stays visible and moves below without
        // waiting for a key.
        Assert.Contains(b.Focused, new[] { "TopLeft", "TopRight", "Low", "LowRight" });
    }

    [Theory]
    [InlineData(false, "Main")]
    [InlineData(true, "TopLeft")]
    public void A_main_button_that_shows_takes_the_focus_unless_the_player_put_it_somewhere(bool moved, string expected)
    {
        var b = new Board();
        var main = b.Add(b.s.Root, "Main", new Vector2(360, 300));
        // The button is inactive when the first key comes, so the focus starts on Low and the
        // later activation is what gets tested.
        main.focusFirst = true;
        main.gameObject.SetActive(false);
        b.s.host.RunFrames(1);
        b.Keys(NavKey.Down);
        Assert.Equal("Low", b.Focused);
        // Up is a move by the player, to TopLeft, and such a choice outranks focusFirst. Without
        // it the focus sits on Low only by default and gives way to Main.
        if (moved) b.Keys(NavKey.Up);
        main.gameObject.SetActive(true);
        b.s.host.RunFrames(1);
        Assert.Equal(expected, b.Focused);
        Assert.Empty(b.clicks);
    }

    [Fact]
    public void The_focus_never_goes_to_an_ad_by_itself_but_the_player_may_move_it_there()
    {
        var b = new Board();
        // All but TopLeft are marked, so the first key must pass over Low, the usual first choice.
        // Right then reaches TopRight although it is marked, because the player moved there.
        foreach (var name in new[] { "Low", "LowRight", "TopLeft", "TopRight" }) b.buttons[name].focusOnlyWhenMovedTo = name != "TopLeft";
        b.Keys(NavKey.Down);
        Assert.Equal("TopLeft", b.Focused);
        b.Keys(NavKey.Right);
        Assert.Equal("TopRight", b.Focused);
        b.Keys(NavKey.Submit);
        Assert.Equal(new[] { "TopRight" }, b.clicks);
    }

    [Fact]
    public void A_touch_hides_the_focus_and_the_next_key_shows_it_where_it_was()
    {
        var b = new Board();
        b.Keys(NavKey.Down, NavKey.Right);
        // The point (40, 40) is clear of all four buttons, so the touch clicks nothing and only
        // hides the focus.
        b.s.host.Tap(40, 40);
        Assert.Null(b.Focused);
        Assert.DoesNotContain(b.s.renderer.Polygons, c => c.color == b.Focus.ringColor);
        // The hidden focus remembers LowRight, and this Submit only shows it there.
        b.Keys(NavKey.Submit);
        Assert.Equal("LowRight", b.Focused);
        Assert.Empty(b.clicks);
    }

    [Fact]
    public void The_focus_ring_is_drawn_around_the_focused_button_above_everything()
    {
        var b = new Board();
        b.Keys(NavKey.Down);
        // The ring is recognised by its colour alone, so no other polygon in the scene may share
        // ringColor.
        var ring = b.s.renderer.Polygons.Where(c => c.color == b.Focus.ringColor).SelectMany(c => c.CanvasPoints).ToList();
        Assert.NotEmpty(ring);
        var bounds = new RectF(ring.Min(p => p.X), ring.Min(p => p.Y), ring.Max(p => p.X) - ring.Min(p => p.X), ring.Max(p => p.Y) - ring.Min(p => p.Y));
        // The button spans 280..400 by 560..640; the ring lies just outside it, all round.
        Assert.InRange(bounds.xMin, 260, 280);
        Assert.InRange(bounds.xMax, 400, 420);
        Assert.InRange(bounds.yMin, 540, 560);
        Assert.InRange(bounds.yMax, 640, 660);
        // No ring point may fall well inside the button: the ring is an outline and does not cover
        // the face.
        Assert.DoesNotContain(ring, p => p.X > 300 && p.X < 380 && p.Y > 570 && p.Y < 630);
        // Being the last draw call puts the ring on top of everything else.
        Assert.Equal(b.Focus.ringColor, b.s.renderer.Calls.Last().color);
    }

    [Fact]
    public void The_ring_hugs_the_picture_a_button_shows_not_its_larger_touch_area()
    {
        var b = new Board();
        var image = (Image)b.buttons["Low"].targetGraphic!;
        // A 120 x 80 touch area showing a 120 x 40 picture in its middle.
        image.sprite = new Sprite("wide", new Vector2(240, 80));
        // The sprite is 3 to 1, so keeping its shape inside 120 by 80 gives 120 by 40, from y 580
        // to 620. A ring round the whole touch area would start below 560 and miss the ranges
        // checked here.
        image.preserveAspect = true;
        b.Keys(NavKey.Down);
        var ring = b.s.renderer.Polygons.Where(c => c.color == b.Focus.ringColor).SelectMany(c => c.CanvasPoints).ToList();
        Assert.InRange(ring.Min(p => p.Y), 560, 580);
        Assert.InRange(ring.Max(p => p.Y), 620, 640);
    }

    [Fact]
    public void A_key_bound_to_a_touch_is_one_finger_held_until_the_key_is_let_go()
    {
        var b = new Board();
        var seen = new List<TouchPhase>();
        var owner = new GameObject(b.s.host.Runtime, "Keys");
        // The function gives the canvas point to touch for as long as the key is down; the frame
        // run afterwards comes before the first press.
        KeyTouch.Bind(owner, _ => new Vector2(100, 200), NavKey.Tap);
        var nav = b.s.host.Runtime.Navigation;
        b.s.host.RunFrames(1);
        nav.Press(NavKey.Tap);
        for (int i = 0; i < 4; i++)
        {
            b.s.host.RunFrames(1);
            seen.AddRange(b.s.host.Runtime.Input.Touches.Select(t => t.phase));
            nav.Repeat(NavKey.Tap);
        }
        nav.Release(NavKey.Tap);
        b.s.host.RunFrames(1);
        seen.AddRange(b.s.host.Runtime.Input.Touches.Select(t => t.phase));
        // Four held frames give one Began and three Stationary, and the frame after the release
        // gives Ended. The repeats in between add no new touch.
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Stationary, TouchPhase.Ended }, seen);
        Assert.Equal(new Vector2(100, 200), b.s.host.Runtime.Input.GetTouch(0).position);
        // The bound key did not reach the focus.
        Assert.Null(b.Focused);
    }

    [Fact]
    public void A_key_held_when_the_window_loses_focus_cancels_its_touch_rather_than_lifting_it()
    {
        var b = new Board();
        var owner = new GameObject(b.s.host.Runtime, "Keys");
        // The point is the centre of Low, so an ordinary lift there would click it; the empty
        // click list shows that a cancelled touch differs from a lifted one.
        KeyTouch.Bind(owner, _ => new Vector2(340, 600), NavKey.Tap);
        b.s.host.RunFrames(1);
        b.s.host.PressKey(NavKey.Tap);
        b.s.host.RunFrames(1);
        Assert.True(b.buttons["Low"].isPressed);
        b.s.host.Runtime.Navigation.Cancel(NavKey.Tap);
        b.s.host.RunFrames(1);
        Assert.Equal(TouchPhase.Canceled, b.s.host.Runtime.Input.GetTouch(0).phase);
        b.s.host.RunFrames(1);
        Assert.Empty(b.clicks);
        Assert.False(b.buttons["Low"].isPressed);
    }

    [Fact]
    public void A_binding_that_gives_no_point_leaves_the_key_to_the_focus()
    {
        var b = new Board();
        var owner = new GameObject(b.s.host.Runtime, "Keys");
        // Returning null declines the touch, so Down shows the focus and Submit presses Low as if
        // nothing were bound.
        KeyTouch.Bind(owner, _ => null, NavKey.Submit, NavKey.Down);
        b.s.host.RunFrames(1);
        b.Keys(NavKey.Down, NavKey.Submit);
        Assert.Equal(new[] { "Low" }, b.clicks);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Arrows_along_a_focused_slider_step_it_and_submit_leaves_it_alone(bool wholeNumbers)
    {
        var b = new Board();
        var bar = b.s.AddImage(b.s.Root, "Volume", new Vector2(360, 800), new Vector2(300, 40));
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.maxValue = wholeNumbers ? 10 : 1;
        slider.wholeNumbers = wholeNumbers;
        slider.value = wholeNumbers ? 3 : 0.3f;
        b.s.host.RunFrames(1);
        // Down shows the focus on Low; Up goes to the bar, which is only 200 units higher and so
        // nearer than the top buttons.
        b.Keys(NavKey.Down, NavKey.Up);
        Assert.Equal("Volume", b.Focused);
        b.Keys(NavKey.Right, NavKey.Right, NavKey.Left, NavKey.Submit);
        // One step is a tenth of the range here: 0.3 + 0.1 + 0.1 - 0.1 = 0.4, or 3 + 1 + 1 - 1 = 4
        // in whole numbers. The closing Submit adds nothing.
        Assert.Equal(wholeNumbers ? 4f : 0.4f, slider.value, 4);
        // Up runs across the bar, so it moves the focus and leaves the value alone.
        b.Keys(NavKey.Up);
        Assert.StartsWith("Top", b.Focused);
    }

    [Fact]
    public void At_its_end_a_slider_lets_a_fresh_press_move_the_focus_on_but_not_a_held_keys_repeats()
    {
        var b = new Board();
        var bar = b.s.AddImage(b.s.Root, "Volume", new Vector2(360, 800), new Vector2(300, 40));
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        // One step short of the maximum, so the first press uses up the last step and each repeat
        // after it meets the end.
        slider.value = 9;
        b.s.host.RunFrames(1);
        b.Keys(NavKey.Down, NavKey.Up);
        Assert.Equal("Volume", b.Focused);

        // held: the first press steps to the end, the repeats stay on the bar
        b.s.host.PressKey(NavKey.Right);
        b.s.host.RunFrames(1);
        for (int i = 0; i < 3; i++)
        {
            b.s.host.Runtime.Navigation.Repeat(NavKey.Right);
            b.s.host.RunFrames(1);
        }
        b.s.host.ReleaseKey(NavKey.Right);
        b.s.host.RunFrames(1);
        Assert.Equal(10f, slider.value);
        Assert.Equal("Volume", b.Focused);

        // A new press at the end is free to move on. TopRight is about 312 units from the bar's
        // centre, LowRight about 339.
        b.Keys(NavKey.Right);
        Assert.Equal(10f, slider.value);
        Assert.Equal("TopRight", b.Focused);
    }

    [Fact]
    public void Cancel_is_the_back_key()
    {
        var b = new Board();
        b.s.host.PressKey(NavKey.Cancel);
        b.s.host.RunFrames(1);
        Assert.True(b.s.host.Runtime.Input.backKeyDown);
        // The key is still down, yet the flag has cleared: it holds for a single frame per press.
        b.s.host.RunFrames(1);
        Assert.False(b.s.host.Runtime.Input.backKeyDown);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer()
    {
        var s = new UiTestScene();
        var f = new ScrollFixture(s);
        s.host.RunFrames(1);
        float top = f.ContentTop;
        s.host.Runtime.Navigation.Hover(new Vector2(360, 640));
        s.host.Runtime.Navigation.Scroll(-2);
        s.host.RunFrames(2);
        // Two notches down move the content by 180 units, 90 for each notch.
        Assert.Equal(top + 180, f.ContentTop, 1f);
        // This point is off the list, so the same scroll must leave the content where it was.
        s.host.Runtime.Navigation.Hover(new Vector2(40, 40));
        s.host.Runtime.Navigation.Scroll(-2);
        s.host.RunFrames(2);
        Assert.Equal(top + 180, f.ContentTop, 1f);
    }
}
