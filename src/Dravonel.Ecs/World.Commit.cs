namespace Dravonel.Ecs;

public sealed partial class World
{
    // Structural changes wait here until a commit hands them to the filters: after every system,
    // before every phase, and when a filter is read outside systems and outside any filter loop.
    private int[] _changedIds = new int[256];
    private int[] _changedTypes = new int[256];
    private int _changeCount;
    private int[] _emptiedIds = new int[64];
    private int _emptiedCount;
    private int[] _releasedIds = new int[64];
    private int _releasedCount;

    private readonly List<Filter> _filters = [];
    private readonly Dictionary<string, Filter> _filtersByKey = new(StringComparer.Ordinal);
    private List<Filter>?[] _filtersByType = new List<Filter>?[64];

    private int _systemDepth;
    private int _filterLoopDepth;

    /// <summary>Starts a filter: name the components its entities must and must not have, then build it.</summary>
    public FilterBuilder CreateFilter()
    {
        ThrowIfDisposed();
        return new FilterBuilder(this);
    }

    internal bool IsInsideSystem => _systemDepth > 0;

    internal void OnComponentAdded(int id, int typeIndex)
    {
        _componentCounts[id]++;
        QueueChange(id, typeIndex);
    }

    internal void OnComponentRemoved(int id, int typeIndex)
    {
        if (--_componentCounts[id] == 0)
        {
            Append(ref _emptiedIds, ref _emptiedCount, id);
        }

        QueueChange(id, typeIndex);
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
            FiltersOfType(stash.TypeIndex).Add(filter);
        }

        foreach (var stash in without)
        {
            FiltersOfType(stash.TypeIndex).Add(filter);
        }

        filter.FillFromStores();
        return filter;
    }

    internal void EnterFilterLoop() => _filterLoopDepth++;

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
            return;
        }

        for (var i = 0; i < _changeCount; i++)
        {
            var filters = _filtersByType[_changedTypes[i]];
            if (filters is null)
            {
                continue;
            }

            var id = _changedIds[i];
            for (var f = 0; f < filters.Count; f++)
            {
                filters[f].Refresh(id);
            }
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
    }

    private void QueueChange(int id, int typeIndex)
    {
        if (typeIndex >= _filtersByType.Length || _filtersByType[typeIndex] is null)
        {
            return;
        }

        if (_changeCount == _changedIds.Length)
        {
            Array.Resize(ref _changedIds, _changeCount * 2);
            Array.Resize(ref _changedTypes, _changeCount * 2);
        }

        _changedIds[_changeCount] = id;
        _changedTypes[_changeCount] = typeIndex;
        _changeCount++;
    }

    private void QueueIdRelease(int id) => Append(ref _releasedIds, ref _releasedCount, id);

    private List<Filter> FiltersOfType(int typeIndex)
    {
        EnsureLength(ref _filtersByType, typeIndex);
        return _filtersByType[typeIndex] ??= [];
    }

    private static void Append(ref int[] buffer, ref int count, int value)
    {
        if (count == buffer.Length)
        {
            Array.Resize(ref buffer, count * 2);
        }

        buffer[count++] = value;
    }
}
