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

    // The face of a pill button (ui/btn_*), down from its top edge to its top outline and up from its bottom edge to
    // the face's bottom outline, over the coloured side; the sliced picture keeps both at any height.
    private const float PillFaceTop = 5f;
    private const float PillFaceBottom = 21f;
    private const float PillLabelInset = 12f;
    private const string PillButtons = "ui/btn_";

    /// <summary>A button that turns grey and shrinks while held (the controller's press colours) and runs <paramref name="onClick"/>.</summary>
    /// <summary><paramref name="labelKey"/> is a key of the string table, shown in the player's language.</summary>
    public static Button Button(this Transform parent, UICtrl ctrl, string name, Sprite? sprite, Vector2 position, Vector2 size, Action onClick, string? labelKey = null)
    {
        var button = parent.CreateButton(name, sprite, position, size, onClick);
        return Dress(button, ctrl, size, labelKey);
    }

    /// <summary>
    /// A button inside a scroll list: a drag that starts on it scrolls the list and does not click.
    /// <typeparamref name="TDrag"/> says where the list's scroll view is.
    /// </summary>
    public static Button ScrollListButton<TDrag>(this Transform parent, UICtrl ctrl, string name, Sprite? sprite, Vector2 position, Vector2 size, Action onClick, string? labelKey = null)
        where TDrag : DragAwareButton, new()
    {
        var image = parent.CreateImage(name, sprite, position, size);
        // before the button, so the drag-aware click runs first and is the only one
        var dragAware = image.gameObject.AddComponent<TDrag>();
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        dragAware.AddListener(EventTriggerType.PointerClick, _ =>
        {
            if (button.interactable) button.onClick.Invoke();
        });
        return Dress(button, ctrl, size, labelKey);
    }

    private static Button Dress(Button button, UICtrl ctrl, Vector2 size, string? labelKey)
    {
        button.tintOnPress = false;
        var image = (Image)button.targetGraphic!;
        var trigger = button.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => ctrl.Button_GrayColor(image));
        trigger.AddListener(EventTriggerType.PointerUp, _ => ctrl.Button_WhiteColor(image));
        WithPressAnimation(button, trigger);
        if (labelKey == null) return button;
        if (image.sprite?.key.StartsWith(PillButtons, StringComparison.Ordinal) == true) button.transform.FaceLabel(labelKey, size);
        else button.transform.Label("Label", labelKey, ButtonLabel, Vector2.Zero, size - new Vector2(24, 16));
        return button;
    }

    /// <summary>The label of a pill button of <paramref name="buttonSize"/>, centred on its face rather than on the whole picture with its side.</summary>
    public static Text FaceLabel(this Transform button, string key, Vector2 buttonSize, TextStyle? style = null)
    {
        float face = buttonSize.Y - PillFaceTop - PillFaceBottom;
        return button.Label("Label", key, style ?? ButtonLabel, new Vector2(0, (PillFaceBottom - PillFaceTop) / 2),
            new Vector2(buttonSize.X - 2 * PillLabelInset, face - 4));
    }

    /// <summary>
    /// Shrinks the button (or <paramref name="shrinking"/>, the picture it lies over) while it is held,
    /// not when tagged "Lock"; <paramref name="trigger"/> carries the binding when given.
    /// </summary>
    public static Button WithPressAnimation(this Button button, EventTrigger? trigger = null, RectTransform? shrinking = null)
    {
        var go = button.gameObject;
        var animation = go.AddComponent<ButtonAnimation>();
        var rect = shrinking ?? (RectTransform)button.transform;
        trigger ??= go.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => animation.OnPointerDown(rect));
        trigger.AddListener(EventTriggerType.PointerUp, _ => animation.OnPointerUp(rect));
        return button;
    }

    /// <summary>
    /// A pulsing highlight over the button (its child 0) until the preference <paramref name="key"/>
    /// is 1, as the promoted-game buttons keep it once opened.
    /// </summary>
    public static Button WithGlitter(this Button button, string key, Sprite? highlight)
    {
        var size = ((RectTransform)button.transform).rect.size;
        var shine = button.transform.CreateImage("Glitter", highlight, Vector2.Zero, size, new Color(1, 1, 1, 0));
        shine.raycastTarget = false;
        shine.transform.SetAsFirstSibling();
        button.gameObject.AddComponent<Glitter>().key = key;
        return button;
    }

    /// <summary>
    /// A bar that shows a value and takes no touches: a sliced track, and a sliced fill inset by
    /// <paramref name="inset"/> that the slider stretches from the left.
    /// </summary>
    public static Slider ValueBar(this RectTransform parent, string name, Vector2 position, Vector2 size, Sprite? track, Sprite? fill, float inset, float maxValue)
    {
        var rect = parent.CreateRect(name, position, size);
        var trackImage = rect.gameObject.AddComponent<Image>();
        trackImage.sprite = track;
        trackImage.type = ImageType.Sliced;
        trackImage.raycastTarget = false;
        var area = rect.CreateStretched("FillArea");
        area.sizeDelta = new Vector2(-inset, -inset);
        var fillRect = area.CreateStretched("Fill");
        var fillImage = fillRect.gameObject.AddComponent<Image>();
        fillImage.sprite = fill;
        fillImage.type = ImageType.Sliced;
        fillImage.raycastTarget = false;
        var slider = rect.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fillRect;
        slider.minValue = 0;
        slider.maxValue = maxValue;
        return slider;
    }

    public static readonly TextStyle BadgeWord = new() { face = "title", fontSize = 30, wrap = false, outlineColor = Ink, outlineWidth = 3 };

    /// <summary>A red burst that says "new" in the player's language.</summary>
    public static Image NewBadge(this Transform parent, SceneContent content, string name, Vector2 position, Vector2 size)
    {
        var badge = parent.CreateImage(name, content.Sprite("ui/badge_burst"), position, size);
        badge.raycastTarget = false;
        // inside the burst's points, where its red is solid
        badge.transform.Label("Word", "caption.newBadge", BadgeWord with { fontSize = MathF.Min(30, size.Y * 0.5f) }, Vector2.Zero, size * new Vector2(0.72f, 0.56f), Color.White);
        return badge;
    }

    /// <summary>
    /// The Run gauge in its frame: the green fill and, over it, the tap flash (clear until a tap lights it).
    /// Hidden parts of the fill keep the frame's dark track showing.
    /// </summary>
    public static RectTransform RunGauge(this RectTransform parent, SceneContent content, Vector2 position, out Image fill, out Image flash)
    {
        var group = parent.CreateRect("Gauge", position, new Vector2(560, 64));
        var frame = group.CreateImage("Frame", content.Sprite("ui/gauge_frame"), Vector2.Zero, new Vector2(560, 64));
        frame.type = ImageType.Sliced;
        frame.raycastTarget = false;
        fill = GaugeLayer(group, "Fill", content.Sprite("ui/gauge_fill_green"), Color.White);
        flash = GaugeLayer(group, "Flash", content.Sprite("ui/gauge_fill_flash"), Color.Clear);
        return group;
    }

    private static Image GaugeLayer(RectTransform parent, string name, Sprite? sprite, Color color)
    {
        var image = parent.CreateImage(name, sprite, Vector2.Zero, new Vector2(536, 40), color);
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Horizontal;
        image.raycastTarget = false;
        return image;
    }

    /// <summary>The dark track under a popup's gauge fill, so a quarter-full gauge reads as a quarter.</summary>
    public static Image GaugeTrack(this RectTransform parent, SceneContent content, Vector2 at, Vector2 fillSize)
    {
        var track = parent.CreateImage("GaugeTrack", content.Sprite("ui/gauge_frame"), at, fillSize + new Vector2(24, 24));
        track.type = ImageType.Sliced;
        track.raycastTarget = false;
        return track;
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
