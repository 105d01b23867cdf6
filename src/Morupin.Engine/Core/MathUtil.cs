/*
 * Float and vector helpers: interpolation that clamps its factor to 0..1 except in LerpUnclamped,
 * angle conversion factors and a point-by-matrix transform.
 */
using System.Numerics;

namespace Morupin.Engine;

public static class MathUtil
{
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>
    /// Extrapolates outside 0..1: from 0 to 10, t = 1.5 gives 15 where Lerp gives 10.
    /// </summary>
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Clamp01(t);
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Vector2 Transform(Vector2 p, in Matrix3x2 m) => Vector2.Transform(p, m);
}
