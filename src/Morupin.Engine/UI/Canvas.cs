using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>
/// A root of UI: a 720 x 1280 rectangle whose pivot sits at the canvas centre, so the world
/// positions of its children are canvas coordinates. Canvases draw over the world in ascending
/// sorting order and take touches in descending order.
/// </summary>
public sealed class Canvas : Component, IUiRoot
{
    public const float Width = 720f;
    public const float Height = 1280f;

    public int sortingOrder;

    public int SortingOrder => sortingOrder;

    public RectTransform rectTransform => (RectTransform)transform;

    public static Canvas Create(GameRuntime runtime, string name, int sortingOrder = 0)
    {
        var go = new GameObject(runtime, name, null, ui: true);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(Width, Height);
        rt.anchoredPosition = new Vector2(Width / 2, Height / 2);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }
}
