/*
 * Ties one handler to its channel, which keeps this object in its subscription list until Dispose
 * takes it out.
 */
namespace Dravonel.Ecs.Messages;

internal sealed class EventSubscription<T> : IDisposable
    where T : struct, IEvent
{
    private EventChannel<T>? _channel;

    internal EventSubscription(EventChannel<T> channel, EventBatchHandler<T> handler)
    {
        _channel = channel;
        Handler = handler;
    }

    internal EventBatchHandler<T> Handler { get; }

    public void Dispose()
    {
        _channel?.Unsubscribe(this);
        // Makes a repeated Dispose do nothing.
        _channel = null;
    }
}
