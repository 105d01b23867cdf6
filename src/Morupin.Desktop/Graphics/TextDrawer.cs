/*
 * Text goes through two stages here: Layout fits a string into its rectangle and caches the
 * result, then Draw places each line and sends it to the font library. The library calls back into
 * DrawQuad for the glyph quads, which are moved to canvas space by the matrix DrawLines stored
 * just before and added to the shared batch. Measuring and drawing both choose their font through
 * FontFor, so the widths used for wrapping and alignment match the glyphs drawn.
 */
using System.Numerics;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using TextStyle = Morupin.Engine.Rendering.TextStyle;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Morupin.Desktop.Graphics;

/// <summary>
/// Draws labels: lays the text out in its rectangle (cached per text, style and size), rasterises
/// glyphs at the window's pixel size and feeds their quads into the shared batch.
/// </summary>
internal sealed class TextDrawer : IFontStashRenderer2
{
    private const int LayoutCacheLimit = 4096;
    /// <summary>
    /// Order matters: the four diagonals come last because thin outlines use only the tail of this
    /// array. 0.7071 keeps diagonal offsets at length one, like the straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly QuadBatch batch;
    private readonly FontLibrary fonts;
    private readonly Dictionary<LayoutKey, TextLayout> layouts = new();
    /// <summary>
    /// Set by DrawLines before each DrawText call and read by ToCanvas during the callbacks, so it
    /// holds only for the line being drawn.
    /// </summary>
    private Matrix3x2 glyphToCanvas;

    public TextDrawer(GraphicsDevice device, QuadBatch batch, FontLibrary fonts)
    {
        GraphicsDevice = device;
        this.batch = batch;
        this.fonts = fonts;
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Window pixels per canvas unit; glyphs are made for this size.</summary>
    public float PixelScale { get; set; } = 1f;

    /// <summary>
    /// Holds what a layout depends on. The pixel scale belongs here because glyph widths come from
    /// a rounded pixel size, so the same text may wrap differently at another scale.
    /// </summary>
    private readonly record struct LayoutKey(string text, TextStyle style, float width, float height, string locale, float pixelScale);

    public TextLayout? Layout(string text, TextStyle style, float width, float height, string locale)
    {
        var key = new LayoutKey(text, style, width, height, locale, PixelScale);
        if (layouts.TryGetValue(key, out var layout)) return layout;
        var fs = fonts.Get(style.face, locale);
        // A missing font is not cached, so the next call asks for it again.
        if (fs == null) return null;
        // The whole cache is dropped at the limit instead of tracking which entries are old;
        // labels still in use are laid out again on their next draw.
        if (layouts.Count >= LayoutCacheLimit) layouts.Clear();
        layout = TextLayout.Build(text, style, width, height, new FontMeasurer(fs, PixelScale));
        layouts[key] = layout;
        return layout;
    }

    public void Draw(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color color, string locale)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f) return;
        var layout = Layout(text, style, local.width, local.height, locale);
        var fs = fonts.Get(style.face, locale);
        if (layout == null || fs == null) return;
        // Uses the layout's size, not the style's, since shrinking to fit may have reduced it.
        var (font, k) = FontFor(fs, layout.FontSize, PixelScale);

