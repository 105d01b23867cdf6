using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Morupin.Desktop.Graphics;
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Morupin.Tests.Support;

/// <summary>
/// Draws frames with the real renderer and, in the frames it is armed for, measures every text as the player sees
/// it: the pixels behind the text just before it is drawn, against the colour its letters take there (its fill and
/// the frame's own fading, blended over those pixels), or against its outline where a solid outline edges the letters.
/// A text that later drawing covers (a window over it, a backdrop) is not read, so it is not measured.
/// </summary>
internal sealed class ContrastProbe : IRenderer
{
    private readonly MonoGameRenderer inner;
    private readonly RenderTarget2D target;
    private readonly ContentLibrary content;
    private readonly List<Drawn> drawn = new();

    public ContrastProbe(MonoGameRenderer inner, RenderTarget2D target, ContentLibrary content)
    {
        this.inner = inner;
        this.target = target;
        this.content = content;
    }

    /// <summary>What the armed frames show, named in the findings.</summary>
    public string Screen { get; set; } = "";
    public bool Armed { get; set; }
    public List<TextReading> Readings { get; } = new();

    public string TextLocale { get => inner.TextLocale; set => inner.TextLocale = value; }

    public void BeginFrame(Color clearColor)
    {
        drawn.Clear();
        clips.Clear();
        inner.BeginFrame(clearColor);
    }

    public void DrawSprite(Sprite? sprite, RectF uv, RectF local, in Matrix3x2 toCanvas, Color color)
    {
        if (!Armed || sprite == null || !CaptionKey.TryParse(sprite.key, out var id, out var locale))
        {
            inner.DrawSprite(sprite, uv, local, toCanvas, color);
            return;
        }
        var caption = content.GetCaption(id);
        var s = caption.style;
        // The caption's own size, scaled evenly into the middle of the rectangle, as the caption drawer lays it.
        float k = MathF.Min(local.width / caption.size.X, local.height / caption.size.Y);
        var size = caption.size * k;
        var box = new RectF(local.xMin + (local.width - size.X) / 2, local.yMin + (local.height - size.Y) / 2, size.X, size.Y);
        var text = content.GetCaptionText(id, locale);
        var style = s.ToTextStyle();
        var m = toCanvas;
        Measure(text, style, box, m, s.fill * color, s.outline.WithAlpha(s.outline.a * color.a), k, locale,
            () => inner.DrawSprite(sprite, uv, local, m, color));
    }

    public void DrawPolygon(Sprite? sprite, ReadOnlySpan<Vector2> localPoints, ReadOnlySpan<Vector2> uvs, in Matrix3x2 toCanvas, Color color) =>
        inner.DrawPolygon(sprite, localPoints, uvs, toCanvas, color);

    public void DrawText(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color color)
    {
        if (!Armed || string.IsNullOrEmpty(text) || color.a <= 0)
        {
            inner.DrawText(text, style, local, toCanvas, color);
            return;
        }
        var m = toCanvas;
        var outline = style.outlineWidth > 0 ? style.outlineColor.WithAlpha(style.outlineColor.a * color.a) : Color.Clear;
        Measure(text, style, local, m, color, outline, 1f, TextLocale, () => inner.DrawText(text, style, local, m, color));
    }

    public void PushClip(RectF canvasRect)
    {
        clips.Add(clips.Count > 0 ? Intersect(clips[^1], canvasRect) : canvasRect);
        inner.PushClip(canvasRect);
    }

    public void PopClip()
    {
        if (clips.Count > 0) clips.RemoveAt(clips.Count - 1);
        inner.PopClip();
    }

