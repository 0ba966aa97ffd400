using System.Runtime.CompilerServices;
using Dravonel.Engine.Logging;

namespace Dravonel.Ecs.Messages;

/// <summary>
/// Events of one type. An event raised in frame N is in <see cref="Batch"/> during frame N+1, reaches
/// every subscriber in one batch at the end of frame N+1, after all systems, and is then gone. An event
/// raised from a subscriber's callback belongs to the frame being closed and so is seen in the frame after next.
/// </summary>
public sealed class EventChannel<T> : EventChannelBase
    where T : struct, IEvent
{
    private T[] _raised = new T[8];
    private int _raisedCount;
    private T[] _visible = new T[8];
    private int _visibleCount;
    private EventSubscription<T>?[] _subscriptions = new EventSubscription<T>?[4];
    private int _subscriptionCount;
    private bool _delivering;
    private bool _hasGaps;

    internal EventChannel()
    {
    }

    /// <summary>The events raised in the previous frame, in raising order.</summary>
    public ReadOnlySpan<T> Batch => new(_visible, 0, _visibleCount);

    public bool IsRaised => _visibleCount > 0;

    public void NextFrame(in T data)
    {
        if (_raisedCount == _raised.Length)
        {
            Array.Resize(ref _raised, _raisedCount * 2);
        }

        _raised[_raisedCount++] = data;
    }

    /// <summary>Subscribes to the batches; dispose the result to unsubscribe.</summary>
    public IDisposable Subscribe(EventBatchHandler<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var subscription = new EventSubscription<T>(this, handler);
        if (_subscriptionCount == _subscriptions.Length)
        {
            Array.Resize(ref _subscriptions, _subscriptionCount * 2);
        }

        _subscriptions[_subscriptionCount++] = subscription;
        return subscription;
    }

    internal void Unsubscribe(EventSubscription<T> subscription)
    {
        var index = Array.IndexOf(_subscriptions, subscription, 0, _subscriptionCount);
        if (index < 0)
        {
            return;
        }

        // During delivery the slot is only emptied, so the running loop keeps its place.
        _subscriptions[index] = null;
        if (_delivering)
        {
            _hasGaps = true;
        }
        else
        {
            RemoveGaps();
        }
    }

    internal override void EndFrame(bool catchSubscriberErrors)
    {
        try
        {
            Deliver(catchSubscriberErrors);
        }
        finally
        {
            if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            {
                Array.Clear(_visible, 0, _visibleCount);
            }

            (_visible, _raised) = (_raised, _visible);
            _visibleCount = _raisedCount;
            _raisedCount = 0;
        }
    }

    private void Deliver(bool catchSubscriberErrors)
    {
        if (_visibleCount == 0 || _subscriptionCount == 0)
        {
            return;
        }

        // Subscribers added by a callback get their first batch next frame.
        var count = _subscriptionCount;
        _delivering = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (_subscriptions[i] is not { } subscription)
                {
                    continue;
                }

                try
                {
                    subscription.Handler(new ReadOnlySpan<T>(_visible, 0, _visibleCount));
                }
                catch (Exception exception) when (catchSubscriberErrors)
                {
                    Log.Exception(exception, subscription.Handler.Target);
                }
            }
        }
        finally
        {
            _delivering = false;
            if (_hasGaps)
            {
                RemoveGaps();
            }
        }
    }

    private void RemoveGaps()
    {
        var write = 0;
        for (var read = 0; read < _subscriptionCount; read++)
        {
            if (_subscriptions[read] is { } subscription)
            {
                _subscriptions[write++] = subscription;
            }
        }

        Array.Clear(_subscriptions, write, _subscriptionCount - write);
        _subscriptionCount = write;
        _hasGaps = false;
    }
}
