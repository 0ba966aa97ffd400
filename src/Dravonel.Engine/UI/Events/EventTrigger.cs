/*
 * Forwards each pointer event sent to the component to the callbacks registered for that kind of
 * event. Each interface method passes its own event type to Run, which goes through Entries in
 * list order and invokes the entries whose type matches. Implementing the interface for every
 * UiEventType makes UiEvents accept an enabled trigger for all of them, so an upward handler
 * search stops at its object even when no entry matches.
 */
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI.Events;

/// <summary>Calls the callbacks of its entries for the pointer events its element receives; entries can be added at run time.</summary>
public sealed class EventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IInitializePotentialDragHandler
{
    public List<EventTriggerEntry> Entries { get; } = new();

    /// <summary>Adds an entry for one kind of event and returns it.</summary>
    public EventTriggerEntry Add(UiEventType type, Action<PointerEventData> callback)
    {
        var entry = new EventTriggerEntry(type);
        entry.Callback.AddListener(callback);
        Entries.Add(entry);
        return entry;
    }

    public void OnPointerDown(PointerEventData eventData) => Run(UiEventType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Run(UiEventType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Run(UiEventType.PointerClick, eventData);

    public void OnPointerEnter(PointerEventData eventData) => Run(UiEventType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Run(UiEventType.PointerExit, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Run(UiEventType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Run(UiEventType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Run(UiEventType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Run(UiEventType.Scroll, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Run(UiEventType.InitializePotentialDrag, eventData);

    private void Run(UiEventType type, PointerEventData data)
    {
        // Count is read again on each pass, so a matching entry that a callback appends to the
        // list still runs for the same event.
        for (int i = 0; i < Entries.Count; i++)
        {
            if (Entries[i].Type == type)
            {
                Entries[i].Callback.Invoke(data);
            }
        }
    }
}
