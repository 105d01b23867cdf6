/*
 * Draws small scenes with the real renderer into an offscreen target, reads the pixels back and
 * counts those that match a colour. OffscreenRender.Frame does this for most tests; the background
 * test builds the renderer itself because it also reads draw and quad counts. Scenes are laid out
 * on a 720 x 1280 canvas whose y runs upwards, while frame rows count from the top, so expected
 * rows are flipped: at full size, canvas y 100 is row 1180. Count leaves out its right and lower
 * bounds, and Near decides whether a colour matches.
 */
using System.Numerics;
using Morupin.Desktop.Graphics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Tests.Support;

namespace Morupin.Tests.Desktop.Rendering;

/// <summary>The real renderer drawing offscreen, checked pixel by pixel.</summary>
[Collection(OffscreenGpuCollection.Name)]
public class RendererPixelTests
{
    /// <summary>
    /// BackgroundPixel repeats these three bytes by hand, so the two must change together. The
    /// colour has to stay far from the black, red, blue and white that are counted against it.
    /// </summary>
    private static readonly Color Background = Color.FromHex("#208060");
    private static readonly (byte, byte, byte) BackgroundPixel = (0x20, 0x80, 0x60);
    private static readonly (byte, byte, byte) Black = (0, 0, 0);
    private static readonly (byte, byte, byte) Red = (255, 0, 0);

