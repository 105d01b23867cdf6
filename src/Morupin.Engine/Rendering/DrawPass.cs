using System.Numerics;
using Morupin.Engine.World;

namespace Morupin.Engine.Rendering;

/// <summary>
/// Draws one frame: world drawables by sorting order (stable) through the main camera, then each UI
/// root (by its sorting order) depth first in hierarchy order, honouring clippers, then the overlays.
/// </summary>
public sealed class DrawPass
{
    private readonly GameRuntime runtime;
    private readonly List<IWorldDrawable> worldItems = new();
    private readonly UiRootOrder uiRoots = new();

    internal DrawPass(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Drawn over all UI, in list order (the keyboard focus).</summary>
    public List<IUiDrawable> Overlays { get; } = new();

    private bool omitOverlays;

    /// <summary>The next frame drawn leaves the overlays out: it is read back as a picture of the game, and they are the player's aids, not the game.</summary>
    public void OmitOverlaysFromNextFrame() => omitOverlays = true;

    public void Draw(IRenderer renderer)
    {
        var camera = runtime.MainCamera;
        renderer.TextLocale = runtime.TextLocale;
        renderer.BeginFrame(camera?.backgroundColor ?? Color.Black);
        if (camera != null) DrawWorld(renderer, camera.WorldToCanvas);
        DrawUi(renderer);
        if (!omitOverlays)
            foreach (var overlay in Overlays) overlay.DrawUi(renderer);
        omitOverlays = false;
        renderer.EndFrame();
    }

    private void DrawWorld(IRenderer renderer, in Matrix3x2 worldToCanvas)
    {
        worldItems.Clear();
        foreach (var d in runtime.WorldDrawables) if (d.IsVisible) worldItems.Add(d);
        // Insertion sort: stable and allocation-free; the list is nearly sorted frame to frame.
        for (int i = 1; i < worldItems.Count; i++)
        {
            var item = worldItems[i];
            int j = i - 1;
            while (j >= 0 && worldItems[j].SortingOrder > item.SortingOrder) { worldItems[j + 1] = worldItems[j]; j--; }
            worldItems[j + 1] = item;
        }
        foreach (var d in worldItems) d.DrawWorld(renderer, worldToCanvas);
        worldItems.Clear();
    }

    private void DrawUi(IRenderer renderer)
    {
        var ordered = uiRoots.Collect(runtime);
        for (int i = 0; i < ordered.Count; i++) DrawUiTree(renderer, ordered[i]);
    }

    private static void DrawUiTree(IRenderer renderer, GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        IUiClipper? clipper = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour b && !b.enabled) continue;
            if (c is IUiDrawable d) d.DrawUi(renderer);
            if (c is IUiClipper cl) clipper = cl;
        }
        bool clipped = false;
        if (clipper != null && clipper.TryGetClip(out var rect)) { renderer.PushClip(rect); clipped = true; }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) DrawUiTree(renderer, children[i].gameObject);
        if (clipped) renderer.PopClip();
    }
}
