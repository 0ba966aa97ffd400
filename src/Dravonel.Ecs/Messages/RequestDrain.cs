/*
 * Lets foreach drain a channel: GetEnumerator swaps the channel's buffers and locks out a second
 * drain, and the loop's closing Dispose reports how many requests were reached.
 */
namespace Dravonel.Ecs.Messages;

/// <summary>One drain of a request channel; the drain begins when the loop starts.</summary>
public readonly struct RequestDrain<T>
    where T : struct, IRequest
{
    private readonly RequestChannel<T> _channel;

    internal RequestDrain(RequestChannel<T> channel)
    {
        _channel = channel;
    }

    public Enumerator GetEnumerator() => _channel.BeginDrain();

    public struct Enumerator : IDisposable
    {
        private readonly RequestChannel<T> _channel;
        private readonly T[] _items;
        private readonly int _count;
        private int _index;
        private bool _open;

        internal Enumerator(RequestChannel<T> channel, T[] items, int count)
        {
            _channel = channel;
            _items = items;
            _count = count;
            _index = -1;
            _open = true;
        }

        public readonly ref T Current => ref _items[_index];

        public bool MoveNext() => ++_index < _count;

        public void Dispose()
        {
            if (_open)
            {
                _open = false;
                // The request last handed out counts as consumed, even on break or exception:
                // leaving at index 1 of 5 reports 2, and 3 are requeued. A full loop ends with
                // _index at _count, hence the Min.
                _channel.EndDrain(Math.Min(_index + 1, _count));
            }
        }
    }
}
