using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dravonel.Ecs;

/// <summary>
/// The one store of component <typeparamref name="T"/> in a world. Every operation sees earlier ones at
/// once; filters see additions and removals at the world's next commit.
/// A reference from <see cref="Get"/> or <see cref="Add(Entity)"/>, and a span from <see cref="Span"/>, stays
/// valid until the next addition to this stash.
/// </summary>
public sealed class Stash<T> : StashBase
    where T : struct, IComponent
{
    // Indexed by entity id, like the owners, and always as long as the owners' table: a filter loop
    // walks ids, so a read is one lookup with no indirection through a dense position, and a run of
    // consecutive ids is one contiguous span of values.
    private T[] _values = new T[World.InitialEntityCapacity];
    private int _count;

    internal Stash(World world)
        : base(world, TypeIndexOf<T>.Value, typeof(T))
    {
    }

    public int Count => _count;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Has(Entity entity)
    {
        if (IsOwnedBy(entity.Id, entity))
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
        var owners = _owners;
        if ((uint)id < (uint)owners.Length && owners[id] == OwnerMark(entity))
        {
            // The values are never shorter than the owners, so the id tested above is in range.
            return ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_values), id);
        }

        return ref ThrowGetFailed(entity);
    }

    /// <summary>
    /// The components of a run of the filter's entities, in the run's order: element i belongs to
    /// entity <c>run.Start + i</c>. The stash must be one the filter requires.
    /// </summary>
    public Span<T> Span(in EntityRun run)
    {
        if (!run.Requires(this))
        {
            ThrowNotRequired(run);
        }

        return new Span<T>(_values, run.Start, run.Length);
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
        // The owner's mark on the slot says "alive and has one" in one test, as in Get.
        var id = entity.Id;
        if (IsOwnedBy(id, entity))
        {
            _values[id] = value;
            return;
        }

        World.ThrowIfNotAlive(entity, "Set", typeof(T));
        Insert(entity, value);
    }

    /// <summary>Removes the component; false when the entity had none.</summary>
    public bool Remove(Entity entity)
    {
        var id = entity.Id;
        if (!IsOwnedBy(id, entity))
        {
            World.ThrowIfNotAlive(entity, "Remove", typeof(T));
            return false;
        }

        Clear(id);
        World.OnComponentRemoved(id, this);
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

    [DoesNotReturn]
    private static void ThrowNotRequired(in EntityRun run) =>
        throw new InvalidOperationException($"The run's filter does not require {typeof(T).Name}; its span would hold entities without one.");

    // Kept apart so that building the message costs the callers nothing on the normal path.
    [DoesNotReturn]
    private static void ThrowAlreadyHas(Entity entity) =>
        throw new InvalidOperationException($"{entity} already has {typeof(T).Name}; use Set to overwrite.");

    private ref T Insert(Entity entity, scoped in T value)
    {
        var id = entity.Id;
        if (id >= _owners.Length)
        {
            GrowFor(id);
        }

        // Both tables in locals, so that the JIT tests each index once.
        var owners = _owners;
        var values = _values;
        ref var slot = ref values[id];
        slot = value;
        owners[id] = OwnerMark(entity);
        _count++;
        World.OnComponentAdded(id, this);
        return ref slot;
    }

    // Out of line, so that the callers of Insert keep their values in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void GrowFor(int id)
    {
        var capacity = Math.Max(id + 1, _owners.Length * 2);
        Array.Resize(ref _values, capacity);
        Array.Resize(ref _owners, capacity);
    }

    private bool Delete(int id)
    {
        if (!Contains(id))
        {
            return false;
        }

        Clear(id);
        return true;
    }

    private void Clear(int id)
    {
        // Clear the value so references held by the component do not outlive it.
        _values[id] = default;
        _owners[id] = 0;
        _count--;
    }

    internal override void ForgetOwners()
    {
        base.ForgetOwners();
        Array.Clear(_values);
    }
}
