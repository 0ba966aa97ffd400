namespace Dravonel.Ecs.Messages;

/// <summary>Receives every event of one type raised in the previous frame, in raising order.</summary>
public delegate void EventBatchHandler<T>(ReadOnlySpan<T> batch)
    where T : struct, IEvent;
