using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Dravonel.Ecs;

/// <summary>
/// The one store of component <typeparamref name="T"/> in a world. Every operation sees earlier ones at
/// once; filters see additions and removals at the world's next commit.
/// A reference from <see cref="Get"/> or <see cref="Add(Entity)"/> stays valid until the next addition to this stash.
/// </summary>
public sealed class Stash<T> : StashBase
    where T : struct, IComponent
{
    // Indexed by entity id, like the owners: a filter loop walks ids, and a read is then one lookup
    // with no indirection through a dense position. Each slot repeats its owner's mark next to the
    // value, so that a read tests and fetches from one array and one cache line.
    private Slot[] _slots = new Slot[World.InitialEntityCapacity];
    private int _count;

    internal Stash(World world)
        : base(world, TypeIndexOf<T>.Value, typeof(T))
    {
    }

    public int Count => _count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Has(Entity entity)
    {
        var id = entity.Id;
        var owners = _owners;
        if ((uint)id < (uint)owners.Length && owners[id] == OwnerMark(entity))
        {
            return true;
        }

        World.ThrowIfNotAlive(entity, "Has", typeof(T));
        return false;
    }

    // The hot read of every system: one comparison with the owner's mark stands for the whole alive
    // check (a generation belongs to one entity of one world), and the reasons for a failure are
    // worked out out of line.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ref T Get(Entity entity)
    {
        var id = entity.Id;
        var slots = _slots;
        if ((uint)id < (uint)slots.Length)
        {
            ref var slot = ref slots[id];
            if (slot.Owner == OwnerMark(entity))
            {
                return ref slot.Value;
            }
        }

        return ref ThrowGetFailed(entity);
    }

    /// <summary>Adds a default-valued component; an entity that already has one is a programming error.</summary>
    public ref T Add(Entity entity) => ref Add(entity, default);

    public ref T Add(Entity entity, scoped in T value)
    {
        World.ThrowIfNotAlive(entity, "Add", typeof(T));
        if (Contains(entity.Id))
        {
            ThrowAlreadyHas(entity);
        }

        return ref Insert(entity, value);
    }

    /// <summary>Adds the component, or overwrites it when the entity has one.</summary>
    public void Set(Entity entity, in T value)
    {
        World.ThrowIfNotAlive(entity, "Set", typeof(T));
        if (Contains(entity.Id))
        {
            _slots[entity.Id].Value = value;
            return;
        }

        Insert(entity, value);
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

    // Never returns; the JIT then keeps its call off the hot path of Get.
    [DoesNotReturn]
    private ref T ThrowGetFailed(Entity entity)
    {
        World.ThrowIfNotAlive(entity, "Get", typeof(T));
        throw new InvalidOperationException($"{entity} has no {typeof(T).Name}; test with Has first.");
    }

    // Kept apart so that building the message costs the callers nothing on the normal path.
    [DoesNotReturn]
    private static void ThrowAlreadyHas(Entity entity) =>
        throw new InvalidOperationException($"{entity} already has {typeof(T).Name}; use Set to overwrite.");

    private ref T Insert(Entity entity, scoped in T value)
    {
        var id = entity.Id;
        if (id >= _owners.Length)
        {
            var capacity = Math.Max(id + 1, _owners.Length * 2);
            Array.Resize(ref _owners, capacity);
            Array.Resize(ref _slots, capacity);
        }

        ref var slot = ref _slots[id];
        slot.Value = value;
        slot.Owner = OwnerMark(entity);
        _owners[id] = slot.Owner;
        _count++;
        World.OnComponentAdded(id, TypeIndex);
        return ref slot.Value;
    }

    private bool Delete(int id)
    {
        if (!Contains(id))
        {
            return false;
        }

        // Clear the slot so references held by the component do not outlive it.
        _slots[id] = default;
        _owners[id] = 0;
        _count--;
        return true;
    }

    private struct Slot
    {
        public T Value;
        public int Owner;
    }

    internal override void ForgetOwners()
    {
        base.ForgetOwners();
        Array.Clear(_slots);
    }
}
