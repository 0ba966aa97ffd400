namespace Dravonel.Engine.UI.Events;

/// <summary>One kind of pointer event and what an <see cref="EventTrigger"/> calls for it.</summary>
public sealed class EventTriggerEntry(UiEventType type)
{
    public UiEventType Type { get; } = type;

    public UiEvent<PointerEventData> Callback { get; } = new();
}
