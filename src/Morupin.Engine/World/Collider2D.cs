using System.Numerics;

namespace Morupin.Engine.World;

/// <summary>A 2D shape on its object's physics layer that ray tests can hit while it is active and enabled.</summary>
public abstract class Collider2D : Behaviour, IComponentRegistration
{
    /// <summary>Centre of the shape in the object's space.</summary>
    public Vector2 offset;

    public void Registered(GameRuntime runtime) => Physics2D.CollidersOf(runtime).Add(this);
    public void Unregistered(GameRuntime runtime) => Physics2D.CollidersOf(runtime).Remove(this);

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> first
    /// meets the shape within <paramref name="maxDistance"/>; a ray starting inside hits at once.
    /// A zero direction tests the origin point alone.
    /// </summary>
    public abstract bool Intersect(Vector2 origin, Vector2 direction, float maxDistance, out float distance, out Vector2 normal);

    public bool OverlapPoint(Vector2 point) => Intersect(point, Vector2.Zero, 0f, out _, out _);
}
