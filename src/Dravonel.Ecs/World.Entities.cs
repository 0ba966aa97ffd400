using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Dravonel.Ecs;

public sealed partial class World
{
    // One word per id answers both "alive?" and "which generation?": the generation while the entity
    // lives, its negation once removed, 0 for an id never used. A handle is alive exactly when its
    // generation equals the entry, so every check is one load. Disposing clears the table.
    private int[] _live = new int[InitialEntityCapacity];
    private int[] _componentCounts = new int[InitialEntityCapacity];

    // Filter loops hold the table they started with; one that grows while a loop runs stays here,
    // and removals are marked in it too, until the last loop is over.
    private readonly List<int[]> _retiredLive = [];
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
            if (id == _live.Length)
            {
                var capacity = id * 2;
                if (_filterLoopDepth > 0)
                {
                    _retiredLive.Add(_live);
                }

                Array.Resize(ref _live, capacity);
                Array.Resize(ref _componentCounts, capacity);
            }
        }

        // Generations are positive, so that no live entity ever equals the default handle.
        var generation = Generations.Next();
        _live[id] = generation;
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
        var stashes = _stashList;
        for (var i = 0; i < stashes.Count && _componentCounts[id] > 0; i++)
        {
            var stash = stashes[i];
            if (stash.RemoveOfRemovedEntity(id))
            {
                OnComponentRemoved(id, stash);
            }
        }

        KillSlot(id);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsAlive(Entity entity)
    {
        var live = _live;
        var id = entity.Id;
        return (uint)id < (uint)live.Length && live[id] == entity.Generation && ReferenceEquals(entity.World, this);
    }

    /// <summary>How many components the entity carries now.</summary>
    public int ComponentCount(Entity entity)
    {
        ThrowIfNotAlive(entity, "ComponentCount", null);
        return _componentCounts[entity.Id];
    }

    internal bool IsAliveId(int id) => _live[id] > 0;

    /// <summary>The id table that filter loops read directly; see <see cref="_retiredLive"/> for when it grows.</summary>
    internal int[] LiveGenerations => _live;

    internal Entity HandleOf(int id) => new(this, id, _live[id]);

    internal int EntitySlotCount => _slotCount;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void ThrowIfNotAlive(Entity entity, string operation, Type? componentType)
    {
        if (!IsAlive(entity))
        {
            ThrowNotAlive(entity, operation, componentType);
        }
    }

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    internal void ThrowNotAlive(Entity entity, string operation, Type? componentType)
    {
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
        _removalsSinceCommit++;
        _live[id] = -_live[id];
        foreach (var retired in _retiredLive)
        {
            if (id < retired.Length)
            {
                retired[id] = _live[id];
            }
        }

        _aliveCount--;
        QueueIdRelease(id);
    }

    /// <summary>Every handle of the world is dead from now on: no check passes, no filter loop meets it.</summary>
    private void KillAllSlots()
    {
        _removalsSinceCommit++;
        Array.Clear(_live);
        foreach (var retired in _retiredLive)
        {
            Array.Clear(retired);
        }

        foreach (var stash in _stashList)
        {
            stash.ForgetOwners();
        }
    }
}
