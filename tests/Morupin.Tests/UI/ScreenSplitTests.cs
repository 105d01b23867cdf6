/*
 * Checks that a press lands in the correct half of the screen whether it comes from headless
 * canvas coordinates or from mouse pixels in a letterboxed window. Panel builds a scene with a
 * given screen size and a full-screen LanePanel that records each press. The headless tests tap in
 * canvas units, while the window tests send pixels through MouseTouchInput with the box from
 * Letterbox.Fit. Both routes must give the same screen position for the same canvas point.
 */
using System.Numerics;
using Morupin.Desktop.Graphics;
using Morupin.Desktop.Input;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin.Tests.UI;

/// <summary>
/// A full-screen touch panel that sends a press to the left or right lane by the pointer's screen x
/// against the screen width (the exact middle counts as right), as the Avoid game does.
/// </summary>
public class ScreenSplitTests
{
    private sealed class LanePanel : Behaviour, IPointerDownHandler
    {
        public readonly List<string> sides = new();
        public readonly List<Vector2> screens = new();
        public void OnPointerDown(PointerEventData e)
        {
            screens.Add(e.screenPosition);
            // Taking half the width away and comparing with zero puts the exact middle on the
            // right: on a 1000 wide screen, 500 gives 0 and counts as right.
            sides.Add(e.screenPosition.X - 0.5f * Runtime.Device.ScreenWidth >= 0 ? "right" : "left");
        }
    }

    private static (UiTestScene scene, LanePanel panel) Panel(int screenWidth, int screenHeight)
    {
        var s = new UiTestScene();
        // The device size is set before any touch, since the lane is worked out from ScreenWidth
        // at the moment of the press.
        s.host.Device.ScreenWidth = screenWidth;
        s.host.Device.ScreenHeight = screenHeight;
        var gate = s.Root.CreateBlocker("TouchPanel", catching: true);
        return (s, gate.gameObject.AddComponent<LanePanel>());
    }

    /// <summary>
    /// The canvas is 720 units wide and centred, so the split is at 360 whatever the screen shape.
    /// At 1000 x 1000, canvas x 360 maps to about 219 + 360 * 562 / 720 = 500, the middle, while
    /// 359 maps to about 499.2 and stays left.
    /// </summary>
    public static TheoryData<int, int, float, string> HeadlessCases => new()
    {
        { 1080, 1920, 100, "left" },
        { 1080, 1920, 359, "left" },
        { 1080, 1920, 360, "right" },
        { 1080, 1920, 400, "right" },
        { 1000, 1000, 359, "left" },
        { 1000, 1000, 360, "right" },
        { 1000, 1000, 400, "right" },
        { 1000, 1000, 700, "right" },
        { 720, 1280, 359, "left" },
        { 720, 1280, 360, "right" },
    };

    [Theory]
    [MemberData(nameof(HeadlessCases))]
    public void A_headless_press_lands_in_the_lane_of_its_canvas_half(int screenWidth, int screenHeight, float canvasX, string side)
    {
        var (s, panel) = Panel(screenWidth, screenHeight);
        s.host.Tap(canvasX, 640);
        Assert.Equal(new[] { side }, panel.sides);
    }

    /// <summary>
    /// Here x is a whole pixel and the touch sits at its centre: pixel 499 gives 499.5, left of
    /// 500, and pixel 500 gives 500.5, right of it.
    /// </summary>
    public static TheoryData<int, int, float, string> WindowCases => new()
    {
        // 1000 x 1000: the canvas is 562 pixels wide from x 219; the screen's middle is pixel 500.
        { 1000, 1000, 219, "left" },
        { 1000, 1000, 499, "left" },
        { 1000, 1000, 500, "right" },
        { 1000, 1000, 780, "right" },
        { 1080, 1920, 539, "left" },
        { 1080, 1920, 540, "right" },
    };

    [Theory]
    [MemberData(nameof(WindowCases))]
    public void A_click_in_the_window_lands_in_the_lane_of_its_screen_half(int windowWidth, int windowHeight, float windowX, string side)
    {
        var (s, panel) = Panel(windowWidth, windowHeight);
        var mouse = new MouseTouchInput(s.host.Runtime.InputQueue);
        var box = Letterbox.Fit(windowWidth, windowHeight);
        var at = new Vector2(windowX, windowHeight * 0.3f);
        // Button down, a frame, button up, a frame: one full click, which must record exactly one
        // side.
        mouse.Update(true, at, true, box);
        s.host.RunFrames(1);
        mouse.Update(false, at, true, box);
        s.host.RunFrames(1);
        Assert.Equal(new[] { side }, panel.sides);
    }

    [Theory]
    [InlineData(1000, 1000, 300, 200)]
    [InlineData(1000, 1000, 650, 900)]
    [InlineData(1080, 1920, 10, 1900)]
    [InlineData(1200, 1600, 600, 15)]
    public void A_touch_has_the_same_point_as_canvas_and_screen_position_in_the_window_and_headless(int windowWidth, int windowHeight, float windowX, float windowY)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight);
        var (window, _) = Panel(windowWidth, windowHeight);
        var mouse = new MouseTouchInput(window.host.Runtime.InputQueue);
        // Window y counts down from the top and screen y counts up from the bottom. In the 1000 x
        // 1000 case, pixel (300, 200) becomes screen point (300.5, 799.5).
        mouse.Update(true, new Vector2(windowX, windowY), true, box);
        window.host.RunFrames(1);
        var clicked = Assert.Single(window.host.Runtime.Input.Touches);

        // A second scene is pressed at the canvas point the window gave. If the two conversions
        // disagreed, its screen position would differ from the clicked one.
        var (headless, _) = Panel(windowWidth, windowHeight);
        headless.host.Press(clicked.position);
        headless.host.RunFrames(1);
        var pressed = Assert.Single(headless.host.Runtime.Input.Touches);

        Assert.True(Vector2.Distance(clicked.screenPosition, pressed.screenPosition) < 0.01f, $"window {clicked.screenPosition}, headless {pressed.screenPosition}");
        // screen pixels count from the bottom-left corner, as canvas units do; the touch is at the pixel's centre
        Assert.Equal(new Vector2(windowX + 0.5f, windowHeight - windowY - 0.5f), clicked.screenPosition);
    }

    /// <summary>
    /// The four corner pixels of the canvas are where rounding could put a touch just outside the
    /// gate. The canvas is 720 * 800 / 1280 = 450 pixels wide, from 175 to 624.
    /// </summary>
    [Theory]
    [InlineData(175, 0)]
    [InlineData(624, 0)]
    [InlineData(175, 799)]
    [InlineData(624, 799)]
    public void A_click_on_the_outermost_pixels_of_the_canvas_is_caught_by_a_full_screen_gate(float windowX, float windowY)
    {
        // 800 x 800: the canvas covers pixels 175 to 624 across, all 800 rows
        var (s, panel) = Panel(800, 800);
        var mouse = new MouseTouchInput(s.host.Runtime.InputQueue);
        // The press alone is enough, because the panel records on pointer down.
        mouse.Update(true, new Vector2(windowX, windowY), true, Letterbox.Fit(800, 800));
        s.host.RunFrames(1);
        Assert.Single(panel.sides);
    }
}
