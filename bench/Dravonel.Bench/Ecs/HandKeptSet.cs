namespace Dravonel.Bench.Ecs;

/// <summary>The hand-written stand-in for a filter: a set of slots that can be walked, kept by swap-removal.</summary>
internal sealed class HandKeptSet(int capacity)
{
    private readonly int[] _items = new int[capacity];
    private readonly int[] _positions = new int[capacity]; // position + 1; 0 when absent
    private int _count;

    public int Count => _count;

    public void Add(int slot)
    {
        if (_positions[slot] != 0)
        {
            return;
        }

        _items[_count] = slot;
        _positions[slot] = ++_count;
    }

    public void Remove(int slot)
    {
        var position = _positions[slot];
        if (position == 0)
        {
            return;
        }

        var last = _items[--_count];
        _items[position - 1] = last;
        _positions[last] = position;
        _positions[slot] = 0;
    }
}
