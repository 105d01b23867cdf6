using Morupin.Engine;
using Morupin.Engine.UI;

namespace Morupin;

/// <summary>
/// A button inside a scroll view: its drags move the view, and a touch that dragged is no click.
/// It takes the pointer's click for its whole object, so a button beside it on the same object
/// (kept for its press state and for keys) is clicked once, through the handlers bound here.
/// </summary>
public abstract class DragAwareButton : EventTrigger
{
    public ScrollRect? scroll;
    public bool isDrag;

    /// <summary>The object that holds the scroll view.</summary>
    protected abstract Transform? ScrollHolder { get; }

    protected override void Start() => scroll = ScrollHolder?.gameObject.GetComponent<ScrollRect>();

    public override void OnPointerDown(PointerEventData eventData)
    {
        Run(EventTriggerType.PointerDown, eventData);
        // holding a finger on the list stops its glide, as a touch on the list itself would
        scroll?.OnBeginDrag(eventData);
        isDrag = false;
    }

    public override void OnBeginDrag(PointerEventData eventData) => scroll?.OnBeginDrag(eventData);

    public override void OnDrag(PointerEventData eventData)
    {
        scroll?.OnDrag(eventData);
        isDrag = true;
    }

    public override void OnEndDrag(PointerEventData eventData) => scroll?.OnEndDrag(eventData);

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!isDrag) Run(EventTriggerType.PointerClick, eventData);
        eventData.Use();
    }
}
