using System.Runtime.CompilerServices;

namespace Dravonel.Ecs;

/// <summary>The type-independent part of a stash, which filters and entity removal work through.</summary>
public abstract class StashBase
{
    // Per entity id, the owner mark of the entity holding the component, 0 when none does. A read
    // compares it with the handle's mark: one test says both "alive" and "has it", since an entity's
    // components leave with it and a reused id comes back with a new generation.
    private protected int[] _owners = new int[World.InitialEntityCapacity];

    private protected StashBase(World world, int typeIndex, Type componentType)
    {
        World = world;
        TypeIndex = typeIndex;
        ComponentType = componentType;
    }

    public World World { get; }

    public Type ComponentType { get; }

    internal int TypeIndex { get; }

    /// <summary>Whether some filter requires or excludes this component, so that its changes are queued for commits.</summary>
    internal bool IsFiltered { get; set; }

    /// <summary>
    /// The complement of the generation: never 0, not even for the default handle (generation 0), so
    /// that an empty slot matches no handle at all.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected static int OwnerMark(Entity entity) => ~entity.Generation;

    /// <summary>Whether the handle's entity holds the component: alive, of this world, and the slot's owner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private protected bool IsOwnedBy(int id, Entity entity)
    {
        var owners = _owners;
        return (uint)id < (uint)owners.Length && owners[id] == OwnerMark(entity);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool Contains(int id)
    {
        var owners = _owners;
        return (uint)id < (uint)owners.Length && owners[id] != 0;
    }

    /// <summary>The owner marks by id (0 where no entity holds one); replaced when the stash grows, never during a commit.</summary>
    internal int[] OwnerTable => _owners;

    /// <summary>Drops the entity's component without checks; used while the entity itself is removed.</summary>
    internal abstract bool RemoveOfRemovedEntity(int id);

    /// <summary>Forgets every owner, so no handle reads through this stash once its world is disposed.</summary>
    internal virtual void ForgetOwners() => Array.Clear(_owners);
}
