using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>A text label drawn by the host's fonts inside its rectangle. Labels do not catch touches unless asked to.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    public TextStyle style = new();

    public Text() => raycastTarget = false;

    protected override void Draw(IRenderer renderer, RectF local, in Matrix3x2 toCanvas, Color drawColor)
    {
        if (string.IsNullOrEmpty(text)) return;
        renderer.DrawText(text, style, local, toCanvas, drawColor);
    }
}
