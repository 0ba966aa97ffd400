namespace Dravonel.Ecs;

/// <summary>
/// The entities that have every required component and none of the excluded ones, in the order they
/// came to match. Changes made inside a system reach the filter when that system has finished; a loop
/// over the filter skips entities removed since the last commit and never meets entities added since.
/// </summary>
public sealed class Filter
{
    private const int Hole = -1;

    private readonly World _world;
    private readonly StashBase[] _with;
    private readonly StashBase[] _without;
    private int[] _ids = new int[64];
    private int _length;
    private int _holes;

    // Position + 1 in _ids per entity id; 0 when the entity is not listed.
    private int[] _positions = new int[World.InitialEntityCapacity];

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

    internal bool Matches(int id)
    {
        if (!_world.IsAliveId(id))
        {
            return false;
        }

        foreach (var stash in _with)
        {
            if (!stash.Contains(id))
            {
                return false;
            }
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

    internal void Refresh(int id)
    {
        var listed = id < _positions.Length && _positions[id] != 0;
        var matches = Matches(id);
        if (matches == listed)
        {
            return;
        }

        if (matches)
        {
            Append(id);
        }
        else
        {
            _ids[_positions[id] - 1] = Hole;
            _positions[id] = 0;
            _holes++;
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

    /// <summary>Closes the holes left by removals, keeping the order of the rest.</summary>
    internal void CompactIfNeeded()
    {
        if (_holes == 0)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _length; read++)
        {
            var id = _ids[read];
            if (id == Hole)
            {
                continue;
            }

            _ids[write] = id;
            _positions[id] = write + 1;
            write++;
        }

        _length = write;
        _holes = 0;
    }

    private void Append(int id)
    {
        if (_length == _ids.Length)
        {
            Array.Resize(ref _ids, _length * 2);
        }

        if (id >= _positions.Length)
        {
            Array.Resize(ref _positions, Math.Max(id + 1, _positions.Length * 2));
        }

        _ids[_length] = id;
        _length++;
        _positions[id] = _length;
    }

    private bool TryFindFirst(out Entity first)
    {
        for (var i = 0; i < _length; i++)
        {
            var id = _ids[i];
            if (id != Hole && _world.IsAliveId(id))
            {
                first = _world.HandleOf(id);
                return true;
            }
        }

        first = default;
        return false;
    }

    /// <summary>Allocation-free loop; holds back commits outside systems until it is disposed.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly Filter _filter;
        private readonly int _end;
        private int _index;
        private Entity _current;
        private bool _open;

        internal Enumerator(Filter filter)
        {
            _filter = filter;
            _end = filter._length;
            _index = -1;
            _current = default;
            _open = true;
            filter._world.EnterFilterLoop();
        }

        public readonly Entity Current => _current;

        public bool MoveNext()
        {
            var ids = _filter._ids;
            var world = _filter._world;
            while (++_index < _end)
            {
                var id = ids[_index];
                if (id != Hole && world.IsAliveId(id))
                {
                    _current = world.HandleOf(id);
                    return true;
                }
            }

            return false;
        }

        public void Dispose()
        {
            if (_open)
            {
                _open = false;
                _filter._world.ExitFilterLoop();
            }
        }
    }
}
