using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// Keeps a notice off every button a touch can reach at the moment: it stays where it was while
/// that is free, else it moves up or down to the nearest free band of the screen.
/// </summary>
public sealed class NoticePlacement
{
    /// <summary>Canvas units between candidate places.</summary>
    private const float Step = 10f;

    private readonly GameRuntime runtime;
    private readonly UiRootOrder roots = new();
    private readonly List<Selectable> widgets = new();
    private readonly List<RectF> buttons = new();

    public NoticePlacement(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>Moves <paramref name="notice"/> vertically, from <paramref name="home"/> outwards, to the first place that covers no reachable button.</summary>
    public void Place(RectTransform notice, Vector2 home)
    {
        CollectReachableButtons(notice);
        var current = notice.WorldBounds();
        if (Free(current)) return;
        // Where the notice is when at home, in canvas units.
        float homeShift = home.Y - notice.anchoredPosition.Y;
        var atHome = new RectF(current.x, current.y + homeShift, current.width, current.height);
        float lowest = AdScreens.BannerSize.Y - atHome.y;
        float highest = CanvasSpace.Height - atHome.yMax;
        float? best = null;
        for (float d = 0f; d <= CanvasSpace.Height && best == null; d += Step)
        {
            if (d <= highest && Free(atHome with { y = atHome.y + d })) best = d;
            else if (-d >= lowest && Free(atHome with { y = atHome.y - d })) best = -d;
        }
        // With no free band at all (a screen of buttons) it stays at home, the place players know.
        notice.anchoredPosition = home + new Vector2(0, best ?? 0f);
    }

    private bool Free(RectF r)
    {
        foreach (var b in buttons)
            if (r.xMin < b.xMax && b.xMin < r.xMax && r.yMin < b.yMax && b.yMin < r.yMax) return false;
        return true;
    }

    private void CollectReachableButtons(RectTransform notice)
    {
        buttons.Clear();
        widgets.Clear();
        if (runtime.GetService<UiEventSystem>() is not { } events) return;
        // Indexed: a foreach over the read-only list would box its enumerator on every frame the notice shows.
        var ordered = roots.Collect(runtime);
        for (int i = 0; i < ordered.Count; i++) ordered[i].GetComponentsInChildren(widgets);
        foreach (var s in widgets)
        {
            if (!s.interactable || !s.isActiveAndEnabled || s.transform is not RectTransform rt || rt.IsChildOf(notice)) continue;
            var b = rt.WorldBounds();
            if (events.Raycast(b.center) is { } hit && hit.transform.IsChildOf(s.transform)) buttons.Add(b);
        }
        widgets.Clear();
    }
}