        // Canvas y grows upwards, so this is the upper edge of the first line. Centred text 20
        // high in a rectangle 40 high starts at yMin + 30, leaving 10 above and below.
        float top = style.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => local.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => local.yMin + layout.Height,
            _ => local.yMin + (local.height + layout.Height) / 2f,
        };

        if (style.outlineWidth > 0f && style.outlineColor.a > 0f)
        {
            // Multiplying by the text's alpha makes the outline fade together with the label.
            var outline = QuadBatch.Premultiply(style.outlineColor.WithAlpha(style.outlineColor.a * color.a));
            // Thin outlines close up with the four diagonals; thick ones need all eight directions.
            int directions = style.outlineWidth * PixelScale <= 1.5f ? 4 : OutlineDirections.Length;
            for (int d = OutlineDirections.Length - directions; d < OutlineDirections.Length; d++)
            {
                var dir = OutlineDirections[d];
                DrawLines(font, k, layout, style.alignment, local, top, dir * style.outlineWidth, toCanvas, outline);
            }
        }
        // The fill is drawn after the outline copies so that it covers their inner parts.
        DrawLines(font, k, layout, style.alignment, local, top, Vector2.Zero, toCanvas, QuadBatch.Premultiply(color));
    }

    private void DrawLines(DynamicSpriteFont font, float k, TextLayout layout, TextAnchor alignment, RectF local, float top,
        Vector2 offset, in Matrix3x2 toCanvas, XnaColor color)
    {
        for (int i = 0; i < layout.Lines.Length; i++)
        {
            var line = layout.Lines[i];
            // An empty line draws nothing but still counts in i, so the lines below keep their
            // distance.
            if (line.Length == 0) continue;
            float w = layout.Widths[i];
            float x = alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => local.xMin,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => local.xMax - w,
                _ => local.xMin + (local.width - w) / 2f,
            };
            float y = top - i * layout.LineAdvance;
            // Glyph quads come in y-down units from the line's top-left corner.
            glyphToCanvas = Matrix3x2.CreateScale(1f, -1f) * Matrix3x2.CreateTranslation(x + offset.X, y + offset.Y) * toCanvas;
            // The factor k shrinks or enlarges glyphs from their pixel size to canvas units; the
            // position is zero because the matrix already carries it.
            font.DrawText(this, line, XnaVector2.Zero, color, 0f, XnaVector2.Zero, new XnaVector2(k, k));
        }
    }

    /// <summary>
    /// Called by the font library from within DrawText; the vertices arrive relative to the line,
    /// not the canvas.
    /// </summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        batch.AddQuad(texture, ToCanvas(topLeft), ToCanvas(topRight), ToCanvas(bottomLeft), ToCanvas(bottomRight));
    }

    private VertexPositionColorTexture ToCanvas(in VertexPositionColorTexture v)
    {
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), glyphToCanvas);
        return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0), v.Color, v.TextureCoordinate);
    }

    /// <summary>The font for a size in canvas units at a pixel scale, from a small set of pixel sizes, and the factor back to canvas units.</summary>
    public static (DynamicSpriteFont font, float canvasPerPixel) FontFor(FontSystem fs, float canvasSize, float pixelScale)
    {
        // Size 22 at scale 1.5 needs 33 pixels, which becomes 36, and the returned factor 22 / 36
        // brings the glyphs back to 22 canvas units.
        int px = QuantizePixelSize(canvasSize * pixelScale);
        return (fs.GetFont(px), canvasSize / px);
    }

    public static int QuantizePixelSize(float px)
    {
        // Steps widen with size, so growing or animated text shares a few glyph sizes. Rounding
        // goes up, so from 6 pixels on glyphs are scaled down rather than up: 33 gives 36, 70
        // gives 72.
        int step = px < 32 ? 2 : px < 64 ? 4 : px < 128 ? 8 : 16;
        int q = (int)MathF.Ceiling(px / step) * step;
        return Math.Max(6, q);
    }
}

/// <summary>Measures with a glyph cache at a pixel scale, in the pixel sizes the drawing uses.</summary>
internal sealed class FontMeasurer(FontSystem fs, float pixelScale) : ITextMeasurer
{
    /// <summary>
    /// The result is in canvas units: measured at the rounded pixel size, then scaled back by the
    /// same factor drawing uses.
    /// </summary>
    public float Width(string text, float fontSize)
    {
        var (font, k) = TextDrawer.FontFor(fs, fontSize, pixelScale);
        return font.MeasureString(text).X * k;
    }

    public float LineHeight(float fontSize)
    {
        var (font, k) = TextDrawer.FontFor(fs, fontSize, pixelScale);
        return font.LineHeight * k;
    }
}
