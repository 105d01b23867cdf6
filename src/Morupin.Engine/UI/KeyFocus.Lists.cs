using System.Numerics;
using Morupin.Engine.Input;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>
/// Scroll views and the keys: a widget of a list scrolled out of view is reachable while the list is
/// (a touch could scroll to it), and taking the focus scrolls it into view. A list with no widget a
/// touch could reach (a list of rows, a chart) scrolls with the arrows until its end, after which they
/// move the focus again; the right stick scrolls it with no pointer over it.
/// </summary>
public sealed partial class KeyFocus
{
    /// <summary>Room left between a widget scrolled into view and the list's edge.</summary>
    public float scrollMargin = 16f;

    private readonly List<ScrollRect> scrollViews = new();
    private readonly List<ScrollRect> bareLists = new();
    /// <summary>The scroll views a touch could reach now, with widgets or without.</summary>
    private readonly List<ScrollRect> reachableLists = new();

    private static ScrollRect? ListOf(Selectable s)
    {
        for (Transform? t = s.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<ScrollRect>() is { isActiveAndEnabled: true, content: { } content } list && s.transform.IsChildOf(content.transform))
                return list;
        return null;
    }

    private static bool InScrollList(Selectable s) => ListOf(s) != null;

    private static RectTransform ViewOf(ScrollRect list) => list.viewport ?? (RectTransform)list.transform;

    /// <summary>Out of the list's view, but a touch could scroll to it: the view is reachable at the point nearest to it.</summary>
    private bool ReachableByScrolling(Selectable s, Vector2 centre)
    {
        if (ListOf(s) is not { } list) return false;
        var view = BoundsOf(ViewOf(list));
        if (view.width <= 2 * scrollMargin || view.height <= 2 * scrollMargin) return false;
        if (view.Contains(centre)) return false; // in view, and covered by something else
        var nearest = new Vector2(
            Math.Clamp(centre.X, view.x + scrollMargin, view.x + view.width - scrollMargin),
            Math.Clamp(centre.Y, view.y + scrollMargin, view.y + view.height - scrollMargin));
        return raycaster.Raycast(nearest) is { } hit && hit.transform.IsChildOf(ViewOf(list).transform);
    }

    /// <summary>Scrolls the widget's list (if any) so that the whole widget shows.</summary>
    private void ScrollIntoView(Selectable s)
    {
        if (ListOf(s) is not { } list || list.content is not { } content) return;
        var view = BoundsOf(ViewOf(list));
        var item = BoundsOf((RectTransform)s.transform);
        var all = BoundsOf(content);
        list.StopMovement();
        if (list.vertical && all.height > view.height)
        {
            float shift = 0f;
            if (item.y < view.y + scrollMargin) shift = view.y + scrollMargin - item.y;
            else if (item.y + item.height > view.y + view.height - scrollMargin) shift = view.y + view.height - scrollMargin - (item.y + item.height);
            // Content moving up shows what is lower: the position towards 0.
            if (shift != 0f) list.verticalNormalizedPosition = MathUtil.Clamp01(list.verticalNormalizedPosition - shift / (all.height - view.height));
        }
        if (list.horizontal && all.width > view.width)
        {
            float shift = 0f;
            if (item.x < view.x + scrollMargin) shift = view.x + scrollMargin - item.x;
            else if (item.x + item.width > view.x + view.width - scrollMargin) shift = view.x + view.width - scrollMargin - (item.x + item.width);
            if (shift != 0f) list.horizontalNormalizedPosition = MathUtil.Clamp01(list.horizontalNormalizedPosition - shift / (all.width - view.width));
        }
    }

    /// <summary>The scroll views a touch could reach now that hold no reachable widget.</summary>
    private void CollectBareLists(IReadOnlyList<GameObject> ordered)
    {
        bareLists.Clear();
        reachableLists.Clear();
        scrollViews.Clear();
        for (int i = 0; i < ordered.Count; i++) ordered[i].GetComponentsInChildren(scrollViews);
        foreach (var list in scrollViews)
        {
            if (!list.isActiveAndEnabled || list.content == null) continue;
            var view = ViewOf(list);
            var b = BoundsOf(view);
            var middle = new Vector2(b.x + b.width / 2, b.y + b.height / 2);
            if (raycaster.Raycast(middle) is not { } hit || !hit.transform.IsChildOf(view.transform)) continue;
            reachableLists.Add(list);
            bool holdsWidget = false;
            foreach (var s in reachable) if (ListOf(s) == list) { holdsWidget = true; break; }
            if (!holdsWidget) bareLists.Add(list);
        }
        scrollViews.Clear();
    }

    /// <summary>An arrow scrolls a reachable list of rows that way while it can; false once it is at its end.</summary>
    private bool ScrollBareList(Vector2 dir)
    {
        foreach (var list in bareLists)
            if (ScrollBy(list, dir * wheelStep)) return true;
        return false;
    }

    /// <summary>Shows more of the content in the direction given (canvas units); false if it cannot go that way.</summary>
    private static bool ScrollBy(ScrollRect list, Vector2 towards)
    {
        if (list.content is not { } content) return false;
        var view = BoundsOf(ViewOf(list));
        var all = BoundsOf(content);
        var before = list.normalizedPosition;
        list.StopMovement();
        if (towards.Y != 0f && list.vertical && all.height > view.height)
            list.verticalNormalizedPosition = MathUtil.Clamp01(list.verticalNormalizedPosition + towards.Y / (all.height - view.height));
        if (towards.X != 0f && list.horizontal && all.width > view.width)
            list.horizontalNormalizedPosition = MathUtil.Clamp01(list.horizontalNormalizedPosition + towards.X / (all.width - view.width));
        return list.normalizedPosition != before;
    }

    private void Scroll(NavigationInput navigation)
    {
        GameObject? start = navigation.HoverPosition is { } hover ? raycaster.Raycast(hover)?.gameObject : null;
        start ??= shown ? focused?.gameObject : null;
        for (Transform? t = start?.transform; t != null; t = t.parent)
        {
            var go = t.gameObject;
            if (navigation.ScrollDelta != 0f && go.GetComponent<IScrollWheelHandler>() is { } handler && (handler is not Behaviour b || b.isActiveAndEnabled))
            {
                handler.OnScrollWheel(navigation.ScrollDelta);
                return;
            }
            if (go.GetComponent<ScrollRect>() is { isActiveAndEnabled: true, content: not null } list)
            {
                ScrollWheel(list, navigation);
                return;
            }
        }
        // No pointer over the canvas, or a key player's stick: the list of rows on top scrolls, else
        // a list of buttons a touch could reach (a chart of them pans as a finger would drag it).
        if (navigation.HoverPosition != null && !keysInUse) return;
        CollectReachable();
        if (bareLists.Count > 0) ScrollWheel(bareLists[0], navigation);
        else if (reachableLists.Count > 0) ScrollWheel(reachableLists[0], navigation);
    }

    /// <summary>
    /// Wheel notches (positive: towards the top) scroll a vertical list, else a horizontal one towards
    /// its start; sideways notches scroll it towards its right end.
    /// </summary>
    private void ScrollWheel(ScrollRect list, NavigationInput navigation)
    {
        float notches = navigation.ScrollDelta;
        var towards = list.vertical ? new Vector2(0, notches * wheelStep) : new Vector2(-notches * wheelStep, 0);
        towards.X += navigation.SidewaysScrollDelta * wheelStep;
        ScrollBy(list, towards);
    }
}
