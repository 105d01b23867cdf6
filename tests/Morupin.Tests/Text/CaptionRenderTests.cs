/*
 * Renders captions offscreen over a flat background and judges the result by counting pixels.
 * Sheet lays the whole catalogue out at half size, and the tests draw its cells either a few per
 * frame or all at once. A pixel that differs clearly from the background counts as ink, and one
 * close to the style's fill proves that the letters themselves were drawn. Cells are in canvas
 * coordinates with y running up, while frame rows run down, so each check flips y by subtracting
 * from 1280.
 */
using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;
using Morupin.Tests.Desktop.Rendering;
using Morupin.Tests.Support;

namespace Morupin.Tests.Text;

/// <summary>The real renderer draws every caption, in its fill colour, inside its own image, in every language.</summary>
[Collection(OffscreenGpuCollection.Name)]
public class CaptionRenderTests
{
    private static readonly Color Background = Color.FromHex("#4fa646");
    private const float Scale = 0.5f;

    public static readonly TheoryData<string> Locales = new(Morupin.Locales.ByLanguage);

    /// <summary>Every caption at half size, in two columns down the canvas: canvas rectangles, in catalogue order.</summary>
    public static List<(Caption caption, RectF cell)> Sheet(ContentLibrary content)
    {
        var cells = new List<(Caption, RectF)>();
        // The lowest edge used so far in each column; both start at the top of the 1280-high
        // canvas.
        float[] top = [1280, 1280];
        foreach (var caption in content.Captions.Values.OrderBy(c => c.id, StringComparer.Ordinal))
        {
            // Takes the column with more room left, the left one on a tie. After a first cell 32
            // high the left edge is at 1280 - 38 = 1242, so the second caption goes right.
            int column = top[0] >= top[1] ? 0 : 1;
            var size = caption.size * Scale;
            top[column] -= size.Y + 6;
            // Centres the cell in its 360-wide column: a cell 100 wide starts at x 130 on the left
            // or 490 on the right.
            cells.Add((caption, new RectF(column * 360 + (360 - size.X) / 2, top[column], size.X, size.Y)));
        }
        // A negative edge would put cells below the canvas, where the pixel counts would blame the
        // renderer for a layout that is simply too tall.
        Assert.True(top.Min() >= 0, "the caption sheet no longer fits one canvas");
        return cells;
    }

    // A few captions per frame, the way a screen shows them.
    private const int CaptionsPerFrame = 6;

