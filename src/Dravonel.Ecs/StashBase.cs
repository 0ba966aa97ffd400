namespace Dravonel.Ecs;

/// <summary>The type-independent part of a stash, which filters and entity removal work through.</summary>
public abstract class StashBase
{
    // Dense position + 1 per entity id; 0 means absent, so a freshly grown array needs no fill.
    private protected int[] _sparse = new int[World.InitialEntityCapacity];

    private protected StashBase(World world, int typeIndex, Type componentType)
    {
        World = world;
        TypeIndex = typeIndex;
        ComponentType = componentType;
    }

    public World World { get; }

    public Type ComponentType { get; }

    internal int TypeIndex { get; }

    internal bool Contains(int id) => id < _sparse.Length && _sparse[id] != 0;

    /// <summary>Drops the entity's component without checks; used while the entity itself is removed.</summary>
    internal abstract bool RemoveOfRemovedEntity(int id);
}
