using System.Diagnostics.CodeAnalysis;

namespace Morupin.Engine.UI;

/// <summary>
/// Passes pointer events of its object to handlers bound when the scene is built. Kinds without
/// handlers pass on up the hierarchy (a press-tint trigger inside a scroll view still lets it
/// scroll). Subclasses may override the On… calls; an overridden kind always counts as handled.
/// </summary>
// Which On… calls a subclass overrides is read from its public methods; a trimmed build keeps them.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEventFilter
{
    private const int KindCount = 6;
    private static readonly Dictionary<Type, bool[]> overridesByType = new();

    private readonly UiEvent<PointerEventData>?[] entries = new UiEvent<PointerEventData>?[KindCount];
    private bool[]? overrides;

    /// <summary>The handlers of one kind of event (created on first use).</summary>
    public UiEvent<PointerEventData> Get(EventTriggerType type) =>
        entries[(int)type] ??= new UiEvent<PointerEventData>();

    public void AddListener(EventTriggerType type, Action<PointerEventData> handler) => Get(type).AddListener(handler);

    public virtual void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);

    /// <summary>Runs the handlers bound to one kind.</summary>
    protected void Run(EventTriggerType type, PointerEventData eventData) => entries[(int)type]?.Invoke(eventData);

    public bool Accepts(EventTriggerType kind)
    {
        int i = (int)kind;
        if (entries[i] is { ListenerCount: > 0 }) return true;
        overrides ??= OverridesOf(GetType());
        return overrides[i];
    }

    private static bool[] OverridesOf([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        lock (overridesByType)
        {
            if (overridesByType.TryGetValue(type, out var known)) return known;
            var names = new[] { nameof(OnPointerDown), nameof(OnPointerUp), nameof(OnPointerClick), nameof(OnBeginDrag), nameof(OnDrag), nameof(OnEndDrag) };
            var result = new bool[KindCount];
            for (int i = 0; i < KindCount; i++)
                result[i] = type.GetMethod(names[i], new[] { typeof(PointerEventData) })?.DeclaringType != typeof(EventTrigger);
            overridesByType[type] = result;
            return result;
        }
    }
}
