using System.Runtime.CompilerServices;

namespace Dravonel.Ecs;

public sealed partial class World
{
    // Structural changes wait here until a commit hands them to the filters: after every system,
    // before every phase, and when a filter is read outside systems and outside any filter loop.
    private Change[] _changes = new Change[256];
    private int _changeCount;
    private int[] _emptiedIds = new int[64];
    private int _emptiedCount;
    private int[] _releasedIds = new int[64];
    private int _releasedCount;

    private readonly List<Filter> _filters = [];
    private readonly Dictionary<string, Filter> _filtersByKey = new(StringComparer.Ordinal);
    private FilterLink[]?[] _filtersByType = new FilterLink[]?[64];

    // Components and entities removed since the last commit; while it is 0 every entity a filter
    // lists is alive and holds every required component.
    private int _removalsSinceCommit;

    private int _systemDepth;
    private int _filterLoopDepth;

    /// <summary>Starts a filter: name the components its entities must and must not have, then build it.</summary>
    public FilterBuilder CreateFilter()
    {
        ThrowIfDisposed();
        return new FilterBuilder(this);
    }

    internal bool IsInsideSystem => _systemDepth > 0;

    internal int RemovalsSinceCommit => _removalsSinceCommit;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void OnComponentAdded(int id, StashBase stash)
    {
        _componentCounts[id]++;
        if (stash.IsFiltered)
        {
            QueueChange(id, stash.TypeIndex, added: true);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void OnComponentRemoved(int id, StashBase stash)
    {
        _removalsSinceCommit++;
        if (--_componentCounts[id] == 0)
        {
            Append(ref _emptiedIds, ref _emptiedCount, id);
        }

        if (stash.IsFiltered)
        {
            QueueChange(id, stash.TypeIndex, added: false);
        }
    }

    internal Filter GetOrCreateFilter(string key, StashBase[] with, StashBase[] without)
    {
        if (_filtersByKey.TryGetValue(key, out var existing))
        {
            return existing;
        }

        var filter = new Filter(this, with, without);
        _filtersByKey.Add(key, filter);
        _filters.Add(filter);
        foreach (var stash in with)
        {
            AddFilterOfType(new FilterLink(filter, stash, Excludes: false));
        }

        foreach (var stash in without)
        {
            AddFilterOfType(new FilterLink(filter, stash, Excludes: true));
        }

        filter.FillFromStores();
        return filter;
    }

    internal void EnterFilterLoop() => _filterLoopDepth++;

    // Called from the loops' Dispose, which the compiler puts in a finally: kept out of line so that
    // the finally stays a field test and a call, small enough for the JIT to copy onto the loop's
    // normal exit. Otherwise every local of the caller that lives across the loop (a count, a flag)
    // is written to the stack at each change, one store and reload on every step.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void ExitFilterLoop()
    {
        if (--_filterLoopDepth == 0 && _retiredLive.Count > 0)
        {
            _retiredLive.Clear();
        }
    }

    /// <summary>Brings filters up to date when it is safe: not inside a system, not inside a filter loop.</summary>
    internal void CommitIfSafe()
    {
        if (_systemDepth == 0 && _filterLoopDepth == 0)
        {
            Commit();
        }
    }

    internal void Commit()
    {
        // Holes in filters only come from the changes below, so with nothing queued there is nothing to do.
        if (_changeCount == 0 && _emptiedCount == 0 && _releasedCount == 0)
        {
            _removalsSinceCommit = 0;
            return;
        }

        // Changes come in runs of one type (a system adds or removes one kind of component over
        // many entities): each of the type's filters takes the whole run in turn, so its tables stay
        // at hand. Filters are independent, so only each filter's own order of changes matters.
        var changes = _changes;
        var count = Math.Min(_changeCount, changes.Length);
        var start = 0;
        while (start < count)
        {
            var type = changes[start].TypeIndex;
            var end = start + 1;
            while (end < count && changes[end].TypeIndex == type)
            {
                end++;
            }

            foreach (var link in _filtersByType[type] ?? [])
            {
                link.Filter.Refresh(link.Stash, link.Excludes, changes.AsSpan(start, end - start));
            }

            start = end;
        }

        _changeCount = 0;

        // An entity left without components is removed; no filter holds it any more.
        for (var i = 0; i < _emptiedCount; i++)
        {
            var id = _emptiedIds[i];
            if (_live[id] > 0 && _componentCounts[id] == 0)
            {
                KillSlot(id);
            }
        }

        _emptiedCount = 0;

        for (var f = 0; f < _filters.Count; f++)
        {
            _filters[f].CompactIfNeeded();
        }

        for (var i = 0; i < _releasedCount; i++)
        {
            Append(ref _freeIds, ref _freeCount, _releasedIds[i]);
        }

        _releasedCount = 0;
        _removalsSinceCommit = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void QueueChange(int id, int typeIndex, bool added)
    {
        if (_changeCount == _changes.Length)
        {
            GrowChanges();
        }

        _changes[_changeCount++] = new Change(id, typeIndex, added);
    }

    // The growth paths are kept out of line, so that the stashes' adds and removes that queue
    // changes stay small where they are inlined.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void GrowChanges() => Array.Resize(ref _changes, _changes.Length * 2);

    private void QueueIdRelease(int id) => Append(ref _releasedIds, ref _releasedCount, id);

    private void AddFilterOfType(FilterLink link)
    {
        var typeIndex = link.Stash.TypeIndex;
        link.Stash.IsFiltered = true;
        EnsureLength(ref _filtersByType, typeIndex);
        _filtersByType[typeIndex] = [.. _filtersByType[typeIndex] ?? [], link];
    }

    private static void Append(ref int[] buffer, ref int count, int value)
    {
        if (count == buffer.Length)
        {
            Grow(ref buffer);
        }

        buffer[count++] = value;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Grow(ref int[] buffer) => Array.Resize(ref buffer, buffer.Length * 2);

    internal readonly record struct Change(int Id, int TypeIndex, bool Added);

    /// <summary>A filter that one component type takes part in, and how.</summary>
    private readonly record struct FilterLink(Filter Filter, StashBase Stash, bool Excludes);
}
