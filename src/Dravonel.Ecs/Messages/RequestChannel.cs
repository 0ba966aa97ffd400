using System.Runtime.CompilerServices;

namespace Dravonel.Ecs.Messages;

/// <summary>
/// The queue of requests of one type. A consumer drains what is pending when its loop starts, in
/// publication order; requests published meanwhile (also by the consumer itself) wait for the next drain.
/// Nothing is ever dropped.
/// </summary>
public sealed class RequestChannel<T>
    where T : struct, IRequest
{
    private T[] _pending = new T[16];
    private int _pendingCount;
    private T[] _draining = new T[16];
    private int _drainCount;
    private bool _isDraining;

    internal RequestChannel()
    {
    }

    public int PendingCount => _pendingCount;

    /// <summary>
    /// Queues the request; one published after its consumer's place in the frame waits for the consumer's next
    /// run, as every request is kept until consumed.
    /// </summary>
    public void Publish(in T request)
    {
        if (_pendingCount == _pending.Length)
        {
            Array.Resize(ref _pending, _pendingCount * 2);
        }

        _pending[_pendingCount++] = request;
    }

    /// <summary>Drains the pending requests: <c>foreach (ref var request in channel.Consume())</c>.</summary>
    public RequestDrain<T> Consume() => new(this);

    internal RequestDrain<T>.Enumerator BeginDrain()
    {
        if (_isDraining)
        {
            throw new InvalidOperationException($"{typeof(T).Name} requests are already being drained.");
        }

        (_pending, _draining) = (_draining, _pending);
        _drainCount = _pendingCount;
        _pendingCount = 0;
        _isDraining = true;
        return new RequestDrain<T>.Enumerator(this, _draining, _drainCount);
    }

    /// <summary>Ends a drain; requests the loop did not reach go back to the front of the queue.</summary>
    internal void EndDrain(int consumed)
    {
        var left = _drainCount - consumed;
        if (left > 0)
        {
            var needed = _pendingCount + left;
            if (needed > _pending.Length)
            {
                Array.Resize(ref _pending, Math.Max(needed, _pending.Length * 2));
            }

            Array.Copy(_pending, 0, _pending, left, _pendingCount);
            Array.Copy(_draining, consumed, _pending, 0, left);
            _pendingCount = needed;
        }

        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Array.Clear(_draining, 0, _drainCount);
        }

        _drainCount = 0;
        _isDraining = false;
    }
}
