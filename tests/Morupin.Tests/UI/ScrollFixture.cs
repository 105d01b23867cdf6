using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin.Tests.UI;

/// <summary>A 400 x 400 masked scroll view in the canvas centre with a 400 x 1200 list pinned at its top.</summary>
public sealed class ScrollFixture
{
    public readonly ScrollRect scroll;
    public readonly RectTransform content;

    public ScrollFixture(UiTestScene s, ScrollMovementType movement = ScrollMovementType.Elastic)
    {
        var view = s.AddImage(s.Root, "Scroll", new Vector2(360, 640), new Vector2(400, 400));
        view.gameObject.AddComponent<RectMask>();
        var rt = view.rectTransform;
        var go = new GameObject(s.host.Runtime, "Content", rt, ui: true);
        content = (RectTransform)go.transform;
        content.anchorMin = new Vector2(0.5f, 1f);
        content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.SetSize(400, 1200);
        content.anchoredPosition = Vector2.Zero;
        scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = movement;
    }

    /// <summary>Canvas y of the content's top edge.</summary>
    public float ContentTop => content.TransformPoint(new Vector2(0, content.rect.yMax)).Y;
}
