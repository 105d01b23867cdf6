using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Content;
using Morupin.Engine.Platform;
using Morupin.Engine.Rendering;

namespace Morupin.Desktop.Graphics;

/// <summary>
/// Draws "text:&lt;caption&gt;@&lt;locale&gt;" sprites: the caption's string in that locale, in its style
/// (shadow, outline, fill), laid out in the caption's own size and scaled evenly into the middle of
/// the rectangle it is given, so text is never squashed whoever draws it (images, figures, world sprites).
/// </summary>
internal sealed class CaptionDrawer
{
    private readonly ContentLibrary content;
    private readonly TextDrawer text;
    private readonly ILog log;
    /// <summary>
    /// A null entry marks a key that failed, so its warning is logged once and not on each draw.
    /// </summary>
    private readonly Dictionary<string, Resolved?> resolved = new(StringComparer.Ordinal);

    private sealed record Resolved(string text, string locale, Vector2 size, TextStyle style, Color fill, Color shadow, Vector2 shadowOffset)
    {
        /// <summary>The shadow's style, made once: its outline takes the shadow's colour.</summary>
        public TextStyle shadowStyle { get; } = style with { outlineColor = style.outlineWidth > 0 ? shadow : Color.Clear };
    }

    public CaptionDrawer(ContentLibrary content, TextDrawer text, ILog log)
    {
        this.content = content;
        this.text = text;
        this.log = log;
    }

    public static bool IsCaption(string key) => key.StartsWith(CaptionKey.Prefix, StringComparison.Ordinal);

    public void Draw(Sprite sprite, RectF local, in Matrix3x2 toCanvas, Color tint)
    {
        var c = Resolve(sprite.key);
        if (c == null || c.size.X <= 0 || c.size.Y <= 0) return;
        float k = MathF.Min(local.width / c.size.X, local.height / c.size.Y);
        if (!(k > 0f)) return;
        var corner = new Vector2(local.xMin + (local.width - c.size.X * k) / 2f, local.yMin + (local.height - c.size.Y * k) / 2f);
        var fit = Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(corner) * toCanvas;
        var rect = new RectF(0, 0, c.size.X, c.size.Y);
        if (c.shadow.a > 0f)
        {
            var shifted = Matrix3x2.CreateTranslation(c.shadowOffset) * fit;
            text.Draw(c.text, c.shadowStyle, rect, shifted, c.shadow.WithAlpha(c.shadow.a * tint.a), c.locale);
        }
        text.Draw(c.text, c.style, rect, fit, c.fill * tint, c.locale);
    }

    private Resolved? Resolve(string key)
    {
        if (resolved.TryGetValue(key, out var r)) return r;
        try
        {
            if (!CaptionKey.TryParse(key, out var id, out var locale)) throw new ContentException(key, "a caption key reads text:<captionId>@<locale>");
            var caption = content.GetCaption(id);
            var s = caption.style;
            r = new Resolved(content.GetCaptionText(id, locale), locale, caption.size, s.ToTextStyle(), s.fill, s.shadow, s.shadowOffset);
        }
        catch (ContentException e)
        {
            log.Warn($"caption \"{key}\" cannot be drawn: {e.Message}");
            r = null;
        }
        resolved[key] = r;
        return r;
    }
}
