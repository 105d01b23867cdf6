using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>A text label drawn by the host's fonts inside its rectangle. Labels do not catch touches unless asked to.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public TextStyle style = new();
    /// <summary>Drawn with this locale's fonts rather than the game's (a language's name in its own script); null for the game's.</summary>
    public string? locale;

    public Text() => raycastTarget = false;

    protected override void Draw(IRenderer renderer, RectF local, in Matrix3x2 toCanvas, Color drawColor)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (locale == null)
        {
            renderer.DrawText(text, style, local, toCanvas, drawColor);
            return;
        }
        var gameLocale = renderer.TextLocale;
        renderer.TextLocale = locale;
        try { renderer.DrawText(text, style, local, toCanvas, drawColor); }
        finally { renderer.TextLocale = gameLocale; }
    }
}
