/*
 * Checks which object gets a touch when several lie under the same point. Each case builds a fresh
 * scene, taps one point and compares the pointer events that the probes logged, in order. Objects
 * are placed by centre and size in canvas units, with y growing upwards. The two facts at the end
 * cover what one tap cannot show: a gate that is switched while the scene lives, and the agreement
 * of touch order with draw order.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// With the size Small this covers x 260..460 and y 540..740; the edge cases below are worked
    /// out from these numbers.
    /// </summary>
    private static readonly Vector2 Centre = new(360, 640);
    private static readonly Vector2 Small = new(200, 200);

    /// <summary>
    /// Each row holds a name, a scene builder, the point to tap and the expected log. The builder
    /// is a delegate, so nothing is created until the test runs it on its own scene.
    /// </summary>
    public static TheoryData<string, Action<UiTestScene>, Vector2, string> Cases => new()
    {
        { "last drawn sibling is on top", s =>
            {
                s.AddProbe(s.Root, "Under", Centre, Small);
                s.AddProbe(s.Root, "Over", Centre, Small);
            }, Centre, "Over:down Over:up Over:click" },
        { "a child is drawn over its parent", s =>
            {
                var parent = s.AddProbe(s.Root, "Parent", Centre, new Vector2(400, 400));
                s.AddProbe(parent.transform, "Child", Centre, Small);
            }, Centre, "Child:down Child:up Child:click" },
        { "a transparent full-screen gate catches everything", s =>
            {
                s.AddProbe(s.Root, "Button", Centre, Small);
                // Created after the button, the gate is the later sibling and so lies on top of
                // it.
                s.Root.CreateBlocker("Gate", catching: true);
            }, Centre, "" },
        { "a gate that does not catch lets touches through", s =>
            {
                s.AddProbe(s.Root, "Button", Centre, Small);
                // Same order as in the case before; only the catching flag differs, so the flag
                // alone lets the touch through.
                s.Root.CreateBlocker("Gate", catching: false);
            }, Centre, "Button:down Button:up Button:click" },
        { "a canvas with a higher sorting order is on top whatever its creation order", s =>
            {
                // The front canvas is made first on purpose: if creation order decided, BackButton
                // would win.
                var front = Canvas.Create(s.host.Runtime, "Front", sortingOrder: 5);
                s.AddProbe(front.transform, "FrontButton", Centre, Small);
                var back = Canvas.Create(s.host.Runtime, "Back", sortingOrder: 1);
                s.AddProbe(back.transform, "BackButton", Centre, Small);
            }, Centre, "FrontButton:down FrontButton:up FrontButton:click" },
        { "of two canvases with the same sorting order the later one in the scene is on top", s =>
            {
                var first = Canvas.Create(s.host.Runtime, "First", sortingOrder: 3);
                s.AddProbe(first.transform, "FirstButton", Centre, Small);
                var second = Canvas.Create(s.host.Runtime, "Second", sortingOrder: 3);
                s.AddProbe(second.transform, "SecondButton", Centre, Small);
                // Created last but with a lower order, so it must lose. Sorting order is compared
                // first, and the place in the scene only breaks a tie.
                var below = Canvas.Create(s.host.Runtime, "Below", sortingOrder: 2);
                s.AddProbe(below.transform, "BelowButton", Centre, Small);
            }, Centre, "SecondButton:down SecondButton:up SecondButton:click" },
        { "a touch on a rectangle's left edge is inside", s => s.AddProbe(s.Root, "Button", Centre, Small),
            new Vector2(260, 640), "Button:down Button:up Button:click" },
        { "a touch on a rectangle's bottom edge is inside", s => s.AddProbe(s.Root, "Button", Centre, Small),
            new Vector2(360, 540), "Button:down Button:up Button:click" },
        { "a touch on a rectangle's right edge is outside", s => s.AddProbe(s.Root, "Button", Centre, Small),
            new Vector2(460, 640), "" },
        { "a touch on a rectangle's top edge is outside", s => s.AddProbe(s.Root, "Button", Centre, Small),
            new Vector2(360, 740), "" },
        { "a touch on the edge two buttons share goes to the right one, even under the left one", s =>
            {
                // Right covers x 460..660 and Left 260..460. A left edge counts as inside and a
                // right edge as outside, so x = 460 belongs to Right alone, although Left is drawn
                // later.
                s.AddProbe(s.Root, "Right", new Vector2(560, 640), Small);
                s.AddProbe(s.Root, "Left", Centre, Small);
            }, new Vector2(460, 640), "Right:down Right:up Right:click" },
        { "hidden objects and disabled images are skipped", s =>
            {
                s.AddProbe(s.Root, "Visible", Centre, Small);
                // Hidden and Disabled both lie above Visible, so either would take the tap if it
                // were not skipped.
                s.AddProbe(s.Root, "Hidden", Centre, Small).gameObject.SetActive(false);
                s.AddProbe(s.Root, "Disabled", Centre, Small).GetComponent<Image>()!.enabled = false;
            }, Centre, "Visible:down Visible:up Visible:click" },
        { "a child outside its mask cannot be touched", s =>
            {
                s.AddProbe(s.Root, "Below", new Vector2(360, 500), Small);
                var mask = s.AddImage(s.Root, "Mask", Centre, Small);
                // The mask's own picture takes no touches here, which leaves Spill as the only
                // rival of Below.
                mask.raycastTarget = false;
                mask.gameObject.AddComponent<RectMask>();
                // Spill covers y 400..600 and the mask 540..740. The tap at y = 450 is within
                // Spill but under the lower edge of the mask.
                s.AddProbe(mask.transform, "Spill", new Vector2(360, 500), Small); // half outside the mask
            }, new Vector2(360, 450), "Below:down Below:up Below:click" },
        { "a child inside its mask can be touched", s =>
            {
                var mask = s.AddImage(s.Root, "Mask", Centre, Small);
                mask.gameObject.AddComponent<RectMask>();
                // Same place as in the case before, but the tap at y = 580 falls in the strip
                // 540..600 that the mask leaves visible.
                s.AddProbe(mask.transform, "Spill", new Vector2(360, 500), Small);
            }, new Vector2(360, 580), "Spill:down Spill:up Spill:click" },
        { "a rotated bar is hit along its turned length", s =>
            {
                var bar = s.AddProbe(s.Root, "Bar", Centre, new Vector2(300, 20));
                // Turned by 90 degrees the bar covers x 350..370 and y 490..790. The tap at (362,
                // 760) is inside that, but far above the unturned bar, which ends at y = 650.
                bar.transform.localRotation = 90;
            }, new Vector2(362, 760), "Bar:down Bar:up Bar:click" },
        { "a rotated bar is missed where it used to be", s =>
            {
                s.AddProbe(s.Root, "Under", new Vector2(480, 640), Small);
                var bar = s.AddProbe(s.Root, "Bar", Centre, new Vector2(300, 20));
                // Unturned, the bar would reach from x = 210 to 510 and, being drawn later, take
                // the tap at x = 480 from Under.
                bar.transform.localRotation = 90;
            }, new Vector2(480, 640), "Under:down Under:up Under:click" },
        { "a window scaled to nothing (opening animation start) is not hit", s =>
            {
                s.AddProbe(s.Root, "Under", Centre, Small);
                var window = s.AddProbe(s.Root, "Window", Centre, Small);
                // A zero scale leaves no area and cannot be inverted to map the touch into the
                // window, so the hit test has to treat it as a miss.
                window.transform.localScale = new Vector3(0, 0, 0);
            }, Centre, "Under:down Under:up Under:click" },
        { "the event goes to the nearest handler above a plain picture", s =>
            {
                var button = s.AddProbe(s.Root, "Button", Centre, Small);
                // The icon is the topmost picture at the point but has no handler of its own, so
                // the event climbs to its parent.
                s.AddImage(button.transform, "Icon", Centre, new Vector2(50, 50));
            }, Centre, "Button:down Button:up Button:click" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_tap_reaches_the_topmost_object_that_catches_touches(string _, Action<UiTestScene> build, Vector2 at, string expected)
    {
        var s = new UiTestScene();
        build(s);
        s.host.Tap(at);
        Assert.Equal(expected, s.Events);
    }

    [Fact]
    public void A_gate_switched_on_blocks_and_switched_off_releases_input()
    {
        var s = new UiTestScene();
        s.AddProbe(s.Root, "Button", Centre, Small);
        var gate = s.Root.CreateBlocker("Gate");
        gate.raycastTarget = true;
        s.host.Tap(Centre);
        Assert.Empty(s.log);
        // Shows that the tap was stopped by the gate itself and did not merely miss the button.
        Assert.Same(gate, s.events.Raycast(Centre));
        // The same gate is switched in place, so the flag has to be read at each touch and not
        // only when the gate is created.
        gate.raycastTarget = false;
        s.host.Tap(Centre);
        Assert.Equal("Button:down Button:up Button:click", s.Events);
    }

    [Fact]
    public void Of_two_canvases_with_the_same_sorting_order_the_one_that_takes_touches_is_drawn_last()
    {
        var s = new UiTestScene();
        var first = Canvas.Create(s.host.Runtime, "First", sortingOrder: 3);
        // The two colours serve to tell the pictures apart in the list of drawn sprites.
        s.AddImage(first.transform, "FirstPicture", Centre, Small).color = new Color(1, 0, 0, 1);
        var second = Canvas.Create(s.host.Runtime, "Second", sortingOrder: 3);
        var top = s.AddImage(second.transform, "SecondPicture", Centre, Small);
        top.color = new Color(0, 0, 1, 1);
        s.host.RunFrames(1);
        var drawn = s.renderer.Sprites.Select(c => c.color).ToList();
        // Sprites are listed in the order they were drawn, so the smaller index is the picture
        // underneath.
        Assert.True(drawn.IndexOf(new Color(1, 0, 0, 1)) < drawn.IndexOf(new Color(0, 0, 1, 1)), "the second canvas is drawn over the first");
        Assert.Same(top, s.events.Raycast(Centre));
    }
}