    [Theory]
    [InlineData(800, 800)]   // wider than 9:16: bars left and right
    [InlineData(360, 900)]   // taller: bars above and below
    [InlineData(721, 1280)]  // one column too wide: a bar of a pixel must not turn into a stretched canvas
    public void Canvas_is_letterboxed_with_black_bars(int width, int height)
    {
        var frame = OffscreenRender.Frame(width, height, Background, _ => { });
        var box = Letterbox.Fit(width, height);
        // Makes sure the case has bars at all before they are looked for. At 800 x 800 the box is
        // 450 x 800, which leaves 175 columns on each side.
        Assert.True(box.width < width || box.height < height);
        Assert.Equal(0, frame.Count(box.x, box.y, box.x + box.width, box.y + box.height, p => !Near(p, BackgroundPixel)));
        int outside = 0, notBlack = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                if (x >= box.x && x < box.x + box.width && y >= box.y && y < box.y + box.height) continue;
                outside++;
                // Tolerance 0: the bars must be exactly black, while the canvas may be off by the
                // 3 that Near allows.
                if (!frame.IsNear(x, y, Black, 0)) notBlack++;
            }
        Assert.True(outside > 0);
        Assert.Equal(0, notBlack);
    }

    [Theory]
    [InlineData(720, 1280)]  // the canvas fills the target
    [InlineData(800, 800)]   // bars left and right
    public void The_background_is_cleared_in_not_drawn_over(int width, int height)
    {
        var translucent = Background.WithAlpha(0.5f);
        var (frame, drawCalls, quads) = OffscreenGpu.Shared.Run(device =>
        {
            using var target = new Microsoft.Xna.Framework.Graphics.RenderTarget2D(device, width, height);
            var box = Letterbox.Fit(width, height);
            using var renderer = new MonoGameRenderer(device, new Morupin.Engine.Content.ContentLibrary(new FixtureContent()), new Morupin.Engine.Testing.MemoryLog(), box.Scale) { Box = box };
            int seen = 0;
            // Counts the quads handed to the batch. With DrawCalls it shows that the colour comes
            // from a clear, since both must stay 0.
            renderer.Batch.QuadObserver = (_, _, _) => seen++;
            device.SetRenderTarget(target);
            renderer.BeginFrame(translucent);
            renderer.EndFrame();
            device.SetRenderTarget(null);
            return (new RenderedFrame(Morupin.Desktop.Host.FramePng.Read(target), width, height), renderer.DrawCalls, seen);
        });
        Assert.Equal(0, drawCalls);
        Assert.Equal(0, quads);
        var b = Letterbox.Fit(width, height);
        // The camera's colour is opaque whatever its alpha: nothing of an earlier frame shows through.
        Assert.Equal(0, frame.Count(b.x, b.y, b.x + b.width, b.y + b.height, p => !Near(p, BackgroundPixel) || p.a != 255));
        // Black must cover exactly the area outside the box: 640000 - 360000 = 280000 pixels at
        // 800 x 800, and none when the canvas fills the target.
        Assert.Equal(width * height - b.width * b.height, frame.Count(0, 0, width, height, p => Near(p, Black, 0)));
    }

    public static TheoryData<string> SolidShapes => new() { "rect", "scaled", "polygon" };

    /// <summary>Canvas (100, 200)-(400, 600), y up, in a 360 x 640 window: pixels x 50..200, y 340..540 from the top.</summary>
    [Theory]
    [MemberData(nameof(SolidShapes))]
    public void Solid_colour_lands_on_the_expected_pixels(string shape)
    {
        var red = new Color(1, 0, 0);
        var frame = OffscreenRender.Frame(360, 640, Background, r =>
        {
            switch (shape)
            {
                case "rect":
                    r.DrawSprite(null, new RectF(0, 0, 1, 1), new RectF(100, 200, 300, 400), Matrix3x2.Identity, red);
                    break;
                case "scaled":
                    // The scale applies first: 10 x 10 becomes 300 x 400 and then moves to (100,
                    // 200). Multiplied the other way round, the offset would be scaled too, to
                    // (3000, 8000).
                    r.DrawSprite(null, new RectF(0, 0, 1, 1), new RectF(0, 0, 10, 10), Matrix3x2.CreateScale(30, 40) * Matrix3x2.CreateTranslation(100, 200), red);
                    break;
                default:
                    Vector2[] pts = { new(100, 200), new(400, 200), new(400, 600), new(100, 600) };
                    // The same rectangle by its corners, with one texture coordinate per point,
                    // left at zero because there is no picture to sample.
                    r.DrawPolygon(null, pts, new Vector2[4], Matrix3x2.Identity, red);
                    break;
            }
        });
        // Starts one pixel inside each edge, so the border pixels may come out either way.
        Assert.Equal(0, frame.Count(51, 341, 199, 539, p => !Near(p, Red)));
        // Takes the red inside the rectangle grown by one pixel from all the red in the frame;
        // what is left over lies outside it.
        int strayRed = frame.Count(0, 0, 360, 640, p => Near(p, Red)) - frame.Count(49, 339, 201, 541, p => Near(p, Red));
        Assert.Equal(0, strayRed);
        Assert.True(frame.IsNear(20, 600, BackgroundPixel));
    }

    [Fact]
    public void Clips_nest_and_end_where_they_are_popped()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        var frame = OffscreenRender.Frame(360, 640, Background, r =>
        {
            r.PushClip(new RectF(0, 0, 360, 640));           // lower-left quarter of the canvas
            // Alone, this clip would reach canvas (580, 720) and let red fill 200 x 200 pixels;
            // cut by the outer one it leaves the 90 x 160 counted below.
            r.PushClip(new RectF(180, 320, 400, 400));       // intersected: canvas (180, 320)-(360, 640)
            r.DrawSprite(null, new RectF(0, 0, 1, 1), new RectF(0, 0, 720, 1280), Matrix3x2.Identity, red);
            r.PopClip();
            r.PopClip();
            // Lies outside both clips, so it shows only if both pops took effect.
            r.DrawSprite(null, new RectF(0, 0, 1, 1), new RectF(600, 1200, 120, 80), Matrix3x2.Identity, blue);
        });
        // Canvas (180, 320)-(360, 640) is window x 90..180, y 320..480.
        Assert.Equal(0, frame.Count(90, 320, 180, 480, p => !Near(p, Red)));
        Assert.Equal(90 * 160, frame.Count(0, 0, 360, 640, p => Near(p, Red)));
        Assert.Equal(0, frame.Count(300, 0, 360, 40, p => !Near(p, (0, 0, 255))));
    }

    /// <summary>The game's own strings: its fonts are cut down to the characters they use.</summary>
    [Theory]
    [InlineData("en", "ad.close")]
    [InlineData("en", "ad.rewarded.leaveWarning")]
    [InlineData("ja", "ad.rewarded.leaveWarning")]
    [InlineData("ko", "ad.rewarded.leaveWarning")]
    [InlineData("zh-Hans", "ad.rewarded.countdown")]
    [InlineData("ru", "ad.rewarded.leaveWarning")]
    public void Label_draws_inside_its_rectangle_only(string locale, string stringKey)
    {
        var text = new Morupin.Engine.Content.ContentLibrary(new FixtureContent()) { Locales = Morupin.Locales.ByLanguage }.Strings.Get(stringKey, locale);
        var rect = new RectF(60, 500, 600, 160);
        var style = new TextStyle { fontSize = 64, outlineColor = Color.Black, outlineWidth = 3 };
        var frame = OffscreenRender.Frame(720, 1280, Background, r => r.DrawText(text, style, rect, Matrix3x2.Identity, Color.White), locale: locale);
        // Canvas y 500..660 is window rows 620..780.
        int inside = frame.Count(60, 620, 660, 780, p => !Near(p, BackgroundPixel));
        int all = frame.Count(0, 0, 720, 1280, p => !Near(p, BackgroundPixel));
        // Grown by two pixels on each side to leave room for smoothing. When all equals this
        // count, no text pixel lies farther out.
        int nearEdge = frame.Count(58, 618, 662, 782, p => !Near(p, BackgroundPixel));
        Assert.True(inside > 1500, $"only {inside} text pixels");
        Assert.Equal(nearEdge, all);
        // A black outline alone could pass the count above; white pixels show that the fill is
        // drawn too.
        Assert.True(frame.Count(60, 620, 660, 780, p => p.r > 240 && p.g > 240 && p.b > 240) > 300, "no white fill");
    }

    [Theory]
    [InlineData("mainTitle", "en")]
    [InlineData("mainTitle", "ko")]
    [InlineData("touchToStart", "ja")]
    [InlineData("touchToStart", "zh-Hant")]
    public void Caption_sprite_draws_its_localised_text_in_its_fill_colour(string captionId, string locale)
    {
        var library = new Morupin.Engine.Content.ContentLibrary(new FixtureContent()) { Locales = Morupin.Locales.ByLanguage };
        var caption = library.GetCaption(captionId);
        // The language is picked by this key; the frame below is drawn with "en" in each case.
        var sprite = library.GetSprite(Morupin.Engine.Content.CaptionKey.Of(captionId, locale));
        Assert.Equal(caption.size, sprite.size);
        // Drawn at half its size in the middle of the canvas.
        var size = caption.size / 2;
        var rect = new RectF(360 - size.X / 2, 640 - size.Y / 2, size.X, size.Y);
        var frame = OffscreenRender.Frame(720, 1280, Background, r =>
            r.DrawSprite(sprite, new RectF(0, 0, 1, 1), rect, Matrix3x2.Identity, Color.White), locale: "en");
        var fill = caption.style.fill;
        // The casts cut off fractions instead of rounding; the tolerance of 8 below takes up that
        // difference.
        var fillPixel = ((byte)(fill.r * 255), (byte)(fill.g * 255), (byte)(fill.b * 255));
        int x0 = (int)rect.xMin, x1 = (int)rect.xMax, y0 = 1280 - (int)rect.yMax, y1 = 1280 - (int)rect.yMin;
        Assert.True(frame.Count(x0, y0, x1, y1, p => Near(p, fillPixel, 8)) > 200, "no text in the caption's fill colour");
        // Outline and shadow may reach past the text's box by their own widths, not further.
        int reach = (int)MathF.Ceiling((caption.style.outlineWidth + caption.style.shadowOffset.Length()) / 2) + 2;
        int all = frame.Count(0, 0, 720, 1280, p => !Near(p, BackgroundPixel));
        Assert.Equal(all, frame.Count(x0 - reach, y0 - reach, x1 + reach, y1 + reach, p => !Near(p, BackgroundPixel)));
    }

    [Fact]
    public void Svg_art_blends_its_antialiased_rim_correctly()
    {
        var content = new FixtureContent().Add("art/test/orange_disc.svg",
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="100" viewBox="0 0 100 100"><circle cx="50" cy="50" r="43.3" fill="#ff8000"/></svg>""");
        var sprite = new Sprite("test/orange_disc", new Vector2(100, 100));
        var frame = OffscreenRender.Frame(720, 1280, Color.White, r =>
            r.DrawSprite(sprite, new RectF(0, 0, 1, 1), new RectF(310, 590, 100, 100), Matrix3x2.Identity, Color.White), content);
        // Canvas (310, 590)-(410, 690) is window x 310..410, y 590..690.
        Assert.True(frame.IsNear(360, 640, (255, 128, 0), 2));
        // This corner is 48 pixels from the centre both ways, about 68 in all and beyond the
        // radius of 43.3, so the white must be untouched.
        Assert.True(frame.IsNear(312, 592, (255, 255, 255), 2));
        // Orange (1, 0.5, 0) over white at coverage a is (1, 1 - a/2, 1 - a): red stays full and green
        // is halfway between full and blue. Straight alpha taken for premultiplied brightens the rim,
        // premultiplied taken for straight darkens it; either breaks one of these.
        Assert.Equal(0, frame.Count(310, 590, 410, 690, p => p.r < 250 || Math.Abs(p.g - (255 + p.b) / 2.0) > 4));
        // Pure orange and pure white both satisfy the check above, so a hard-edged disc would pass
        // it. Partly covered pixels must therefore exist: at half coverage blue is about 128 and
        // green about 191.
        Assert.True(frame.Count(310, 590, 410, 690, p => p.b is > 30 and < 225) > 40, "the rim is not antialiased");
    }

    [Fact]
    public void Texture_coordinates_select_part_of_the_picture()
    {
        // Left half red, right half blue; drawing only u 0.5..1 must give blue alone.
        var content = new FixtureContent().Add("art/test/halves.svg",
            """<svg xmlns="http://www.w3.org/2000/svg" width="100" height="50"><rect width="50" height="50" fill="#ff0000"/><rect x="50" width="50" height="50" fill="#0000ff"/></svg>""");
        var sprite = new Sprite("test/halves", new Vector2(100, 50));
        var frame = OffscreenRender.Frame(720, 1280, Background, r =>
            r.DrawSprite(sprite, new RectF(0.5f, 0, 0.5f, 1), new RectF(100, 100, 200, 200), Matrix3x2.Identity, Color.White), content);
        // Canvas y 100..300 is rows 980..1180. The two-pixel inset skips the borders, as the left
        // one lies on the seam of red and blue, where filtering may mix them.
        Assert.Equal(0, frame.Count(102, 982, 298, 1178, p => !Near(p, (0, 0, 255))));
    }

    /// <summary>
    /// Alpha is ignored, so a caller that cares tests p.a itself. The tolerance is inclusive for
    /// each channel: 0x20 with the default 3 accepts 29 to 35.
    /// </summary>
    private static bool Near((byte r, byte g, byte b, byte a) p, (byte r, byte g, byte b) e, int tol = 3) =>
        Math.Abs(p.r - e.r) <= tol && Math.Abs(p.g - e.g) <= tol && Math.Abs(p.b - e.b) <= tol;
}

/// <summary>
/// Both rendering test classes join by this name. xUnit runs the tests of one collection one after
/// another, and DisableParallelization keeps other collections from running alongside, so these
/// tests take turns on the shared device.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OffscreenGpuCollection
{
    public const string Name = "offscreen GPU";
}
