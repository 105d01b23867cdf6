using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>Something drawn on a UI rectangle; with <see cref="raycastTarget"/> it catches touches, even when fully transparent.</summary>
public abstract class Graphic : Behaviour, IUiDrawable
{
    public Color color = Color.White;
    /// <summary>Catches touches: the hit test stops here (the input gates are transparent images with this on).</summary>
    public bool raycastTarget = true;

    /// <summary>Press and disabled tint of a widget, multiplied into <see cref="color"/> so code that sets the colour keeps working.</summary>
    public Color tint { get; internal set; } = Color.White;

    public RectTransform rectTransform =>
        transform as RectTransform ?? throw new InvalidOperationException($"{this} needs a UI object (RectTransform)");

    /// <summary>The colour the renderer gets.</summary>
    public Color drawColor => color * tint;

    public void DrawUi(IRenderer renderer)
    {
        if (transform is not RectTransform rt) return;
        var c = drawColor;
        if (c.a <= 0f) return;
        var m = rt.WorldMatrix;
        Draw(renderer, rt.rect, m, c);
    }

    protected abstract void Draw(IRenderer renderer, RectF local, in Matrix3x2 toCanvas, Color drawColor);

    /// <summary>Whether a canvas point hits this graphic (its rectangle, with rotation and scale).</summary>
    public virtual bool Raycast(Vector2 canvasPoint) => transform is RectTransform rt && rt.Contains(canvasPoint);
}
