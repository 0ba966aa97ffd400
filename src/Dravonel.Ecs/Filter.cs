using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dravonel.Ecs;

/// <summary>
/// The entities that have every required component and none of the excluded ones, in the order they
/// came to match. Changes made inside a system reach the filter when that system has finished; a loop
/// over the filter skips entities removed since the last commit and never meets entities added since.
/// </summary>
public sealed class Filter
{
    // A hole is an id no entity has, so the loop's bounds test on the id table skips it for free.
    private const int Hole = -1;

    // Holes are closed once they make up a quarter of the list (and more than a few), not at every
    // commit: an order-keeping compaction rewrites the whole list, which a frame that creates and
    // destroys a handful of entities must not pay for.
    private const int HolesAlwaysTolerated = 32;

    private readonly World _world;
    private readonly StashBase[] _with;
    private readonly StashBase[] _without;
    private int[] _ids = new int[64];
    private int _length;
    private int _holes;

    // Position + 1 in _ids per entity id; 0 when the entity is not listed.
    private int[] _positions = new int[World.InitialEntityCapacity];

    // The listed entities as runs of consecutive ids, worked out again on the first walk after the
    // listing changed. Like the listing they change only at commits, so a walk inside a system
    // reads them as of the last commit and leaves out, as it goes, entities no longer whole.
    private int[] _runStarts = new int[8];
    private int[] _runLengths = new int[8];
    private int _runCount;
    private bool _runsStale = true;

    internal Filter(World world, StashBase[] with, StashBase[] without)
    {
        _world = world;
        _with = with;
        _without = without;
    }

    public World World => _world;

    /// <summary>Entities listed at the last commit, including any removed since inside the running system.</summary>
    public int Count
    {
        get
        {
            _world.CommitIfSafe();
            return _length - _holes;
        }
    }

    public bool IsEmpty
    {
        get
        {
            _world.CommitIfSafe();
            return !TryFindFirst(out _);
        }
    }

    /// <summary>The earliest listed entity still alive; a programming error when there is none.</summary>
    public Entity First()
    {
        _world.CommitIfSafe();
        if (!TryFindFirst(out var first))
        {
            throw new InvalidOperationException("The filter is empty; test IsEmpty first.");
        }

        return first;
    }

    /// <summary>
    /// Whether the entity has every required component and none of the excluded ones now, without
    /// waiting for the next commit; like a store's Has, a programming error for a dead entity.
    /// </summary>
    public bool Has(Entity entity)
    {
        _world.ThrowIfNotAlive(entity, "Has", null);
        return Matches(entity.Id);
    }

    public Enumerator GetEnumerator()
    {
        _world.CommitIfSafe();
        return new Enumerator(this);
    }

    /// <summary>
    /// The entities as runs of consecutive ids, for loops over component spans
    /// (<see cref="Stash{T}.Span"/>); the same entities in the same order as the entity loop.
    /// </summary>
    public FilterRuns Runs => new(this);

