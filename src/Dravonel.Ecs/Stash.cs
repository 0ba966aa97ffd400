namespace Dravonel.Ecs;

/// <summary>
/// The one store of component <typeparamref name="T"/> in a world. Every operation sees earlier ones at
/// once; filters see additions and removals at the world's next commit.
/// A reference from <see cref="Get"/> or <see cref="Add(Entity)"/> stays valid until the next addition to this stash.
/// </summary>
public sealed class Stash<T> : StashBase
    where T : struct, IComponent
{
    private T[] _components = new T[64];
    private int[] _ids = new int[64];
    private int _count;

    internal Stash(World world)
        : base(world, TypeIndexOf<T>.Value, typeof(T))
    {
    }

    public int Count => _count;

    public bool Has(Entity entity)
    {
        World.ThrowIfNotAlive(entity, "Has", typeof(T));
        return Contains(entity.Id);
    }

    public ref T Get(Entity entity)
    {
        World.ThrowIfNotAlive(entity, "Get", typeof(T));
        var position = entity.Id < _sparse.Length ? _sparse[entity.Id] : 0;
        if (position == 0)
        {
            throw new InvalidOperationException($"{entity} has no {typeof(T).Name}; test with Has first.");
        }

        return ref _components[position - 1];
    }

    /// <summary>Adds a default-valued component; an entity that already has one is a programming error.</summary>
    public ref T Add(Entity entity) => ref Add(entity, default);

    public ref T Add(Entity entity, scoped in T value)
    {
        World.ThrowIfNotAlive(entity, "Add", typeof(T));
        if (Contains(entity.Id))
        {
            throw new InvalidOperationException($"{entity} already has {typeof(T).Name}; use Set to overwrite.");
        }

        return ref Insert(entity.Id, value);
    }

    /// <summary>Adds the component, or overwrites it when the entity has one.</summary>
    public void Set(Entity entity, in T value)
    {
        World.ThrowIfNotAlive(entity, "Set", typeof(T));
        var position = entity.Id < _sparse.Length ? _sparse[entity.Id] : 0;
        if (position != 0)
        {
            _components[position - 1] = value;
            return;
        }

        Insert(entity.Id, value);
    }

    /// <summary>Removes the component; false when the entity had none.</summary>
    public bool Remove(Entity entity)
    {
        World.ThrowIfNotAlive(entity, "Remove", typeof(T));
        if (!Delete(entity.Id))
        {
            return false;
        }

        World.OnComponentRemoved(entity.Id, TypeIndex);
        return true;
    }

    internal override bool RemoveOfRemovedEntity(int id) => Delete(id);

    private ref T Insert(int id, scoped in T value)
    {
        if (id >= _sparse.Length)
        {
            Array.Resize(ref _sparse, Math.Max(id + 1, _sparse.Length * 2));
        }

        if (_count == _components.Length)
        {
            Array.Resize(ref _components, _count * 2);
            Array.Resize(ref _ids, _count * 2);
        }

        _components[_count] = value;
        _ids[_count] = id;
        _count++;
        _sparse[id] = _count;
        World.OnComponentAdded(id, TypeIndex);
        return ref _components[_count - 1];
    }

    private bool Delete(int id)
    {
        var position = id < _sparse.Length ? _sparse[id] : 0;
        if (position == 0)
        {
            return false;
        }

        var index = position - 1;
        var last = _count - 1;
        if (index != last)
        {
            _components[index] = _components[last];
            _ids[index] = _ids[last];
            _sparse[_ids[index]] = position;
        }

        // Clear the vacated slot so references held by the component do not outlive it.
        _components[last] = default;
        _sparse[id] = 0;
        _count = last;
        return true;
    }
}
