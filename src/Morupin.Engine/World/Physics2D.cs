using System.Numerics;

namespace Morupin.Engine.World;

/// <summary>Ray tests against the 2D colliders of a runtime.</summary>
public static class Physics2D
{
    public const int AllLayers = ~0;

    private sealed class ColliderRegistry
    {
        public readonly List<Collider2D> Colliders = new();
    }

    /// <summary>The registered colliders of a runtime (active or not), in the order they were added.</summary>
    public static List<Collider2D> CollidersOf(GameRuntime runtime)
    {
        var registry = runtime.GetService<ColliderRegistry>();
        if (registry == null)
        {
            registry = new ColliderRegistry();
            runtime.SetService(registry);
        }
        return registry.Colliders;
    }

    /// <summary>
    /// The nearest active, enabled collider on a layer in <paramref name="layerMask"/> (bit n = layer n)
    /// along the ray; a collider holding the origin is hit at distance 0. A zero direction tests the
    /// origin point only (a camera's ray seen from the side). Returns default when nothing is hit.
    /// </summary>
    public static RaycastHit2D Raycast(GameRuntime runtime, Vector2 origin, Vector2 direction,
        float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var dir = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.Zero;
        float max = distance < 0f ? 0f : distance;
        RaycastHit2D best = default;
        float bestDistance = float.PositiveInfinity;
        var colliders = CollidersOf(runtime);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled) continue;
            if ((layerMask & (1 << (c.gameObject.layer & 31))) == 0) continue;
            if (!c.Intersect(origin, dir, max, out var d, out var normal)) continue;
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = new RaycastHit2D(c, origin + dir * d, d, normal);
        }
        return best;
    }

    /// <summary>The ray test under a canvas point (a touch) through the main camera; default without a camera.</summary>
    public static RaycastHit2D RaycastCanvasPoint(GameRuntime runtime, Vector2 canvasPoint, int layerMask = AllLayers)
    {
        var camera = runtime.MainCamera;
        if (camera == null) return default;
        var ray = camera.CanvasPointToRay(canvasPoint);
        return Raycast(runtime, new Vector2(ray.origin.X, ray.origin.Y), new Vector2(ray.direction.X, ray.direction.Y),
            float.PositiveInfinity, layerMask);
    }

    /// <summary>The first active collider on the masked layers that holds <paramref name="point"/>, or null.</summary>
    public static Collider2D? OverlapPoint(GameRuntime runtime, Vector2 point, int layerMask = AllLayers) =>
        Raycast(runtime, point, Vector2.Zero, 0f, layerMask).collider;
}