    internal bool Requires(StashBase stash)
    {
        foreach (var required in _with)
        {
            if (ReferenceEquals(required, stash))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Alive and holding every required component now (excluded ones are looked at by commits only).
    /// A filter requires at least one component and a removed entity's components go with it, so the
    /// stashes alone answer for its life as well.
    /// </summary>
    internal bool HoldsRequired(int id)
    {
        foreach (var stash in _with)
        {
            if (!stash.Contains(id))
            {
                return false;
            }
        }

        return true;
    }

    internal FilterRuns.Enumerator EnumerateRuns()
    {
        _world.CommitIfSafe();
        if (_runsStale)
        {
            BuildRuns();
        }

        return new FilterRuns.Enumerator(this, _runStarts, _runLengths, _runCount);
    }

    internal bool Matches(int id)
    {
        if (!HoldsRequired(id))
        {
            return false;
        }

        foreach (var stash in _without)
        {
            if (stash.Contains(id))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Brings the listing up to date with a run of changes to one component type that this filter
    /// requires or (<paramref name="excludes"/>) excludes.
    /// </summary>
    // Every check here reads the state after all queued changes, since the commit runs after them.
    // A change that can only take an entity out (an excluded type added, a required one removed)
    // matters only when it is listed, and one that can only bring it in only when it is not: an
    // entity whose listing the change cannot alter is left alone, and one the change takes out is
    // dropped on the changed type alone. When a later change undid this one, its own entry further
    // on in the run settles the listing.
    // Kept out of the commit's loop over change runs (inlined there, its many live values spill),
    // and working on locals: a store to a table would otherwise make the JIT read every field again.
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void Refresh(StashBase stash, bool excludes, ReadOnlySpan<World.Change> changes)
    {
        var changedOwners = stash.OwnerTable;
        var ids = _ids;
        var positions = _positions;
        var length = _length;
        var holes = 0;
        foreach (ref readonly var change in changes)
        {
            var id = change.Id;
            var position = (uint)id < (uint)positions.Length ? positions[id] : 0;
            if (change.Added == excludes)
            {
                var holds = (uint)id < (uint)changedOwners.Length && changedOwners[id] != 0;
                if (position != 0 && holds == change.Added && (uint)(position - 1) < (uint)ids.Length)
                {
                    ids[position - 1] = Hole;
                    positions[id] = 0;
                    holes++;
                }
            }
            else if (position == 0 && Matches(id))
            {
                if (length >= ids.Length || id >= positions.Length)
                {
                    Grow(length, id);
                    ids = _ids;
                    positions = _positions;
                }

                ids[length] = id;
                length++;
                positions[id] = length;
            }
        }

        if (holes > 0 || length != _length)
        {
            _length = length;
            _holes += holes;
            _runsStale = true;
        }
    }

    internal void FillFromStores()
    {
        var slots = _world.EntitySlotCount;
        for (var id = 0; id < slots; id++)
        {
            if (Matches(id))
            {
                Append(id);
            }
        }
    }

    /// <summary>Closes the holes left by removals, keeping the order of the rest, once they are many.</summary>
    internal void CompactIfNeeded()
    {
        if (_holes <= HolesAlwaysTolerated || _holes * 4 < _length)
        {
            return;
        }

        var ids = _ids;
        var positions = _positions;
        var length = Math.Min(_length, ids.Length);
        var write = 0;
        for (var read = 0; read < length; read++)
        {
            var id = ids[read];
            if (id == Hole)
            {
                continue;
            }

            ids[write] = id;
            positions[id] = write + 1;
            write++;
        }

        _length = write;
        _holes = 0;
    }

    private void Append(int id)
    {
        if (_length == _ids.Length || id >= _positions.Length)
        {
            Grow(_length, id);
        }

        _ids[_length] = id;
        _length++;
        _positions[id] = _length;
        _runsStale = true;
    }

    /// <summary>Makes room for one more listed entity and for the id's position.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int length, int id)
    {
        if (length >= _ids.Length)
        {
            Array.Resize(ref _ids, Math.Max(length + 1, _ids.Length * 2));
        }

        if (id >= _positions.Length)
        {
            Array.Resize(ref _positions, Math.Max(id + 1, _positions.Length * 2));
        }
    }

    private void BuildRuns()
    {
        _runCount = 0;
        var runEnd = -1;
        for (var i = 0; i < _length; i++)
        {
            var id = _ids[i];
            if (id == Hole)
            {
                continue;
            }

            if (id == runEnd && _runCount > 0)
            {
                _runLengths[_runCount - 1]++;
            }
            else
            {
                if (_runCount == _runStarts.Length)
                {
                    Array.Resize(ref _runStarts, _runCount * 2);
                    Array.Resize(ref _runLengths, _runCount * 2);
                }

                _runStarts[_runCount] = id;
                _runLengths[_runCount] = 1;
                _runCount++;
            }

            runEnd = id + 1;
        }

        _runsStale = false;
    }

    private bool TryFindFirst(out Entity first)
    {
        var live = _world.LiveGenerations;
        for (var i = 0; i < _length; i++)
        {
            var id = _ids[i];
            if ((uint)id < (uint)live.Length && live[id] > 0)
            {
                first = new Entity(_world, id, live[id]);
                return true;
            }
        }

        first = default;
        return false;
    }

    /// <summary>Allocation-free loop; holds back commits outside systems until it is disposed.</summary>
    public struct Enumerator : IDisposable
    {
        // Both tables are taken once: the id list changes only at commits, which wait for the loop,
        // and the world keeps marking removals in the alive table a loop holds even after it grows.
        // Few fields, so that the JIT can keep the enumerator in registers.
        private readonly int[] _ids;
        private readonly int[] _live;
        private readonly int _liveLength; // kept, so that a step reads no array header
        private readonly int _end;
        private World? _world; // null once disposed
        private int _index;
        private int _current;
        private int _generation;

        internal Enumerator(Filter filter)
        {
            _world = filter._world;
            _ids = filter._ids;
            _live = _world.LiveGenerations;
            _liveLength = _live.Length;
            _end = Math.Min(filter._length, _ids.Length);
            _index = -1;
            _current = 0;
            _generation = 0;
            _world.EnterFilterLoop();
        }

        public readonly Entity Current => new(_world!, _current, _generation);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool MoveNext()
        {
            var ids = _ids;
            var index = _index;
            while (++index < _end)
            {
                var id = ids[index];
                if ((uint)id < (uint)_liveLength)
                {
                    // The length was tested above; holes (-1) fail that test.
                    var generation = Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_live), id);
                    if (generation > 0)
                    {
                        _index = index;
                        _current = id;
                        _generation = generation;
                        return true;
                    }
                }
            }

            _index = index;
            return false;
        }

        public void Dispose()
        {
            if (_world is { } world)
            {
                _world = null;
                world.ExitFilterLoop();
            }
        }
    }
}