    private readonly List<RectF> clips = new();

    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = Math.Max(a.xMin, b.xMin), y0 = Math.Max(a.yMin, b.yMin);
        float x1 = Math.Min(a.xMax, b.xMax), y1 = Math.Min(a.yMax, b.yMax);
        return new RectF(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    public void EndFrame()
    {
        inner.EndFrame();
        if (!Armed || drawn.Count == 0) return;
        var frame = new XnaColor[target.Width * target.Height];
        target.GetData(frame);
        foreach (var d in drawn) Readings.Add(d.Read(frame, target.Width, Screen));
    }

    /// <param name="scale">Canvas units of the drawing per unit of <paramref name="style"/> (a caption scaled into its rectangle).</param>
    private void Measure(string text, TextStyle style, RectF local, in Matrix3x2 toCanvas, Color fill, Color outline, float scale, string locale, Action draw)
    {
        var fonts = inner.Fonts.Get(style.face, locale);
        if (fonts == null) { draw(); return; }
        var layout = TextLayout.Build(text, style, local.width / scale, local.height / scale, new FontMeasurer(fonts, inner.Box.Scale));
        // The block the lines fill, by the style's alignment, in the text's own units.
        float w = layout.Width * scale, h = layout.Height * scale;
        float x = style.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => local.xMin,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => local.xMax - w,
            _ => local.xMin + (local.width - w) / 2,
        };
        float y = style.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => local.yMax - h,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => local.yMin,
            _ => local.yMin + (local.height - h) / 2,
        };
        var a = Vector2.Transform(new Vector2(x, y), toCanvas);
        var b = Vector2.Transform(new Vector2(x + w, y + h), toCanvas);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var block = new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        // only what a scroll view's mask lets through is seen
        if (clips.Count > 0) block = Intersect(block, clips[^1]);
        var (px, py, pw, ph) = inner.Box.CanvasRectToWindow(block);
        if (pw <= 0 || ph <= 0) { draw(); return; }
        var region = new Microsoft.Xna.Framework.Rectangle(px, py, pw, ph);
        inner.Batch.Flush();
        var behind = new XnaColor[pw * ph];
        target.GetData(0, region, behind, 0, behind.Length);
        draw();
        inner.Batch.Flush();
        var with = new XnaColor[pw * ph];
        target.GetData(0, region, with, 0, with.Length);
        // Sizes on the canvas, with whatever scale the text is drawn at (a window opening, a figure's bone).
        float onCanvas = scale * Vector2.TransformNormal(Vector2.UnitX, toCanvas).Length();
        float size = layout.FontSize * onCanvas, outlineWidth = style.outlineWidth * onCanvas;
        // A highlight laid over the same words in the same place belongs to the text below it.
        if (drawn.Count > 0 && drawn[^1].text == text && drawn[^1].region == region) return;
        bool edged = outline.a >= 0.9f && outlineWidth >= 2f && outlineWidth >= size / 24f;
        drawn.Add(new Drawn(text, region, behind, with, fill, edged ? outline : null, size));
    }

    private sealed record Drawn(string text, Microsoft.Xna.Framework.Rectangle region, XnaColor[] behind, XnaColor[] with, Color fill, Color? edge, float fontSize)
    {
        public TextReading Read(XnaColor[] frame, int frameWidth, string screen)
        {
            var contrasts = new List<double>();
            int letters = 0, covered = 0, changed = 0;
            for (int j = 0; j < region.Height; j++)
                for (int i = 0; i < region.Width; i++)
                {
                    int k = j * region.Width + i;
                    var under = behind[k];
                    var letter = Blend(fill, under);
                    // The pixels the letters' fill changed: where it matches what was behind, nothing shows of it.
                    if (Distance(with[k], under) <= 12) continue;
                    changed++;
                    if (Distance(with[k], letter) > 12) continue;
                    letters++;
                    if (Distance(frame[(region.Y + j) * frameWidth + region.X + i], with[k]) > 12) covered++;
                    var other = edge is Color e ? Blend(e, under) : under;
                    contrasts.Add(Contrast(letter, other));
                }
            // Drawn and not seen at all: its letters are the colour of what is behind them.
            if (changed == 0) return new TextReading(screen, text, fontSize, 1.0);
            if (letters == 0 || covered > letters / 2) return new TextReading(screen, text, fontSize, null);
            contrasts.Sort();
            // the letters at their worst tenth
            return new TextReading(screen, text, fontSize, contrasts[contrasts.Count / 10]);
        }
    }

    private static XnaColor Blend(Color c, XnaColor under) => new(
        (int)MathF.Round(c.r * 255 * c.a + under.R * (1 - c.a)),
        (int)MathF.Round(c.g * 255 * c.a + under.G * (1 - c.a)),
        (int)MathF.Round(c.b * 255 * c.a + under.B * (1 - c.a)));

    private static int Distance(XnaColor a, XnaColor b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    public static double Luminance(XnaColor c)
    {
        static double Linear(double v) { v /= 255; return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4); }
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    public static double Contrast(XnaColor a, XnaColor b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}

/// <summary>One text as drawn: its contrast where its letters read worst, or null when it was covered or never showed.</summary>
internal sealed record TextReading(string screen, string text, float fontSize, double? contrast)
{
    /// <summary>Large titles (24 points and more on the phone the canvas stands for, 48 units) need 3 : 1, other text 4.5 : 1.</summary>
    public double Needed => fontSize >= 48 ? 3.0 : 4.5;
    public bool Readable => contrast == null || contrast >= Needed;
    public override string ToString() => $"[{screen}] \"{text.Replace("\n", " / ")}\" {contrast:0.00} : 1 at size {fontSize:0} (needs {Needed})";
}
