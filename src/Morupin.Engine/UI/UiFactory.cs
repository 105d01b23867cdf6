using System.Numerics;
using Morupin.Engine.Rendering;

namespace Morupin.Engine.UI;

/// <summary>Short ways to build UI objects in scene code. Positions are anchored positions (the parent's centre by default).</summary>
public static class UiFactory
{
    public static RectTransform CreateRect(this Transform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var go = new GameObject(parent.Runtime, name, parent, ui: true);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = anchoredPosition;
        rt.SetSize(size.X, size.Y);
        return rt;
    }

    /// <summary>A rectangle covering its parent exactly.</summary>
    public static RectTransform CreateStretched(this Transform parent, string name)
    {
        var go = new GameObject(parent.Runtime, name, parent, ui: true);
        var rt = (RectTransform)go.transform;
        rt.Stretch();
        return rt;
    }

    /// <summary>An image at the sprite's native size unless a size is given (100 x 100 without either).</summary>
    public static Image CreateImage(this Transform parent, string name, Sprite? sprite, Vector2 anchoredPosition, Vector2? size = null, Color? color = null)
    {
        var rt = parent.CreateRect(name, anchoredPosition, size ?? sprite?.size ?? new Vector2(100, 100));
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color ?? Color.White;
        if (sprite != null && sprite.border != Vector4.Zero) image.type = ImageType.Sliced;
        return image;
    }

    /// <summary>A full-parent transparent image: an input gate that catches touches while <paramref name="catching"/>.</summary>
    public static Image CreateBlocker(this Transform parent, string name, bool catching = false, Color? color = null)
    {
        var rt = parent.CreateStretched(name);
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color ?? Color.Clear;
        image.raycastTarget = catching;
        return image;
    }

    public static Text CreateText(this Transform parent, string name, string text, TextStyle style, Vector2 anchoredPosition, Vector2 size, Color? color = null)
    {
        var rt = parent.CreateRect(name, anchoredPosition, size);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.style = style;
        label.color = color ?? Color.White;
        return label;
    }

    /// <summary>An image with a button that tints it while pressed.</summary>
    public static Button CreateButton(this Transform parent, string name, Sprite? sprite, Vector2 anchoredPosition, Vector2? size = null, Action? onClick = null)
    {
        var image = parent.CreateImage(name, sprite, anchoredPosition, size);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        if (onClick != null) button.onClick.AddListener(onClick);
        return button;
    }
}
