/*
 * Computes a clip rectangle on demand from the four world corners of the object's RectTransform,
 * keeping no state between calls.
 */
using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>Clips the drawing and the touches of its children to its rectangle (the canvas-aligned bounds when rotated).</summary>
public sealed class RectMask : Behaviour, IUiClipper
{
    public bool TryGetClip(out RectF canvasRect)
    {
        // On false the rectangle is just the default value, so check the result before using it.
        if (!isActiveAndEnabled || transform is not RectTransform rt) { canvasRect = default; return false; }
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        // Rotation can make any corner the extreme one, so all four are compared; a unit square
        // turned 45 degrees gives a box about 1.41 wide.
        float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        canvasRect = new RectF(minX, minY, maxX - minX, maxY - minY);
        return true;
    }
}
