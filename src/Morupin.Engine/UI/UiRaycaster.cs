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
    private readonly List<GameObject> roots = new();
    private readonly List<(int order, GameObject go)> uiRoots = new();

    public UiRaycaster(GameRuntime runtime) => this.runtime = runtime;

    public Graphic? Raycast(Vector2 canvasPoint)
    {
        roots.Clear();
        runtime.Scenes.GetAllRoots(roots);
        uiRoots.Clear();
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (!go.activeInHierarchy) continue;
            var root = go.GetComponent<IUiRoot>();
            if (root != null) uiRoots.Add((root.SortingOrder, go));
        }
        // Same stable ascending order as drawing; walked backwards, the canvas drawn last comes first.
        for (int i = 1; i < uiRoots.Count; i++)
        {
            var item = uiRoots[i];
            int j = i - 1;
            while (j >= 0 && uiRoots[j].order > item.order) { uiRoots[j + 1] = uiRoots[j]; j--; }
            uiRoots[j + 1] = item;
        }
        Graphic? hit = null;
        for (int i = uiRoots.Count - 1; i >= 0 && hit == null; i--) hit = HitTree(uiRoots[i].go, canvasPoint);
        roots.Clear();
        uiRoots.Clear();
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
