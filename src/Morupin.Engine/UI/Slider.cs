using System.Numerics;

namespace Morupin.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill rectangle
/// (anchored from the start edge to the value) and a handle (anchored at the value). When
/// interactable, pressing or dragging on it sets the value; when not, its drags pass on to the
/// widgets around it.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IPointerEventFilter
{
    private float min;
    private float max = 1f;
    private float current;
    private bool whole;
    private SliderDirection dir;
    private RectTransform? fill;
    private RectTransform? handle;

    public readonly UiEvent<float> onValueChanged = new();

    public float minValue { get => min; set { min = value; Set(current, true); } }
    public float maxValue { get => max; set { max = value; Set(current, true); } }
    /// <summary>Values snap to whole numbers.</summary>
    public bool wholeNumbers { get => whole; set { whole = value; Set(current, true); } }
    public SliderDirection direction { get => dir; set { dir = value; UpdateVisuals(); } }
    public RectTransform? fillRect { get => fill; set { fill = value; UpdateVisuals(); } }
    public RectTransform? handleRect { get => handle; set { handle = value; UpdateVisuals(); } }

    public float value
    {
        get => current;
        set => Set(value, true);
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float normalizedValue
    {
        get => max == min ? 0f : MathUtil.Clamp01((current - min) / (max - min));
        set => Set(MathUtil.LerpUnclamped(min, max, MathUtil.Clamp01(value)), true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = min;
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = Math.Clamp(v, lo, hi);
        if (whole) v = MathF.Round(v);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(current);
    }

    private bool Vertical => dir is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => dir is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Lays out the fill and the handle from the value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fill != null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            if (Reversed) SetAxis(ref aMin, axis, 1f - n); else SetAxis(ref aMax, axis, n);
            fill.anchorMin = aMin;
            fill.anchorMax = aMax;
        }
        if (handle != null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            float at = Reversed ? 1f - n : n;
            SetAxis(ref aMin, axis, at);
            SetAxis(ref aMax, axis, at);
            handle.anchorMin = aMin;
            handle.anchorMax = aMax;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public bool Accepts(EventTriggerType kind) => interactable || kind is EventTriggerType.PointerUp;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!interactable) return;
        SetPressed(true);
        SetFromPointer(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData) => SetPressed(false);

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!interactable) return;
        SetFromPointer(eventData.position);
    }

    /// <summary>The track the value runs along: the handle's or fill's parent, else the slider itself.</summary>
    private RectTransform? Track =>
        handle?.parent as RectTransform ?? fill?.parent as RectTransform ?? transform as RectTransform;

    private void SetFromPointer(Vector2 canvasPoint)
    {
        var track = Track;
        if (track == null) return;
        var r = track.rect;
        var local = track.InverseTransformPoint(canvasPoint);
        float t = Vertical
            ? (r.height > 0 ? (local.Y - r.y) / r.height : 0f)
            : (r.width > 0 ? (local.X - r.x) / r.width : 0f);
        t = MathUtil.Clamp01(t);
        normalizedValue = Reversed ? 1f - t : t;
    }
}
