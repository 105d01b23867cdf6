namespace Morupin.Engine.UI;

/// <summary>A finger went down on this object (or on a child without its own handler).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>The finger that went down on this object was lifted (wherever it is now) or cancelled.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Down and up over the same object without a drag.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>The finger moved past the drag threshold.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>The finger moved while dragging.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>The dragging finger was lifted or cancelled.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>The kinds of pointer event: what the dispatcher sends and what an event trigger binds handlers to.</summary>
public enum EventTriggerType { PointerDown, PointerUp, PointerClick, BeginDrag, Drag, EndDrag }

/// <summary>
/// A handler that takes only some of the events its interfaces name; the others pass on to the
/// next handler up the hierarchy (an event trigger without drag entries lets a scroll view scroll).
/// </summary>
public interface IPointerEventFilter
{
    bool Accepts(EventTriggerType kind);
}
