using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>
/// A root of UI: a rectangle of the canvas size whose pivot sits at the canvas centre, so the world
/// positions of its children are canvas coordinates. Canvases draw over the world in ascending
/// sorting order and take touches in descending order.
/// </summary>
public sealed class Canvas : Component, IUiRoot
{
    public int sortingOrder;

    public int SortingOrder => sortingOrder;

    public RectTransform rectTransform => (RectTransform)transform;

    public static Canvas Create(GameRuntime runtime, string name, int sortingOrder = 0)
    {
        var go = new GameObject(runtime, name, null, ui: true);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = CanvasSpace.Size;
        rt.anchoredPosition = CanvasSpace.Size / 2;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }
}