    [Theory]
    [MemberData(nameof(Locales))]
    public void Every_caption_is_drawn_in_its_fill_colour_inside_its_image(string locale)
    {
        var content = RepoContent.Library();
        var problems = new List<string>();
        // Problems are gathered over all groups, so one run reports every failing caption of the
        // language.
        foreach (var group in Sheet(content).Chunk(CaptionsPerFrame))
        {
            var frame = OffscreenRender.Frame(720, 1280, Background, r =>
            {
                foreach (var (caption, cell) in group)
                    r.DrawSprite(content.GetSprite(CaptionKey.Of(caption.id, locale)), new RectF(0, 0, 1, 1), cell, Matrix3x2.Identity, Color.White);
            }, locale: locale);
            int inkInCells = 0;
            foreach (var (caption, cell) in group)
            {
                // Canvas y runs up from the bottom; window rows run down from the top.
                int x0 = (int)cell.xMin, x1 = (int)cell.xMax, y0 = 1280 - (int)cell.yMax, y1 = 1280 - (int)cell.yMin;
                // Ink is anything more than 24 levels off the background in some channel. The fill
                // gets a wider tolerance of 40.
                int ink = frame.Count(x0, y0, x1, y1, p => !Near(p, Background, 24));
                int fill = frame.Count(x0, y0, x1, y1, p => Near(p, caption.style.fill, 40));
                // Grown by one pixel on each side so that blurred edges are not taken for stray
                // drawing. The gap of 6 between cells in a column keeps the grown areas apart.
                inkInCells += frame.Count(x0 - 1, y0 - 1, x1 + 1, y1 + 1, p => !Near(p, Background, 24));
                // At least one fortieth of the cell must be ink: a cell of 100 by 32 needs 80
                // pixels.
                if (ink < (x1 - x0) * (y1 - y0) / 40) problems.Add($"{caption.id}: only {ink} pixels drawn");
                if (fill < 20) problems.Add($"{caption.id}: its fill colour shows in only {fill} pixels");
            }
            // Ink in the whole frame less ink in the cells is what landed elsewhere; up to 50 such
            // pixels are tolerated.
            int outside = frame.Count(0, 0, 720, 1280, p => !Near(p, Background, 24)) - inkInCells;
            if (outside > 50) problems.Add($"{outside} pixels drawn outside the images of {string.Join(", ", group.Select(g => g.caption.id))}");
        }
        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_screen_full_of_captions_draws_every_one(string locale)
    {
        // Many faces and sizes in one frame create glyph atlases while earlier glyphs still wait to be drawn.
        var content = RepoContent.Library();
        var cells = Sheet(content);
        var frame = OffscreenRender.Frame(720, 1280, Background, r =>
        {
            foreach (var (caption, cell) in cells)
                r.DrawSprite(content.GetSprite(CaptionKey.Of(caption.id, locale)), new RectF(0, 0, 1, 1), cell, Matrix3x2.Identity, Color.White);
        }, locale: locale);
        // A caption counts as missing when fewer than 20 pixels in its cell are near its fill
        // colour.
        var missing = cells
            .Where(c => frame.Count((int)c.cell.xMin, 1280 - (int)c.cell.yMax, (int)c.cell.xMax, 1280 - (int)c.cell.yMin, p => Near(p, c.caption.style.fill, 40)) < 20)
            .Select(c => c.caption.id).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(2f, 1f)]   // a place twice as wide as the caption's own shape
    [InlineData(1f, 2.5f)] // a place much taller than it
    public void A_caption_given_a_rectangle_of_another_shape_is_scaled_evenly_not_stretched(float widen, float heighten)
    {
        var content = RepoContent.Library();
        var caption = content.GetCaption("runTitle");
        var sprite = content.GetSprite(CaptionKey.Of(caption.id, "en"));
        // Centred at canvas y 900, which is row 380, while the other is centred at y 400, row 880.
        // Each thus falls in its own half of the frame and can be measured apart.
        var own = new RectF(360 - caption.size.X / 2, 900 - caption.size.Y / 2, caption.size.X, caption.size.Y);
        var other = new RectF(360 - caption.size.X * widen / 2, 400 - caption.size.Y * heighten / 2, caption.size.X * widen, caption.size.Y * heighten);
        var frame = OffscreenRender.Frame(720, 1280, Background, r =>
        {
            r.DrawSprite(sprite, new RectF(0, 0, 1, 1), own, Matrix3x2.Identity, Color.White);
            r.DrawSprite(sprite, new RectF(0, 0, 1, 1), other, Matrix3x2.Identity, Color.White);
        });
        var a = InkBounds(frame, 0, 640);
        var b = InkBounds(frame, 640, 1280);
        // Must come before the ratios: an empty half reports width 0 and height 1, which would
        // make the ratio 0 rather than fail clearly.
        Assert.True(a.w > 40 && b.w > 40, $"nothing drawn: {a} and {b}");
        // Even scaling keeps width over height the same; 7 per cent is allowed for rounding to
        // whole pixels and soft edges.
        Assert.InRange(b.w / b.h, a.w / a.h * 0.93f, a.w / a.h * 1.07f);
        // It fills the narrower side of the place and sits in its middle.
        Assert.InRange(b.cx, 355, 365);
        // Canvas y 400 is row 880, so the middle must lie between rows 874 and 886.
        Assert.InRange(b.cy, 1280 - 400 - 6, 1280 - 400 + 6);
    }

    /// <summary>
    /// Finds the smallest box around all ink in rows top to bottom - 1. Both edges are inclusive,
    /// hence the + 1: ink from x 10 to 19 is 10 wide with its centre at 14.5.
    /// </summary>
    private static (float w, float h, float cx, float cy) InkBounds(RenderedFrame frame, int top, int bottom)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < frame.Width; x++)
                if (!Near(frame.At(x, y), Background, 24)) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        return x1 < 0 ? (0, 1, 0, 0) : (x1 - x0 + 1, y1 - y0 + 1, (x0 + x1) / 2f, (y0 + y1) / 2f);
    }

    /// <summary>
    /// Compares each colour channel on its own and ignores alpha. Color channels run from 0 to 1,
    /// so they are scaled to the pixel's 0 to 255.
    /// </summary>
    private static bool Near((byte r, byte g, byte b, byte a) p, Color c, int tolerance) =>
        Math.Abs(p.r - c.r * 255) <= tolerance && Math.Abs(p.g - c.g * 255) <= tolerance && Math.Abs(p.b - c.b * 255) <= tolerance;
}
