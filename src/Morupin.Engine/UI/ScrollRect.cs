using System.Numerics;
using Morupin.Engine.Input;

namespace Morupin.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="content"/> inside <see cref="viewport"/>; released, it
/// glides on with <see cref="velocity"/> (decelerating) and springs back inside the edges. Children
/// that take their own drags (buttons inside the list) pass them on through the public drag calls.
/// Scrolling runs on unscaled time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public RectTransform? content;
    /// <summary>The visible area; the scroll view's own rectangle when empty.</summary>
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;
    /// <summary>Seconds the spring takes to pull overscrolled content back (roughly).</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 velocity;

    /// <summary>Called with <see cref="normalizedPosition"/> whenever the content moved.</summary>
    public readonly UiEvent<Vector2> onValueChanged = new();

    private bool dragging;
    private int dragPointer;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private RectF viewBounds;
    private Vector2 contentMin, contentMax;
    private bool hasPrevious;
    private Vector2 prevPosition;
    private RectF prevViewBounds;
    private Vector2 prevContentMin, prevContentMax;

    public bool isDragging => dragging;

    private RectTransform ViewRect => viewport ?? (RectTransform)transform;

    /// <summary>Vertical position: 1 shows the top of the content, 0 the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Horizontal position: 0 shows the left end of the content, 1 the right end.</summary>
    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || content == null) return;
        UpdateBounds();
        pointerStartLocal = ViewRect.InverseTransformPoint(eventData.position);
        contentStartPosition = content.anchoredPosition;
        dragging = true;
        dragPointer = eventData.pointerId;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || eventData.pointerId != dragPointer || !isActiveAndEnabled || content == null) return;
        UpdateBounds();
        var local = ViewRect.InverseTransformPoint(eventData.position);
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewBounds.height);
        }
        SetContentAnchoredPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.pointerId == dragPointer) dragging = false;
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void Update()
    {
        if (content == null) return;
        EndDragIfFingerLifted();
        float dt = Time.unscaledDeltaTime;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = Get(offset, axis);
                float speed = Get(velocity, axis);
                float pos = Get(position, axis);
                if (movementType == ScrollMovementType.Elastic && off != 0)
                {
                    pos = SmoothDamp(pos, pos + off, ref speed, elasticity, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                }
                else if (inertia)
                {
                    speed *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(speed) < 1) speed = 0;
                    pos += speed * dt;
                }
                else speed = 0;
                Set(ref velocity, axis, speed);
                Set(ref position, axis, pos);
            }
            if (movementType == ScrollMovementType.Clamped)
                position += CalculateOffset(position - content.anchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (dragging && inertia && dt > 0 && hasPrevious)
        {
            var dragVelocity = (content.anchoredPosition - prevPosition) / dt;
            velocity = Vector2.Lerp(velocity, dragVelocity, MathF.Min(1f, dt * 10));
        }
        UpdateBounds();
        bool moved = !hasPrevious || content.anchoredPosition != prevPosition || viewBounds != prevViewBounds
            || contentMin != prevContentMin || contentMax != prevContentMax;
        if (moved)
        {
            if (hasPrevious) onValueChanged.Invoke(normalizedPosition);
            hasPrevious = true;
            prevPosition = content.anchoredPosition;
            prevViewBounds = viewBounds;
            prevContentMin = contentMin;
            prevContentMax = contentMax;
        }
    }

    /// <summary>A drag passed on at pointer down and never ended (a tap) must not hold the view still.</summary>
    private void EndDragIfFingerLifted()
    {
        if (!dragging) return;
        var input = Runtime.Input;
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.fingerId == dragPointer && t.phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return;
        }
        dragging = false;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        if (content == null) return;
        if (!horizontal) position.X = content.anchoredPosition.X;
        if (!vertical) position.Y = content.anchoredPosition.Y;
        content.anchoredPosition = position;
    }

    /// <summary>View and content bounds in the viewport's coordinates; content smaller than the view counts as view-sized, placed by its pivot.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        viewBounds = view.rect;
        if (content == null) { contentMin = contentMax = Vector2.Zero; return; }
        Span<Vector2> corners = stackalloc Vector2[4];
        Matrix3x2 toView;
        if (ContentToView(content, view, out var relative))
        {
            // through the transforms in between: the view keeps its layout while a window around it opens from scale 0
            var r = content.rect;
            corners[0] = new Vector2(r.xMin, r.yMin);
            corners[1] = new Vector2(r.xMin, r.yMax);
            corners[2] = new Vector2(r.xMax, r.yMax);
            corners[3] = new Vector2(r.xMax, r.yMin);
            toView = relative;
        }
        else
        {
            content.GetWorldCorners(corners);
            if (!Matrix3x2.Invert(view.WorldMatrix, out toView)) { contentMin = contentMax = Vector2.Zero; return; }
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(corners[i], toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var center = (min + max) / 2;
        var excess = viewBounds.size - size;
        if (excess.X > 0) { center.X -= excess.X * (content.pivot.X - 0.5f); size.X = viewBounds.width; }
        if (excess.Y > 0) { center.Y -= excess.Y * (content.pivot.Y - 0.5f); size.Y = viewBounds.height; }
        contentMin = center - size / 2;
        contentMax = center + size / 2;
    }

    /// <summary>The content's space mapped into the view's, when the content lies inside the view.</summary>
    private static bool ContentToView(Transform content, Transform view, out Matrix3x2 toView)
    {
        toView = Matrix3x2.Identity;
        for (Transform? t = content; t != null; t = t.parent)
        {
            if (t == view) return true;
            toView *= t.LocalMatrix;
        }
        return false;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to sit inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == ScrollMovementType.Unrestricted) return offset;
        var min = contentMin + delta;
        var max = contentMax + delta;
        if (horizontal)
        {
            if (min.X > viewBounds.xMin) offset.X = viewBounds.xMin - min.X;
            else if (max.X < viewBounds.xMax) offset.X = viewBounds.xMax - max.X;
        }
        if (vertical)
        {
            if (min.Y > viewBounds.yMin) offset.Y = viewBounds.yMin - min.Y;
            else if (max.Y < viewBounds.yMax) offset.Y = viewBounds.yMax - max.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float contentSize = Get(contentMax - contentMin, axis);
        float viewSize = axis == 0 ? viewBounds.width : viewBounds.height;
        float viewMin = axis == 0 ? viewBounds.xMin : viewBounds.yMin;
        float cMin = Get(contentMin, axis);
        if (contentSize <= viewSize) return viewMin > cMin ? 1f : 0f;
        return (viewMin - cMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (content == null || float.IsNaN(value)) return;
        UpdateBounds();
        float hidden = Get(contentMax - contentMin, axis) - (axis == 0 ? viewBounds.width : viewBounds.height);
        float targetMin = (axis == 0 ? viewBounds.xMin : viewBounds.yMin) - value * hidden;
        var anchored = content.anchoredPosition;
        float next = Get(anchored, axis) + targetMin - Get(contentMin, axis);
        if (MathF.Abs(Get(anchored, axis) - next) > 0.01f)
        {
            Set(ref anchored, axis, next);
            content.anchoredPosition = anchored;
            Set(ref velocity, axis, 0f);
            UpdateBounds();
        }
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    /// <summary>A critically damped spring towards <paramref name="target"/> that never overshoots.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0 == output > target)
        {
            output = target;
            speed = 0;
        }
        return output;
    }
}
