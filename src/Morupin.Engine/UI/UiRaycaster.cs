using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>
/// Finds the topmost graphic that catches touches at a canvas point: canvases from the highest
/// sorting order down, inside each the reverse of drawing order (last drawn first). Children
/// outside a clipper's rectangle cannot be hit. Transparent graphics catch touches like any other.
/// </summary>
public sealed class UiRaycaster
{
    private readonly GameRuntime runtime;
    private readonly UiRootOrder uiRoots = new();

    public UiRaycaster(GameRuntime runtime) => this.runtime = runtime;

    public Graphic? Raycast(Vector2 canvasPoint)
    {
        // The canvas drawn last is the one on top.
        var ordered = uiRoots.Collect(runtime);
        Graphic? hit = null;
        for (int i = ordered.Count - 1; i >= 0 && hit == null; i--) hit = HitTree(ordered[i], canvasPoint);
        return hit;
    }

    private static Graphic? HitTree(GameObject go, Vector2 point)
    {
        if (!go.activeSelf || go.IsDestroyed) return null;
        var comps = go.Components;
        bool childrenReachable = true;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && !b.enabled) continue;
            if (comps[i] is IUiClipper clipper && clipper.TryGetClip(out var clip) && !clip.Contains(point)) childrenReachable = false;
        }
        if (childrenReachable)
        {
            var children = go.transform.Children;
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var hit = HitTree(children[i].gameObject, point);
                if (hit != null) return hit;
            }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic g && g.raycastTarget && g.isActiveAndEnabled && g.Raycast(point)) return g;
        }
        return null;
    }
}
