/*
 * Tests rays against a circle by solving a quadratic in the ray's distance, with the centre and
 * radius read afresh from the object's transform on each call.
 */
using System.Numerics;

namespace Morupin.Engine.World;

/// <summary>A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>; its radius grows with the larger scale of its object.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public Vector2 WorldCenter => transform.TransformPoint(offset);

    public float WorldRadius
    {
        get
        {
            var m = transform.WorldMatrix;
            float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
            return MathF.Abs(radius) * Math.Max(sx, sy);
        }
    }

    public override bool Intersect(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = Vector2.Zero;
        var c = WorldCenter;
        float r = WorldRadius;
        var toOrigin = origin - c;
        float c2 = toOrigin.LengthSquared() - r * r;
        if (c2 <= 0f)
        {
            normal = -direction;
            return true;
        }
        if (direction == Vector2.Zero) return false;
        float b = Vector2.Dot(toOrigin, direction);
        // The origin is outside the circle by now, so a positive b means the ray points away from
        // the centre.
        if (b > 0f) return false;
        // Origin 5 from the centre, radius 3, unit direction straight at it: b = -5, c2 = 16, disc
        // = 9, so the nearer hit is t = 2.
        float disc = b * b - c2;
        if (disc < 0f) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        distance = t;
        normal = Vector2.Normalize(origin + direction * t - c);
        return true;
    }
}
