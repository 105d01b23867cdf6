/*
 * Checks a UI slider from three sides: the value it keeps, the layout it gives its fill and
 * handle, and its answer to a pointer. Build makes a fresh bar in a headless UiTestScene for each
 * test run, so no state passes between cases. The layout theory reads anchors straight after
 * setting properties, while the drawing and dragging tests run frames so that the renderer and the
 * event system take part.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin.Tests.UI;

public class SliderTests
{
    private sealed record Bar(Slider slider, RectTransform fill, RectTransform handle, Image fillImage);

    /// <summary>A 400 x 40 bar in the canvas centre (x 160..560) with a fill and a handle.</summary>
    private static Bar Build(UiTestScene s)
    {
        // The slider sits on this background image, and the fill is no raycast target, so a press
        // over the filled part still lands on the bar.
        var back = s.AddImage(s.Root, "Bar", new Vector2(360, 640), new Vector2(400, 40));
        var fill = back.transform.CreateStretched("Fill");
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.raycastTarget = false;
        var handle = back.transform.CreateRect("Handle", Vector2.Zero, new Vector2(30, 60));
        var slider = back.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        return new Bar(slider, fill, handle, fillImage);
    }

    /// <summary>
    /// Normalised means (value - min) / (max - min): 12.5 in 10..20 gives 2.5 / 10 = 0.25. With
    /// whole numbers, 45.6 is rounded to 46 first, so the share is 46 / 60 and not 45.6 / 60.
    /// </summary>
    public static TheoryData<SliderDirection, float, float, float, bool, float, float> Values => new()
    {
        // direction, min, max, value set, whole numbers → value kept, normalised
        { SliderDirection.LeftToRight, 0, 100, 57.9f, false, 57.9f, 0.579f },
        { SliderDirection.LeftToRight, 0, 100, 130, false, 100, 1 },
        { SliderDirection.LeftToRight, 0, 100, -5, false, 0, 0 },
        { SliderDirection.LeftToRight, 0, 60, 45.6f, true, 46, 46f / 60 },
        { SliderDirection.RightToLeft, 0, 1, 0.25f, false, 0.25f, 0.25f },
        { SliderDirection.BottomToTop, 10, 20, 12.5f, false, 12.5f, 0.25f },
        { SliderDirection.TopToBottom, 0, 4, 1, false, 1, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_value_is_clamped_and_lays_out_fill_and_handle(SliderDirection direction, float min, float max, float set,
        bool whole, float expected, float normalized)
    {
        var s = new UiTestScene();
        var bar = Build(s);
        // The value is assigned last, so the range and the rounding of the case are already in
        // force when it is clamped.
        bar.slider.direction = direction;
        bar.slider.minValue = min;
        bar.slider.maxValue = max;
        bar.slider.wholeNumbers = whole;
        bar.slider.value = set;
        Assert.Equal(expected, bar.slider.value, 4);
        Assert.Equal(normalized, bar.slider.normalizedValue, 4);

        bool vertical = direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        bool reversed = direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // A reversed slider fills from the far end: right-to-left at 0.25 spans anchors 0.75 to 1,
        // while left-to-right at 0.25 would span 0 to 0.25. Across the other axis the fill keeps
        // the full 0 to 1.
        float start = reversed ? 1 - normalized : 0, end = reversed ? 1 : normalized;
        var fillMin = vertical ? new Vector2(0, start) : new Vector2(start, 0);
        var fillMax = vertical ? new Vector2(1, end) : new Vector2(end, 1);
        AssertNear(fillMin, bar.fill.anchorMin);
        AssertNear(fillMax, bar.fill.anchorMax);
        // The handle has the same anchor at both ends of the sliding axis, so it marks a point at
        // the moving edge of the fill.
        float at = reversed ? 1 - normalized : normalized;
        AssertNear(vertical ? new Vector2(0, at) : new Vector2(at, 0), bar.handle.anchorMin);
        AssertNear(vertical ? new Vector2(1, at) : new Vector2(at, 1), bar.handle.anchorMax);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }

    [Fact]
    public void The_drawn_fill_and_handle_follow_the_value()
    {
        var s = new UiTestScene();
        var bar = Build(s);
        bar.slider.maxValue = 100;
        bar.slider.value = 25;
        s.host.RunFrames(1);
        // The background shares the height of 40 but is 400 wide, so the width test leaves just
        // the fill. Single also fails if the fill is missing or drawn twice.
        var drawn = s.renderer.Sprites.Single(c => c.CanvasRect.height == 40 && c.CanvasRect.width < 400).CanvasRect;
        Assert.Equal(160f, drawn.x, 3);
        Assert.Equal(100f, drawn.width, 3);
        var handleCentre = bar.handle.TransformPoint(Vector2.Zero);
        // A quarter of the 400 wide bar is 100, so the handle centre lies at 160 + 100 = 260.
        Assert.Equal(260f, handleCentre.X, 3);
    }

    [Fact]
    public void Pressing_and_dragging_sets_the_value_only_when_interactable()
    {
        var s = new UiTestScene();
        var bar = Build(s);
        var changes = new List<float>();
        bar.slider.onValueChanged.AddListener(changes.Add);

        // The press at x 260 already gives (260 - 160) / 400 = 0.25, and the two moves reach 360
        // and 460. The release at 460 repeats 0.75 and adds no fourth event; the drift in y has no
        // effect.
        s.Drag(new Vector2(260, 640), new Vector2(460, 650), steps: 2);
        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f }, changes.Select(v => MathF.Round(v, 3)));
        s.Drag(new Vector2(460, 640), new Vector2(900, 640), steps: 1);
        Assert.Equal(1f, bar.slider.value); // dragged past the end

        bar.slider.interactable = false;
        changes.Clear();
        s.Drag(new Vector2(200, 640), new Vector2(300, 640), steps: 2);
        Assert.Empty(changes);
        Assert.Equal(1f, bar.slider.value);
    }
}
