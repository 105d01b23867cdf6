using System.Numerics;
using Morupin.Engine.Input;

namespace Morupin.Engine.UI;

/// <summary>
/// Turns each frame's touches into UI pointer events. A finger going down hits the topmost
/// graphic that catches touches; each event goes to the nearest object, walking up from that
/// graphic, with an enabled handler for it (all such handlers on that object run). Moving past
/// <see cref="dragThreshold"/> starts a drag on the nearest drag handler; when that is not the
/// pressed object (a button inside a scroll view), the press ends there and no click follows.
/// A release over the same click handler without a drag is a click; the pressed graphic counts as
/// lying where it was pressed, so press feedback that shrinks it does not take the click away.
/// A press is hit-tested where the finger went down. Fingers are independent.
/// A handler that throws is logged and the dispatch goes on.
/// </summary>
public sealed class UiEventSystem : IPointerDispatcher
{
    private sealed class Press
    {
        public readonly PointerEventData data = new();
        public GameObject? upTarget;
        public GameObject? clickTarget;
        /// <summary>The graphic the finger went down on, and where it lay then.</summary>
        public Graphic? pressedGraphic;
        public Matrix3x2 pressedWorld;
    }

    private readonly GameRuntime runtime;
    private readonly Dictionary<int, Press> presses = new();
    private readonly Stack<Press> pool = new();

    /// <summary>Canvas units a finger must move before a drag starts.</summary>
    public float dragThreshold = 10f;

    public UiRaycaster Raycaster { get; }

    private UiEventSystem(GameRuntime runtime)
    {
        this.runtime = runtime;
        Raycaster = new UiRaycaster(runtime);
    }

    /// <summary>Makes a runtime's touches (and its keyboard focus) reach its UI (also registered as a service).</summary>
    public static UiEventSystem Install(GameRuntime runtime)
    {
        var system = new UiEventSystem(runtime);
        runtime.PointerDispatcher = system;
        runtime.SetService(system);
        KeyFocus.Install(runtime, system.Raycaster);
        return system;
    }

    /// <summary>The topmost graphic catching touches at a canvas point, or null.</summary>
    public Graphic? Raycast(Vector2 canvasPoint) => Raycaster.Raycast(canvasPoint);

    /// <summary>The finger is down and went down on UI that catches touches.</summary>
    public bool IsPointerOverUi(int fingerId) => presses.TryGetValue(fingerId, out var p) && p.data.pointerPressRaycast != null;

    /// <summary>
    /// Ends the finger's press as a cancelled one (its pointer-up is sent, no click follows, its
    /// drag ends): the finger has come to mean something else, such as a hold. Its later moves and
    /// its release reach nothing.
    /// </summary>
    public void CancelPress(int fingerId)
    {
        if (presses.TryGetValue(fingerId, out var press)) Release(press, cancelled: true);
    }

