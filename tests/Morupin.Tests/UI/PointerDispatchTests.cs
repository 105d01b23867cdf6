/*
 * Feeds presses, moves, releases and cancels to a small UI scene and checks which objects receive
 * which events. The host queues the input and handles it when frames run, so tests run a frame
 * between steps that must be seen separately. Probes write "name:event" to one shared log, read
 * back as s.Events, where order counts as much as content. Tests about lists put an entry inside a
 * ScrollFixture to see whether the entry or the scroll view ends up with the touch. Each test
 * builds its own scene, so logs and counters start empty.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Input;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// In canvas coordinates. CreateButton takes an offset from its parent's middle, so a button at
    /// Vector2.Zero lies under this point, while AddProbe and AddImage are given the canvas point
    /// itself.
    /// </summary>
    private static readonly Vector2 Centre = new(360, 640);

    /// <summary>A list entry that hands its drags to the scroll view around it and ignores the click of a touch that dragged.</summary>
    private sealed class ForwardingEntry : EventTrigger
    {
        /// <summary>
        /// May stay null; the drag calls are then skipped, but dragged is still tracked and still
        /// blocks the click.
        /// </summary>
        public ScrollRect? scroll;
        public bool dragged;

        /// <summary>
        /// Starts the scroll view's drag at the press, before it is known whether the finger will
        /// move, and OnBeginDrag starts it again when it does. A plain tap therefore begins a drag
        /// that no drag end follows. Clearing dragged here lets a tap after a drag click again.
        /// </summary>
        public override void OnPointerDown(PointerEventData e)
        {
            base.OnPointerDown(e);
            scroll?.OnBeginDrag(e);
            dragged = false;
        }

        public override void OnBeginDrag(PointerEventData e) => scroll?.OnBeginDrag(e);

        public override void OnDrag(PointerEventData e)
        {
            scroll?.OnDrag(e);
            dragged = true;
        }

        public override void OnEndDrag(PointerEventData e) => scroll?.OnEndDrag(e);

        /// <summary>
        /// Leaving out the base call is what silences the click, because the base class is what
        /// calls the PointerClick listeners.
        /// </summary>
        public override void OnPointerClick(PointerEventData e)
        {
            if (!dragged) base.OnPointerClick(e);
        }
    }

    /// <summary>
    /// Follows the button's colour along with its clicks: pressed colour while held, white after
    /// release, disabled colour once it is not interactable. The button is 200 wide, so a move of
    /// 60 from its middle stays inside the half width of 100.
    /// </summary>
    [Fact]
    public void A_button_tints_while_held_and_clicks_on_release_over_it()
    {
        var s = new UiTestScene();
        int clicks = 0;
        var button = s.Root.CreateButton("Ok", null, Vector2.Zero, new Vector2(200, 100), () => clicks++);
        var image = button.GetComponent<Image>()!;
        s.host.Press(Centre);
        s.host.RunFrames(1);
        Assert.Equal(button.pressedColor, image.drawColor);
        s.host.Move(Centre + new Vector2(60, 0)); // past the drag threshold, still on the button, no drag handler here
        s.host.RunFrames(1);
        s.host.Release(Centre + new Vector2(60, 0));
        s.host.RunFrames(1);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, image.drawColor);

        s.host.Tap("Canvas/Ok"); // scripts address objects by name path
        Assert.Equal(2, clicks);

        button.interactable = false;
        s.host.Tap(Centre);
        Assert.Equal(2, clicks);
        Assert.Equal(button.disabledColor, image.drawColor);
    }

    /// <summary>
    /// A spans y 540 to 740 and B 900 to 1100, so the release is well clear of A. A still gets its
    /// up, which closes the press, while B gets nothing because it was never pressed.
    /// </summary>
    [Fact]
    public void Releasing_away_from_the_pressed_object_ends_the_press_without_a_click()
    {
        var s = new UiTestScene();
        s.AddProbe(s.Root, "A", Centre, new Vector2(200, 200));
        s.AddProbe(s.Root, "B", new Vector2(360, 1000), new Vector2(200, 200));
        s.Drag(Centre, new Vector2(360, 1000), steps: 3);
        Assert.Equal("A:down A:up", s.Events);
    }

    /// <summary>
    /// These strings select the branch in the test's switch. The click-only trigger is the default
    /// branch, so a misspelt or new name would silently run as that kind.
    /// </summary>
    public static TheoryData<string> EntryKinds => new() { "button", "forwarding trigger", "click-only trigger" };

    /// <summary>
    /// The three kinds differ in how the drag reaches the list: the button and the click-only
    /// trigger leave it to the dispatcher, while the forwarding trigger passes it on itself. All
    /// three must scroll alike and keep the click for a real tap.
    /// </summary>
    [Theory]
    [MemberData(nameof(EntryKinds))]
    public void A_drag_that_starts_on_a_list_entry_scrolls_the_list_and_does_not_click(string kind)
    {
        var s = new UiTestScene();
        var list = new ScrollFixture(s);
        int clicks = 0;
        var entry = s.AddImage(list.content, "Entry", Centre, new Vector2(300, 100));
        Button? button = null;
        switch (kind)
        {
            case "button":
                button = entry.gameObject.AddComponent<Button>();
                button.onClick.AddListener(() => clicks++);
                break;
            case "forwarding trigger":
                var forward = entry.gameObject.AddComponent<ForwardingEntry>();
                forward.scroll = list.scroll;
                forward.AddListener(EventTriggerType.PointerClick, _ => clicks++);
                break;
            default:
                entry.gameObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => clicks++);
                break;
        }
        float top = list.ContentTop;

        s.host.Press(Centre);
        s.host.RunFrames(1);
        if (button != null) Assert.True(button.isPressed);
        // Five moves of 40 make 200 in all, with a frame after each so that they arrive as
        // separate drag steps.
        for (int i = 1; i <= 5; i++) { s.host.Move(Centre + new Vector2(0, 40 * i)); s.host.RunFrames(1); }
        if (button != null) Assert.False(button.isPressed); // the scroll view took over the touch
        s.host.Release(Centre + new Vector2(0, 200));
        s.host.RunFrames(1);

        Assert.Equal(0, clicks);
        // The drag threshold may swallow up to 50 of the 200 moved; the extra 0.01 allows for
        // float rounding.
        Assert.InRange(list.ContentTop - top, 150, 200.01f); // follows the finger, less the drag threshold at most
        s.host.Tap(Centre + new Vector2(0, -150));
        Assert.Equal(0, clicks); // the entry moved away with the list
        s.host.RunSeconds(2);
        list.scroll.verticalNormalizedPosition = 1;
        // The point is worked out from the entry's present position, so the tap hits it wherever
        // the list has settled.
        s.host.Tap(entry.rectTransform.TransformPoint(Vector2.Zero));
        Assert.Equal(1, clicks);
        Assert.False(list.scroll.isDragging); // a tap that never dragged leaves the view free to move
        // Puts the list beyond its top end, where 1 is the limit. The fixture's elastic movement
        // must bring it back within 2 seconds, which also shows that the earlier tap left no drag
        // holding it.
        list.scroll.verticalNormalizedPosition = 1.2f;
        s.host.RunSeconds(2);
        Assert.Equal(1f, list.scroll.verticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Cancels one touch before it becomes a drag and one after. Both give the entry an up and no
    /// click, and the second must also release the scroll view.
    /// </summary>
    [Fact]
    public void A_cancelled_touch_ends_its_drag_without_a_click()
    {
        var s = new UiTestScene();
        var list = new ScrollFixture(s);
        var trigger = s.AddImage(list.content, "Entry", Centre, new Vector2(300, 100)).gameObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        trigger.AddListener(EventTriggerType.PointerClick, _ => seen.Add("click"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => seen.Add("up"));
        s.host.Press(Centre);
        s.host.RunFrames(1);
        s.host.Move(Centre + new Vector2(0, 5)); // under the threshold: not a drag yet
        s.host.RunFrames(1);
        // The cancel is queued directly, with pointer 0 so that it ends the touch begun by Press,
        // which uses that pointer unless told otherwise.
        s.host.Runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.PointerCancel, 0, Centre));
        s.host.RunFrames(1);
        Assert.Equal(new[] { "up" }, seen);

        s.host.Press(Centre);
        s.host.RunFrames(1);
        s.host.Move(Centre + new Vector2(0, 80));
        s.host.RunFrames(1);
        Assert.True(list.scroll.isDragging);
        s.host.Runtime.InputQueue.Enqueue(new InputEvent(InputEventKind.PointerCancel, 0, Centre + new Vector2(0, 80)));
        s.host.RunFrames(1);
        Assert.False(list.scroll.isDragging);
        Assert.Equal(new[] { "up", "up" }, seen);
    }

    /// <summary>
    /// Each finger keeps its own pressed object. Finger 2 goes down and up on Right and clicks it;
    /// finger 1 then lifts over Right too, but it had pressed Left, so Left gets an up and neither
    /// object a click.
    /// </summary>
    [Fact]
    public void Two_fingers_press_and_click_independently()
    {
        var s = new UiTestScene();
        s.AddProbe(s.Root, "Left", new Vector2(200, 640), new Vector2(200, 200));
        s.AddProbe(s.Root, "Right", new Vector2(520, 640), new Vector2(200, 200));
        s.host.Press(new Vector2(200, 640), pointer: 1);
        s.host.RunFrames(1);
        s.host.Press(new Vector2(520, 640), pointer: 2);
        s.host.RunFrames(1);
        s.host.Release(new Vector2(520, 640), pointer: 2);
        s.host.RunFrames(1);
        s.host.Release(new Vector2(520, 640), pointer: 1); // finger 1 slid over to the other button
        s.host.RunFrames(1);
        Assert.Equal("Left:down Right:down Right:up Right:click Left:up", s.Events);
    }

    /// <summary>
    /// Sits on the same object as the button and the probe, so its exception is thrown in the
    /// middle of delivering one click to several handlers.
    /// </summary>
    private sealed class Throwing : Behaviour, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => throw new InvalidOperationException("broken handler");
    }

    /// <summary>
    /// Exceptions are caught at two levels: around each listener of onClick and around each handler
    /// component. The throwing listener is added before the counting one, and the throwing
    /// component before the probe, so both later ones run only if the failure is contained.
    /// </summary>
    [ExpectsLoggedError("UI event listener failed")]
    [ExpectsLoggedError("handler Throwing(Canvas/Ok) failed")]
    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        var s = new UiTestScene();
        int clicks = 0;
        var button = s.Root.CreateButton("Ok", null, Vector2.Zero, new Vector2(200, 100));
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.onClick.AddListener(() => clicks++);
        button.gameObject.AddComponent<Throwing>();
        var probe = button.gameObject.AddComponent<Probe>();
        // The probe is added by hand to an existing object, so it has to be given the scene's log
        // for its events to show in s.Events.
        probe.log = s.log;

        s.host.Tap(Centre);
        s.host.Tap(Centre);

        Assert.Equal(2, clicks);
        Assert.Equal("Ok:down Ok:up Ok:click Ok:down Ok:up Ok:click", s.Events);
        var errors = s.host.Log.Lines.Where(l => l.StartsWith("error:")).ToList();
        // Two taps with two throwers each make four errors. The "   at " checked next is how .NET
        // begins a stack trace line, so the trace has to be logged and not just the message.
        Assert.Equal(4, errors.Count);
        Assert.All(errors, e => Assert.Contains("   at ", e));
        Assert.Contains(errors, e => e.Contains("broken handler") && e.Contains("PointerClick"));
        Assert.Contains(errors, e => e.Contains("broken listener"));
    }

    /// <summary>
    /// The object is hidden between press and release, so the log ends at the down: neither an up
    /// nor a click may reach it.
    /// </summary>
    [Fact]
    public void An_object_hidden_while_pressed_gets_no_more_events()
    {
        var s = new UiTestScene();
        var probe = s.AddProbe(s.Root, "Window", Centre, new Vector2(200, 200));
        s.host.Press(Centre);
        s.host.RunFrames(1);
        probe.gameObject.SetActive(false);
        s.host.Release(Centre);
        s.host.RunFrames(1);
        probe.gameObject.SetActive(true);
        Assert.Equal("Window:down", s.Events);
    }

    /// <summary>
    /// The toggle starts on, so the first tap turns it off and the second on again.
    /// </summary>
    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_check_mark_only_when_on()
    {
        var s = new UiTestScene();
        var box = s.AddImage(s.Root, "Sound", Centre, new Vector2(100, 100));
        var check = s.AddImage(box.transform, "Check", Centre, new Vector2(60, 60));
        // The mark lies over the middle of the box, just where the taps land, so it is kept from
        // taking them.
        check.raycastTarget = false;
        var toggle = box.gameObject.AddComponent<Toggle>();
        toggle.graphic = check;
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);

        s.host.Tap(Centre);
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        // The mark is recognised among the drawn sprites by its width of 60; the box is 100 wide.
        Assert.DoesNotContain(s.renderer.Sprites, c => c.CanvasRect.width == 60);
        s.host.Tap(Centre);
        Assert.True(check.enabled);
        Assert.Contains(s.renderer.Sprites, c => c.CanvasRect.width == 60);
        // Changes the state without calling the listeners, so the recorded values stay at the two
        // from the taps.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, values);
    }
}
