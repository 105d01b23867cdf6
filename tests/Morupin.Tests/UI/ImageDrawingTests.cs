/*
 * Draws single images and labels and checks the calls that RecordingRenderer captured: canvas
 * rectangles, texture coordinates, polygons and clips. Square sets up a scene with one image, and
 * Draw runs a frame and hands back its calls; a test may change the image and draw again. Canvas y
 * grows upwards while texture v grows downwards, so the expected values flip between the two.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;
using Morupin.Tests.Support;

namespace Morupin.Tests.UI;

public class ImageDrawingTests
{
    private static readonly Vector2 Centre = new(360, 640);

    private static (UiTestScene scene, Image image) Square(Sprite? sprite = null, float size = 200)
    {
        var s = new UiTestScene();
        var image = s.AddImage(s.Root, "Img", Centre, new Vector2(size, size));
        image.sprite = sprite;
        return (s, image);
    }

    /// <summary>
    /// The tests draw the same scene repeatedly and expect a single call each time, so the renderer
    /// must hold the calls of the latest frame only. The array is a copy that later frames do not
    /// change.
    /// </summary>
    private static RecordingRenderer.Call[] Draw(UiTestScene s)
    {
        s.host.RunFrames(1);
        return s.renderer.Calls.ToArray();
    }

    // The square spans canvas x 260..460, y 540..740; texture v runs down from the top.
    public static TheoryData<FillMethod, int, float, RectF, RectF> LinearFills => new()
    {
        { FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.25f, new RectF(260, 540, 50, 200), new RectF(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.25f, new RectF(410, 540, 50, 200), new RectF(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, (int)OriginVertical.Bottom, 0.75f, new RectF(260, 540, 200, 150), new RectF(0, 0.25f, 1, 0.75f) },
        { FillMethod.Vertical, (int)OriginVertical.Top, 0.75f, new RectF(260, 590, 200, 150), new RectF(0, 0, 1, 0.75f) },
        { FillMethod.Horizontal, (int)OriginHorizontal.Left, 7f, new RectF(260, 540, 200, 200), new RectF(0, 0, 1, 1) }, // clamped to 1
    };

    /// <summary>
    /// A bottom fill of 0.75 keeps the lower 150 of 200 units, y 540..690, and the matching texture
    /// part, v 0.25..1. Cropping the rectangle alone would squeeze the whole picture into it.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinearFills))]
    public void A_linear_fill_crops_the_quad_and_its_texture_alike(FillMethod method, int origin, float amount, RectF expectedCanvas, RectF expectedUv)
    {
        var (s, image) = Square(new Sprite("ui/gauge", new Vector2(100, 100)));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var call = Assert.Single(Draw(s));
        AssertRect(expectedCanvas, call.CanvasRect);
        AssertRect(expectedUv, call.uv);
    }

    /// <summary>
    /// All three amounts must be stored as 0. NaN needs its own case because it compares false with
    /// both bounds and can slip through a plain range check.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void An_empty_fill_draws_nothing(float amount)
    {
        var (s, image) = Square();
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillAmount = amount;
        Assert.Equal(0f, image.fillAmount);
        Assert.Empty(Draw(s));
    }

    /// <summary>
    /// The sweep is cut at each quarter turn. An amount of 0.6 is 216 degrees: two full quarters
    /// and 36 degrees of a third, so three pieces. It ends on the bottom edge, left of the middle,
    /// at x = 360 - 100 * tan 36°, about 287.3.
    /// </summary>
    public static TheoryData<int, bool, float, int, Vector2> RadialFills => new()
    {
        // origin, clockwise, amount → pieces, end of the sweep (canvas)
        { (int)Origin360.Top, true, 0.125f, 1, new Vector2(460, 740) },   // the top-right corner
        { (int)Origin360.Top, true, 0.25f, 1, new Vector2(460, 640) },    // the middle of the right edge
        { (int)Origin360.Top, true, 0.6f, 3, new Vector2(360 - 100 * MathF.Tan(36 * MathUtil.Deg2Rad), 540) },
        { (int)Origin360.Top, true, 1f, 4, new Vector2(360, 740) },
        { (int)Origin360.Left, false, 0.25f, 1, new Vector2(360, 540) },  // counter-clockwise from the left to the bottom
        { (int)Origin360.Bottom, true, 0.375f, 2, new Vector2(260, 740) },  // clockwise from six o'clock passes nine
    };

    [Theory]
    [MemberData(nameof(RadialFills))]
    public void A_radial_fill_is_drawn_as_convex_pieces_ending_where_the_amount_points(int origin, bool clockwise, float amount, int pieces, Vector2 end)
    {
        var (s, image) = Square(new Sprite("ui/timer", new Vector2(64, 64)));
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        var polygons = Draw(s);
        Assert.Equal(pieces, polygons.Length);
        float area = 0;
        var sweepEnds = new List<Vector2>();
        foreach (var p in polygons)
        {
            Assert.Equal(RecordingRenderer.Kind.Polygon, p.kind);
            var pts = p.CanvasPoints;
            // A piece is the centre and two points on the border, with the square's corner between
            // them if the sweep passes it: an eighth gives 3 points, a quarter 4.
            Assert.InRange(pts.Length, 3, 4);
            AssertNear(Centre, pts[0]);
            for (int i = 0; i < pts.Length; i++) // every turn is to the left: convex and counter-clockwise
            {
                var a = pts[i]; var b = pts[(i + 1) % pts.Length]; var c = pts[(i + 2) % pts.Length];
                // The small negative limit allows for rounding and for points in a straight line.
                Assert.True(Cross(b - a, c - b) >= -1e-3f, $"piece turns right at point {(i + 1) % pts.Length}");
            }
            for (int i = 0; i < pts.Length; i++) // texture coordinates follow the points (v down from the top)
            {
                // The square starts at (260, 540) with sides of 200, so its top-right corner (460,
                // 740) must have the texture coordinates (1, 0).
                Assert.Equal((pts[i].X - 260) / 200, p.uvs[i].X, 4);
                Assert.Equal(1 - (pts[i].Y - 540) / 200, p.uvs[i].Y, 4);
            }
            area += PolygonArea(pts);
            // Points run counter-clockwise from the centre. A clockwise sweep therefore ends at
            // the first border point, a counter-clockwise one at the last.
            sweepEnds.Add(clockwise ? pts[1] : pts[^1]);
        }
        // Taking the last entry relies on the pieces being drawn in the order of the sweep.
        AssertNear(end, sweepEnds[^1]);
        // The full square is 200 * 200 = 40000, so 0.375 must cover 15000. The amount 0.6 is 4.8
        // eighths and is left out.
        if (amount * 8 % 1 == 0) Assert.Equal(amount * 40000, area, 0); // whole eighths cut the square into equal triangles
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_edges_and_middle()
    {
        // border: left 20, bottom 10, right 30, top 40 on a 100 x 100 sprite
        var frame = new Sprite("ui/frame", new Vector2(100, 100), border: new Vector4(20, 10, 30, 40));
        var s = new UiTestScene();
        var image = s.AddImage(s.Root, "Frame", Centre, new Vector2(300, 200)); // x 210..510, y 540..740
        image.sprite = frame;
        image.type = ImageType.Sliced;
        var quads = Draw(s);
        Assert.Equal(9, quads.Length);
        var xs = quads.Select(q => q.CanvasRect.x).Distinct().OrderBy(v => v).ToArray();
        var ys = quads.Select(q => q.CanvasRect.y).Distinct().OrderBy(v => v).ToArray();
        // Columns start at the left edge 210, after the left border at 210 + 20, and before the
        // right border at 510 - 30. The rows follow as 540, 540 + 10 and 740 - 40.
        Assert.Equal(new float[] { 210, 230, 480 }, xs);
        Assert.Equal(new float[] { 540, 550, 700 }, ys);
        var topLeft = quads.Single(q => q.CanvasRect.x == 210 && q.CanvasRect.y == 700);
        AssertRect(new RectF(210, 700, 20, 40), topLeft.CanvasRect);
        AssertRect(new RectF(0, 0, 0.2f, 0.4f), topLeft.uv);
        var middle = quads.Single(q => q.CanvasRect.x == 230 && q.CanvasRect.y == 550);
        AssertRect(new RectF(230, 550, 250, 150), middle.CanvasRect);
        // The middle lies between the borders: u from 0.2 to 0.7 and, counted from the top, v from
        // 0.4 to 0.9.
        AssertRect(new RectF(0.2f, 0.4f, 0.5f, 0.5f), middle.uv);

        image.rectTransform.SetSize(25, 200); // narrower than left + right borders: they shrink in proportion
        var narrow = Draw(s);
        var widths = narrow.Select(q => q.CanvasRect.width).Distinct().OrderBy(v => v).ToArray();
        // The borders need 20 + 30 = 50 but only 25 is there, so both are halved to 10 and 15. No
        // width is left for the middle column, which must not be drawn at all.
        Assert.Equal(new float[] { 10, 15 }, widths);
    }

    [Fact]
    public void Simple_images_stretch_keep_aspect_take_native_size_and_skip_when_invisible()
    {
        var wide = new Sprite("ui/banner", new Vector2(200, 100));
        var (s, image) = Square(wide);
        AssertRect(new RectF(260, 540, 200, 200), Assert.Single(Draw(s)).CanvasRect);
        image.preserveAspect = true;
        // A 2:1 sprite in a 200 x 200 square keeps its full width and half the height, centred: y
        // 590..690.
        AssertRect(new RectF(260, 590, 200, 100), Assert.Single(Draw(s)).CanvasRect);
        image.preserveAspect = false;
        image.SetNativeSize();
        // Same rectangle as before, but now the image itself has been resized to the sprite's 200
        // x 100 around its centre.
        AssertRect(new RectF(260, 590, 200, 100), Assert.Single(Draw(s)).CanvasRect);

        image.sprite = null;
        image.color = new Color(1, 0, 0, 0.5f);
        var solid = Assert.Single(Draw(s));
        Assert.Null(solid.sprite);
        Assert.Equal(new Color(1, 0, 0, 0.5f), solid.color);

        image.color = Color.Clear;
        Assert.Empty(Draw(s));
    }

    [Fact]
    public void Labels_draw_their_text_and_masks_clip_their_children()
    {
        var s = new UiTestScene();
        var mask = s.AddImage(s.Root, "Mask", Centre, new Vector2(200, 100));
        mask.gameObject.AddComponent<RectMask>();
        var style = new TextStyle { face = "title", fontSize = 40 };
        s.Root.Find("Mask")!.CreateText("Label", "Fernland", style, Vector2.Zero, new Vector2(300, 60), Color.Black);
        var calls = Draw(s);
        // The mask's own picture comes before the clip is pushed, and the pop must follow the
        // children, or the clip would reach whatever is drawn next.
        Assert.Equal(new[] { RecordingRenderer.Kind.Sprite, RecordingRenderer.Kind.PushClip, RecordingRenderer.Kind.Text, RecordingRenderer.Kind.PopClip },
            calls.Select(c => c.kind));
        AssertRect(new RectF(260, 590, 200, 100), calls[1].clip);
        Assert.Equal("Fernland", calls[2].text);
        Assert.Same(style, calls[2].style);
        // The label is wider than the mask, 300 against 200, and its rectangle is still passed on
        // whole: cutting is left to the clip.
        AssertRect(new RectF(210, 610, 300, 60), calls[2].CanvasRect);
    }

    /// <summary>
    /// Positive when b turns left from a, with y growing upwards.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Shoelace formula; the modulo closes the outline from the last point to the first. The result
    /// is positive only for counter-clockwise points, so a piece wound the other way would lower
    /// the summed area.
    /// </summary>
    private static float PolygonArea(Vector2[] p)
    {
        float sum = 0;
        for (int i = 0; i < p.Length; i++) sum += Cross(p[i], p[(i + 1) % p.Length]);
        return sum / 2;
    }

    /// <summary>
    /// Two decimals leave room for the rounding of the tangent in sweep ends.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
