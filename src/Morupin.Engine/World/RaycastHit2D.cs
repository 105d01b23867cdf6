using System.Numerics;

namespace Morupin.Engine.World;

/// <summary>The result of a 2D ray test; the default value (no <see cref="collider"/>) means nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? collider, Vector2 point, float distance, Vector2 normal)
{
    public Transform? transform => collider?.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}

/// <summary>A ray in world space; a camera's ray through a canvas point runs along +z.</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}
