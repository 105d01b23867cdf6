using System.Numerics;

namespace Morupin.Engine.World;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override bool Intersect(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0f;
        normal = Vector2.Zero;
        var world = transform.WorldMatrix;
        if (!Matrix3x2.Invert(world, out var toLocal)) return false;
        // Work in the box's own space, where it is axis-aligned; distances go back through the world matrix.
        var o = Vector2.Transform(origin, toLocal) - offset;
        var d = Vector2.TransformNormal(direction, toLocal);
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;

        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y)
        {
            normal = -direction;
            return true;
        }
        if (d == Vector2.Zero) return false;

        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axisHit = -1;
        for (int axis = 0; axis < 2; axis++)
        {
            float oa = axis == 0 ? o.X : o.Y, da = axis == 0 ? d.X : d.Y, ha = axis == 0 ? half.X : half.Y;
            if (MathF.Abs(da) < 1e-12f)
            {
                if (MathF.Abs(oa) > ha) return false;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) { tMin = t1; axisHit = axis; }
            tMax = Math.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        if (tMin < 0f || axisHit < 0) return false;

        // The local direction is the world unit direction mapped into local space, so t is a world distance.
        if (tMin > maxDistance) return false;
        distance = tMin;
        var localNormal = axisHit == 0 ? new Vector2(-MathF.Sign(d.X), 0) : new Vector2(0, -MathF.Sign(d.Y));
        // Normals map with the inverse transpose of the box-to-world matrix.
        var n = Vector2.TransformNormal(localNormal, Transpose(toLocal));
        normal = n == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(n);
        return true;
    }

    private static Matrix3x2 Transpose(Matrix3x2 m) => new(m.M11, m.M21, m.M12, m.M22, 0, 0);
}
