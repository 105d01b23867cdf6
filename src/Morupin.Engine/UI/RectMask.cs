using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>Clips the drawing and the touches of its children to its rectangle (the canvas-aligned bounds when rotated).</summary>
public sealed class RectMask : Behaviour, IUiClipper
{
    public bool TryGetClip(out RectF canvasRect)
    {
        if (!isActiveAndEnabled || transform is not RectTransform rt) { canvasRect = default; return false; }
        canvasRect = rt.WorldBounds();
        return true;
    }
}
