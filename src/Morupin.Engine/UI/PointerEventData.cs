using System.Numerics;

namespace Morupin.Engine.UI;

/// <summary>One finger's state as the UI sees it; the same instance is reused for the finger's whole press.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    /// <summary>Canvas coordinates now.</summary>
    public Vector2 position;
    /// <summary>Canvas movement since the last event.</summary>
    public Vector2 delta;
    /// <summary>Canvas coordinates where the finger went down.</summary>
    public Vector2 pressPosition;
    /// <summary>Screen pixels now, from the bottom-left corner (for rules that split the screen by its pixel width).</summary>
    public Vector2 screenPosition;
    /// <summary>The object the hit test found when the finger went down.</summary>
    public GameObject? pointerPressRaycast;
    /// <summary>The object that took the press (got pointer down), cleared once a drag elsewhere takes over.</summary>
    public GameObject? pointerPress;
    /// <summary>The object that takes this finger's drags.</summary>
    public GameObject? pointerDrag;
    /// <summary>The drag threshold was passed.</summary>
    public bool dragging;
    /// <summary>A release over the press object would still count as a click.</summary>
    public bool eligibleForClick;

    /// <summary>A handler marked the event as handled; the remaining handlers of the same object skip it.</summary>
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void ResetUsed() => used = false;

    internal void Begin(int id, Vector2 at, Vector2 screen)
    {
        pointerId = id;
        position = at;
        pressPosition = at;
        screenPosition = screen;
        delta = Vector2.Zero;
        pointerPressRaycast = null;
        pointerPress = null;
        pointerDrag = null;
        dragging = false;
        eligibleForClick = true;
        used = false;
    }

    public override string ToString() => $"pointer {pointerId} at {position} (pressed at {pressPosition}{(dragging ? ", dragging" : "")})";
}
