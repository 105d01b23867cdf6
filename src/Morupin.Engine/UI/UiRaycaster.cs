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

    public Graphic? Raycast(Vector2 canvasPoint) => Raycast(canvasPoint, null, default);

    /// <summary>
    /// As <see cref="Raycast(Vector2)"/>, with <paramref name="pressed"/> also caught where it lay when it was
    /// pressed (<paramref name="pressedWorld"/>): a button that shrinks under the finger as press feedback
    /// still takes the release at its edge, unless something now lies over it there.
    /// </summary>
    public Graphic? Raycast(Vector2 canvasPoint, Graphic? pressed, in Matrix3x2 pressedWorld)
    {
        var asPressed = new PressedPlace(pressed, pressedWorld);
        // The canvas drawn last is the one on top.
        var ordered = uiRoots.Collect(runtime);
        Graphic? hit = null;
        for (int i = ordered.Count - 1; i >= 0 && hit == null; i--) hit = HitTree(ordered[i], canvasPoint, asPressed);
        return hit;
    }

    private readonly record struct PressedPlace(Graphic? graphic, Matrix3x2 world)
    {
        public bool Contains(Graphic g, Vector2 point) =>
            g == graphic && g.transform is RectTransform rt && Matrix3x2.Invert(world, out var inv) && rt.rect.Contains(Vector2.Transform(point, inv));
    }

    private static Graphic? HitTree(GameObject go, Vector2 point, in PressedPlace asPressed)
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
                var hit = HitTree(children[i].gameObject, point, asPressed);
                if (hit != null) return hit;
            }
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is Graphic g && g.raycastTarget && g.isActiveAndEnabled && (g.Raycast(point) || asPressed.Contains(g, point))) return g;
        }
        return null;
    }
}
