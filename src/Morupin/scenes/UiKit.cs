using System.Numerics;
using Morupin.Engine;
using Morupin.Engine.Rendering;
using Morupin.Engine.UI;

namespace Morupin.Scenes;

/// <summary>The game's own widgets: buttons that grey while pressed and click, framed windows, captions.</summary>
public static class UiKit
{
    public static readonly TextStyle ButtonLabel = new() { face = "title", fontSize = 46, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 3 };
    public static readonly TextStyle WindowText = new() { face = "body", fontSize = 36 };
    /// <summary>A question put to the player in a dialog.</summary>
    public static readonly TextStyle Question = new() { face = "title", fontSize = 42, lineSpacing = 1.1f };
    public static readonly TextStyle Heading = new() { face = "title", fontSize = 64, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 5 };
    public static readonly Color Ink = Color.FromHex("#3b2a4a");
    /// <summary>A window title: one line, shrinking rather than wrapping, so it stays in the header band.</summary>
    public static readonly TextStyle WindowTitleText = new() { face = "title", fontSize = 42, wrap = false, outlineColor = Color.FromHex("#3b2a4a"), outlineWidth = 3 };

    // The orange band of ui/window_frame between its outlines, measured down from the frame's top edge
    // (a sliced window keeps its top border at its own size).
    private const float HeaderBandTop = 10f;
    private const float HeaderBandHeight = 64f;
    private const float HeaderSideMargin = 44f;

    /// <summary>A button that turns grey while held (the controller's press colours) and runs <paramref name="onClick"/>.</summary>
    /// <summary><paramref name="labelKey"/> is a key of the string table, shown in the player's language.</summary>
    public static Button Button(this Transform parent, UICtrl ctrl, string name, Sprite? sprite, Vector2 position, Vector2 size, Action onClick, string? labelKey = null)
    {
        var button = parent.CreateButton(name, sprite, position, size, onClick);
        button.tintOnPress = false;
        var image = (Image)button.targetGraphic!;
        var trigger = button.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => ctrl.Button_GrayColor(image));
        trigger.AddListener(EventTriggerType.PointerUp, _ => ctrl.Button_WhiteColor(image));
        if (labelKey != null) button.transform.Label("Label", labelKey, ButtonLabel, Vector2.Zero, size - new Vector2(24, 16));
        return button;
    }

    /// <summary>A label showing a string-table text in the player's language.</summary>
    public static Text Label(this Transform parent, string name, string key, TextStyle style, Vector2 position, Vector2 size, Color? color = null)
    {
        var text = parent.CreateText(name, "", style, position, size, color);
        text.raycastTarget = false;
        text.gameObject.AddComponent<LocalizedLabel>().key = key;
        return text;
    }

    /// <summary>The title of a framed window, in its header band.</summary>
    public static Text WindowTitle(this RectTransform window, string key)
    {
        float y = window.rect.height / 2 - HeaderBandTop - HeaderBandHeight / 2;
        return window.Label("Title", key, WindowTitleText, new Vector2(0, y), new Vector2(window.rect.width - 2 * HeaderSideMargin, HeaderBandHeight));
    }

    /// <summary>A hidden window (scale 0) with a frame; opened and closed through the controller.</summary>
    public static RectTransform Window(this Transform layer, string name, Sprite? frame, Vector2 size)
    {
        var image = layer.CreateImage(name, frame, Vector2.Zero, size, frame == null ? Color.FromHex("#fff4dc") : Color.White);
        var rt = image.rectTransform;
        rt.localScale = new Vector3(0, 0, 1);
        image.gameObject.SetActive(false);
        return rt;
    }
}
