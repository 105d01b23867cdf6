using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

public sealed partial class Image
{
    private void DrawFilled(IRenderer renderer, RectF r, in Matrix3x2 toCanvas, Color drawColor)
    {
        float a = fill;
        if (a <= 0f || r.width <= 0 || r.height <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == (int)OriginHorizontal.Right)
                    renderer.DrawSprite(sprite, new RectF(1 - a, 0, a, 1), new RectF(r.xMax - r.width * a, r.y, r.width * a, r.height), toCanvas, drawColor);
                else
                    renderer.DrawSprite(sprite, new RectF(0, 0, a, 1), new RectF(r.x, r.y, r.width * a, r.height), toCanvas, drawColor);
                break;
            case FillMethod.Vertical:
                // Texture v runs down from the top: the bottom part of the sprite is v in 1-a..1.
                if (fillOrigin == (int)OriginVertical.Top)
                    renderer.DrawSprite(sprite, new RectF(0, 0, 1, a), new RectF(r.x, r.yMax - r.height * a, r.width, r.height * a), toCanvas, drawColor);
                else
                    renderer.DrawSprite(sprite, new RectF(0, 1 - a, 1, a), new RectF(r.x, r.y, r.width, r.height * a), toCanvas, drawColor);
                break;
            case FillMethod.Radial360:
                DrawRadial(renderer, r, toCanvas, drawColor, a);
                break;
        }
    }

    /// <summary>
    /// A pie swept from the midpoint of the origin edge, drawn as up to four convex pieces (one per
    /// quarter turn) so each is a valid triangle fan. Angles are measured on the rectangle as if it
    /// were square, so a fill of 1/8 ends exactly in a corner. Every piece winds counter-clockwise.
    /// </summary>
    private void DrawRadial(IRenderer renderer, RectF r, in Matrix3x2 toCanvas, Color drawColor, float amount)
    {
        float startAngle = fillOrigin switch
        {
            (int)Origin360.Bottom => -90f,
            (int)Origin360.Right => 0f,
            (int)Origin360.Left => 180f,
            _ => 90f,
        };
        float sign = fillClockwise ? -1f : 1f;
        float total = amount * 360f;
        Span<Vector2> points = stackalloc Vector2[4];
        Span<Vector2> uvs = stackalloc Vector2[4];
        Span<float> angles = stackalloc float[3];
        for (int quarter = 0; quarter < 4; quarter++)
        {
            float sweep = MathF.Min(90f, total - quarter * 90f);
            if (sweep <= 1e-3f) break;
            float s = startAngle + sign * quarter * 90f;
            int n = 0;
            angles[n++] = s;
            if (sweep > 45f) angles[n++] = s + sign * 45f;
            angles[n++] = s + sign * sweep;
            points[0] = r.center;
            for (int i = 0; i < n; i++)
            {
                // Clockwise sweeps are listed backwards to keep the winding counter-clockwise.
                int slot = fillClockwise ? n - i : i + 1;
                points[slot] = EdgePoint(r, angles[i]);
            }
            int count = n + 1;
            for (int i = 0; i < count; i++)
                uvs[i] = new Vector2((points[i].X - r.x) / r.width, 1f - (points[i].Y - r.y) / r.height);
            renderer.DrawPolygon(sprite, points[..count], uvs[..count], toCanvas, drawColor);
        }
    }

    private static Vector2 EdgePoint(RectF r, float degrees)
    {
        float rad = degrees * MathUtil.Deg2Rad;
        float x = MathF.Cos(rad), y = MathF.Sin(rad);
        // Snap the float noise of right angles so edges and corners land exactly.
        if (MathF.Abs(x) < 1e-6f) x = 0f;
        if (MathF.Abs(y) < 1e-6f) y = 0f;
        float k = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        var c = r.center;
        return new Vector2(c.X + x / k * r.width / 2, c.Y + y / k * r.height / 2);
    }
}
