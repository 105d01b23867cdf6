using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

public sealed partial class Image
{
    /// <summary>Nine quads: the corners keep their size, the edges stretch along one axis, the middle along both.</summary>
    private void DrawSliced(IRenderer renderer, RectF r, in Matrix3x2 toCanvas, Color drawColor)
    {
        var s = sprite!;
        var b = s.border; // left, bottom, right, top in canvas units
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        // A rectangle smaller than its borders shrinks them in proportion.
        if (left + right > r.width && left + right > 0) { float k = r.width / (left + right); left *= k; right *= k; }
        if (bottom + top > r.height && bottom + top > 0) { float k = r.height / (bottom + top); bottom *= k; top *= k; }

        Span<float> xs = stackalloc float[4] { r.xMin, r.xMin + left, r.xMax - right, r.xMax };
        Span<float> ys = stackalloc float[4] { r.yMin, r.yMin + bottom, r.yMax - top, r.yMax };
        float sw = s.size.X > 0 ? s.size.X : 1, sh = s.size.Y > 0 ? s.size.Y : 1;
        Span<float> us = stackalloc float[4] { 0, b.X / sw, 1 - b.Z / sw, 1 };
        // Texture v runs down from the top edge; the rows here run up from the bottom.
        Span<float> vs = stackalloc float[4] { 1, 1 - b.Y / sh, b.W / sh, 0 };

        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !fillCenter) continue;
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 0 || h <= 0) continue;
                var quad = new RectF(xs[col], ys[row], w, h);
                var uv = new RectF(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                renderer.DrawSprite(s, uv, quad, toCanvas, drawColor);
            }
        }
    }
}
