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

    internal void OnComponentAdded(int id, int typeIndex)
    {
        _componentCounts[id]++;
        QueueChange(id, typeIndex, added: true);
    }

    internal void OnComponentRemoved(int id, int typeIndex)
    {
        _removalsSinceCommit++;
        if (--_componentCounts[id] == 0)
        {
            Append(ref _emptiedIds, ref _emptiedCount, id);
        }

        QueueChange(id, typeIndex, added: false);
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
        // many entities), so the type's filters are looked up once per run.
        var changes = _changes;
        var lastType = -1;
        FilterLink[] links = [];
        for (var i = 0; i < _changeCount && i < changes.Length; i++)
        {
            ref readonly var change = ref changes[i];
            if (change.TypeIndex != lastType)
            {
                lastType = change.TypeIndex;
                links = _filtersByType[lastType] ?? [];
            }

            foreach (var link in links)
            {
                Refresh(link, change);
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
        _removalsSinceCommit = 0;
    }

    // Every check here reads the state after all queued changes, since the commit runs after them.
    // A change that can only take an entity out of a filter (an excluded type added, a required one
    // removed) matters only when it is listed, and one that can only bring it in only when it is
    // not: an entity whose listing the change cannot alter is left alone, and one the change takes
    // out is dropped on the changed type alone. When a later change undid this one, its own entry
    // further on in the queue settles the listing.
    private static void Refresh(in FilterLink link, in Change change)
    {
        var filter = link.Filter;
        var listed = filter.IsListed(change.Id);
        if (change.Added == link.Excludes)
        {
            if (listed && link.Stash.Contains(change.Id) == change.Added)
            {
                filter.Drop(change.Id);
            }
        }
        else if (!listed)
        {
            filter.AddIfMatches(change.Id);
        }
    }

    private void QueueChange(int id, int typeIndex, bool added)
    {
        if (typeIndex >= _filtersByType.Length || _filtersByType[typeIndex] is null)
        {
            return;
        }

        if (_changeCount == _changes.Length)
        {
            Array.Resize(ref _changes, _changeCount * 2);
        }

        _changes[_changeCount++] = new Change(id, typeIndex, added);
    }

    private void QueueIdRelease(int id) => Append(ref _releasedIds, ref _releasedCount, id);

    private void AddFilterOfType(FilterLink link)
    {
        var typeIndex = link.Stash.TypeIndex;
        EnsureLength(ref _filtersByType, typeIndex);
        _filtersByType[typeIndex] = [.. _filtersByType[typeIndex] ?? [], link];
    }

    private static void Append(ref int[] buffer, ref int count, int value)
    {
        if (count == buffer.Length)
        {
            Array.Resize(ref buffer, count * 2);
        }

        buffer[count++] = value;
    }

    private readonly record struct Change(int Id, int TypeIndex, bool Added);

    /// <summary>A filter that one component type takes part in, and how.</summary>
    private readonly record struct FilterLink(Filter Filter, StashBase Stash, bool Excludes);
}
