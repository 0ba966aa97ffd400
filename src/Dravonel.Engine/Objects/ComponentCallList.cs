using System.Runtime.InteropServices;
using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Objects;

/// <summary>
/// The components one per-frame call goes to, in the order they joined. Removal during a pass leaves a
/// hole that is compacted after it, so a callback may enable, disable or destroy anything while the
/// loop runs. A component of a list that lets its members sleep may leave it while it has nothing to
/// do and take its old place again when woken, even in the middle of a pass: the pass then reaches
/// it exactly where it would have had it stayed, and a sleeper costs the pass nothing.
/// </summary>
internal sealed class ComponentCallList
{
    private const int ComponentsAhead = 8;
    // Read from a component asked for a few steps before, so it is warm by then.
    private const int TransformsAhead = 4;

    private readonly List<Entry> _entries = new();
    private readonly bool _letsSleep;
    // Where each pass running over this list stands, outermost first: a component woken during a pass
    // is put back before or after the one being called, and every pass must step past the same entry.
    private int[] _cursors = new int[2];
    private int[] _ends = new int[2];
    // The join order the next member had when each pass began: members from before it belong to the pass.
    private long[] _firstLateOrders = new long[2];
    private long _nextOrder;
    private int _holes;
    private int _asleep;
    private int _running;

    /// <param name="letsSleep">Whether members may leave while idle (<see cref="Sleep"/>); they keep their place by their join order in <see cref="Component.UpdatePassOrder"/>.</param>
    public ComponentCallList(bool letsSleep) => _letsSleep = letsSleep;

    /// <summary>Members, asleep or not.</summary>
    public int Count => _entries.Count - _holes + _asleep;

    public void Add(Component c)
    {
        var order = _nextOrder++;
        if (_letsSleep)
        {
            c.UpdatePassOrder = order;
            c.UpdateAsleep = false;
        }

        _entries.Add(new Entry(c, order));
    }

    public void Remove(Component c)
    {
        if (_letsSleep && c.UpdateAsleep)
        {
            c.UpdateAsleep = false;
            _asleep--;
            return;
        }

        var i = IndexOf(c);
        if (i >= 0)
        {
            Drop(i);
        }
    }

    /// <summary>Takes a member out of the passes until <see cref="Wake"/>.</summary>
    public void Sleep(Component c)
    {
        if (!_letsSleep || c.UpdateAsleep)
        {
            return;
        }

        var i = IndexOf(c);
        if (i < 0)
        {
            return;
        }

        Drop(i);
        c.UpdateAsleep = true;
        _asleep++;
    }

    /// <summary>Puts a sleeping member back in its place; nothing for one awake or not in the list.</summary>
    public void Wake(Component c)
    {
        if (!_letsSleep || !c.UpdateAsleep)
        {
            return;
        }

        c.UpdateAsleep = false;
        _asleep--;
        var order = c.UpdatePassOrder;
        var at = FirstAfter(order);
        var entries = CollectionsMarshal.AsSpan(_entries);
        // Put to sleep during this pass: its hole still holds the place.
        if (at > 0 && entries[at - 1].Order == order)
        {
            entries[at - 1] = new Entry(c, order);
            _holes--;
            return;
        }

        _entries.Insert(at, new Entry(c, order));
        for (var depth = 0; depth < _running; depth++)
        {
            if (at <= _cursors[depth])
            {
                _cursors[depth]++;
                _ends[depth]++;
            }
            else if (order < _firstLateOrders[depth])
            {
                _ends[depth]++;
            }
        }
    }

    public void Run(Action<Component> call)
    {
        var depth = _running++;
        if (depth == _cursors.Length)
        {
            Array.Resize(ref _cursors, depth * 2);
            Array.Resize(ref _ends, depth * 2);
            Array.Resize(ref _firstLateOrders, depth * 2);
        }

        try
        {
            // Components enabled during the pass join it from the next frame.
            _ends[depth] = _entries.Count;
            _firstLateOrders[depth] = _nextOrder;
            for (_cursors[depth] = 0; _cursors[depth] < _ends[depth]; _cursors[depth]++)
            {
                var at = _cursors[depth];
                LoadAhead(at);
                var c = _entries[at].Item;
                if (c is null || !c.Running || c.IsDestroyed)
                {
                    continue;
                }
                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    Log.Exception(e, c);
                }
            }
        }
        finally
        {
            _running--;
        }
        if (_running == 0 && _holes > 0)
        {
            _entries.RemoveAll(static x => x.Item is null);
            _holes = 0;
        }
    }

    // Thousands of units' components lie scattered in memory and each call waits for its component
    // and its transform: the ones a few places on are asked for while this one runs.
    private void LoadAhead(int at)
    {
        if (at + ComponentsAhead < _entries.Count)
        {
            CacheHints.Prefetch(_entries[at + ComponentsAhead].Item);
        }

        if (at + TransformsAhead < _entries.Count)
        {
            CacheHints.Prefetch(_entries[at + TransformsAhead].Item?.AttachedTransform, CacheHints.TransformLines);
        }
    }

    private void Drop(int i)
    {
        if (_running > 0)
        {
            _entries[i] = _entries[i] with { Item = null };
            _holes++;
        }
        else
        {
            _entries.RemoveAt(i);
        }
    }

    // Entries are sorted by their join order, holes included, so a sleeping list finds a member by it.
    private int IndexOf(Component c)
    {
        if (!_letsSleep)
        {
            var entries = CollectionsMarshal.AsSpan(_entries);
            for (var at = 0; at < entries.Length; at++)
            {
                if (ReferenceEquals(entries[at].Item, c))
                {
                    return at;
                }
            }

            return -1;
        }

        var i = FirstAfter(c.UpdatePassOrder) - 1;
        return i >= 0 && ReferenceEquals(_entries[i].Item, c) ? i : -1;
    }

    private int FirstAfter(long order)
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        int low = 0, high = entries.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (entries[middle].Order <= order)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    private readonly record struct Entry(Component? Item, long Order);
}
