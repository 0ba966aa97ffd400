namespace Dravonel.Ecs;

public sealed partial class World
{
    private int[] _generations = new int[InitialEntityCapacity];
    private bool[] _alive = new bool[InitialEntityCapacity];
    private int[] _componentCounts = new int[InitialEntityCapacity];
    private int _slotCount;
    private int[] _freeIds = new int[InitialEntityCapacity];
    private int _freeCount;
    private int _aliveCount;

    /// <summary>Entities alive now.</summary>
    public int EntityCount => _aliveCount;

    public Entity CreateEntity()
    {
        ThrowIfDisposed();
        int id;
        if (_freeCount > 0)
        {
            id = _freeIds[--_freeCount];
        }
        else
        {
            id = _slotCount++;
            if (id == _generations.Length)
            {
                var capacity = id * 2;
                Array.Resize(ref _generations, capacity);
                Array.Resize(ref _alive, capacity);
                Array.Resize(ref _componentCounts, capacity);
            }
        }

        // Generations start at 1 so that no live entity ever equals the default handle.
        var generation = _generations[id] + 1;
        if (generation <= 0)
        {
            generation = 1;
        }

        _generations[id] = generation;
        _alive[id] = true;
        _componentCounts[id] = 0;
        _aliveCount++;
        return new Entity(this, id, generation);
    }

    /// <summary>
    /// Removes the entity and all its components at once; filters drop it at the next commit, and
    /// its id is reused only after that.
    /// </summary>
    public void RemoveEntity(Entity entity)
    {
        ThrowIfNotAlive(entity, "RemoveEntity", null);
        var id = entity.Id;
        for (var i = 0; i < _stashList.Count && _componentCounts[id] > 0; i++)
        {
            var stash = _stashList[i];
            if (stash.RemoveOfRemovedEntity(id))
            {
                OnComponentRemoved(id, stash.TypeIndex);
            }
        }

        KillSlot(id);
    }

    public bool IsAlive(Entity entity)
    {
        var id = entity.Id;
        return ReferenceEquals(entity.World, this) && (uint)id < (uint)_slotCount && _alive[id] && _generations[id] == entity.Generation
            && !IsDisposed;
    }

    /// <summary>How many components the entity carries now.</summary>
    public int ComponentCount(Entity entity)
    {
        ThrowIfNotAlive(entity, "ComponentCount", null);
        return _componentCounts[entity.Id];
    }

    internal bool IsAliveId(int id) => _alive[id];

    internal Entity HandleOf(int id) => new(this, id, _generations[id]);

    internal int EntitySlotCount => _slotCount;

    internal void ThrowIfNotAlive(Entity entity, string operation, Type? componentType)
    {
        if (IsAlive(entity))
        {
            return;
        }

        var what = componentType is null ? operation : $"{operation} {componentType.Name}";
        if (entity.World is null)
        {
            throw new InvalidOperationException($"{what}: the default entity handle never names an entity.");
        }

        if (!ReferenceEquals(entity.World, this))
        {
            throw new InvalidOperationException($"{what}: {entity} belongs to another world.");
        }

        throw new InvalidOperationException($"{what}: {entity} is no longer alive; test IsAlive first.");
    }

    private void KillSlot(int id)
    {
        _alive[id] = false;
        _aliveCount--;
        QueueIdRelease(id);
    }
}