    public void Dispatch(InputState input)
    {
        for (int i = 0; i < input.touchCount; i++)
        {
            var t = input.GetTouch(i);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    Begin(t);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (presses.TryGetValue(t.fingerId, out var held)) { Follow(held, t); ProcessDrag(held); }
                    break;
                case TouchPhase.Ended:
                    if (presses.TryGetValue(t.fingerId, out var ended)) { Follow(ended, t); ProcessDrag(ended); Release(ended, cancelled: false); }
                    break;
                case TouchPhase.Canceled:
                    if (presses.TryGetValue(t.fingerId, out var cancelled)) { Follow(cancelled, t); Release(cancelled, cancelled: true); }
                    break;
            }
        }
    }

    private void Begin(Touch t)
    {
        if (presses.TryGetValue(t.fingerId, out var stale)) Release(stale, cancelled: true);
        var press = pool.Count > 0 ? pool.Pop() : new Press();
        presses[t.fingerId] = press;
        var data = press.data;
        data.Begin(t.fingerId, t.position, t.screenPosition);
        var hitGraphic = Raycaster.Raycast(t.position);
        var hit = hitGraphic?.gameObject;
        press.pressedGraphic = hitGraphic;
        press.pressedWorld = hitGraphic?.transform.WorldMatrix ?? Matrix3x2.Identity;
        data.pointerPressRaycast = hit;
        if (hit == null) { press.upTarget = press.clickTarget = null; return; }
        var downTarget = FindHandler(hit, EventTriggerType.PointerDown);
        press.upTarget = FindHandler(hit, EventTriggerType.PointerUp);
        press.clickTarget = FindHandler(hit, EventTriggerType.PointerClick);
        data.pointerDrag = FindHandler(hit, EventTriggerType.Drag);
        data.pointerPress = downTarget ?? press.upTarget ?? press.clickTarget;
        if (downTarget != null) Execute(downTarget, EventTriggerType.PointerDown, data);
    }

    private static void Follow(Press press, Touch t)
    {
        var data = press.data;
        data.delta = t.position - data.position;
        data.position = t.position;
        data.screenPosition = t.screenPosition;
    }

    private void ProcessDrag(Press press)
    {
        var data = press.data;
        if (data.pointerDrag == null) return;
        if (!data.dragging)
        {
            if (Vector2.DistanceSquared(data.position, data.pressPosition) < dragThreshold * dragThreshold) return;
            data.dragging = true;
            data.eligibleForClick = false;
            Execute(data.pointerDrag, EventTriggerType.BeginDrag, data);
            if (press.upTarget != null && press.upTarget != data.pointerDrag)
            {
                Execute(press.upTarget, EventTriggerType.PointerUp, data);
                press.upTarget = null;
                data.pointerPress = null;
            }
        }
        if (data.delta != Vector2.Zero && data.pointerDrag != null) Execute(data.pointerDrag, EventTriggerType.Drag, data);
    }

    private void Release(Press press, bool cancelled)
    {
        var data = press.data;
        if (press.upTarget != null) Execute(press.upTarget, EventTriggerType.PointerUp, data);
        if (!cancelled && data.eligibleForClick && press.clickTarget != null)
        {
            var over = Raycaster.Raycast(data.position, press.pressedGraphic, press.pressedWorld)?.gameObject;
            if (over != null && FindHandler(over, EventTriggerType.PointerClick) == press.clickTarget)
                Execute(press.clickTarget, EventTriggerType.PointerClick, data);
        }
        if (data.dragging && data.pointerDrag != null) Execute(data.pointerDrag, EventTriggerType.EndDrag, data);
        data.dragging = false;
        data.eligibleForClick = false;
        press.upTarget = press.clickTarget = null;
        press.pressedGraphic = null;
        data.pointerPress = data.pointerDrag = data.pointerPressRaycast = null;
        presses.Remove(data.pointerId);
        pool.Push(press);
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of the kind.</summary>
    private static GameObject? FindHandler(GameObject start, EventTriggerType kind)
    {
        for (Transform? t = start.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (Accepts(comps[i], kind)) return t.gameObject;
        }
        return null;
    }

    private static bool Accepts(Component c, EventTriggerType kind)
    {
        if (c.IsDestroyed || c is Behaviour { isActiveAndEnabled: false }) return false;
        bool implements = kind switch
        {
            EventTriggerType.PointerDown => c is IPointerDownHandler,
            EventTriggerType.PointerUp => c is IPointerUpHandler,
            EventTriggerType.PointerClick => c is IPointerClickHandler,
            EventTriggerType.BeginDrag => c is IBeginDragHandler,
            EventTriggerType.Drag => c is IDragHandler,
            _ => c is IEndDragHandler,
        };
        return implements && (c is not IPointerEventFilter filter || filter.Accepts(kind));
    }

    private void Execute(GameObject target, EventTriggerType kind, PointerEventData data)
    {
        if (target.IsDestroyed || !target.activeInHierarchy) return;
        data.ResetUsed();
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!Accepts(c, kind)) continue;
            try
            {
                switch (kind)
                {
                    case EventTriggerType.PointerDown: ((IPointerDownHandler)c).OnPointerDown(data); break;
                    case EventTriggerType.PointerUp: ((IPointerUpHandler)c).OnPointerUp(data); break;
                    case EventTriggerType.PointerClick: ((IPointerClickHandler)c).OnPointerClick(data); break;
                    case EventTriggerType.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
                    case EventTriggerType.Drag: ((IDragHandler)c).OnDrag(data); break;
                    case EventTriggerType.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
                }
            }
            catch (Exception e)
            {
                runtime.Log.Error($"{kind} handler {c} failed", e);
            }
            if (data.used) break;
        }
    }
}
