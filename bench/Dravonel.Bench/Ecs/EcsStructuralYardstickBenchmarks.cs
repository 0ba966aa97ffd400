/*
 * Does by hand what the world does for creation, destruction and tagging, with a slot index
 * standing for an entity across parallel arrays. Slots 0 to 9,999 are residents that ToggleTag
 * flips; the 100 above them belong to Spawn, which takes them from the _free stack and returns
 * them to it. The three HandKeptSet fields play the part of filters and must be updated whenever a
 * slot's state changes what they select.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Dravonel.Bench.Ecs;

/// <summary>
/// The yardsticks of the structural cases, written by hand over parallel arrays: creating and
/// destroying with a free-slot stack, with and without two walkable sets kept current, and toggling a
/// tag with its two sets; per entity, the same counts as the world's cases.
/// </summary>
[MemoryDiagnoser]
public class EcsStructuralYardstickBenchmarks
{
    private const int Resident = EcsWorldSetup.EntityCount;
    private const int PerFrame = EcsCreateDestroyBenchmarks.PerFrame;
    /// <summary>
    /// 10,000 residents plus 100 spawned slots give 10,100, enough because Spawn frees an old slot
    /// before taking its replacement.
    /// </summary>
    private const int Capacity = Resident + PerFrame;

    private readonly Vector3[] _positions = new Vector3[Capacity];
    private readonly Vector3[] _velocities = new Vector3[Capacity];
    private readonly float[] _hitpoints = new float[Capacity];
    private readonly bool[] _alive = new bool[Capacity];
    /// <summary>
    /// Spawn never sets this, so spawned slots stay unmarked and belong in _moving.
    /// </summary>
    private readonly bool[] _marked = new bool[Capacity];
    /// <summary>
    /// Stack of unused slots; the entries below _freeCount are the valid ones.
    /// </summary>
    private readonly int[] _free = new int[Capacity];
    private readonly int[] _spawned = new int[PerFrame];
    private readonly HandKeptSet _moving = new(Capacity); // has motion, not marked
    private readonly HandKeptSet _living = new(Capacity); // has velocity and hitpoints
    private readonly HandKeptSet _markedWithHitpoints = new(Capacity);
    private int _freeCount;

    [GlobalSetup]
    public void SetUp()
    {
        for (var i = 0; i < Resident; i++)
        {
            _alive[i] = true;
            _velocities[i] = EcsWorldSetup.VelocityOf(i);
            _hitpoints[i] = 100;
            _marked[i] = EcsWorldSetup.IsMarked(i);
            (_marked[i] ? _markedWithHitpoints : _moving).Add(i);
            _living.Add(i);
        }

        // Pushes from 10,099 down to 10,000, so the first pop yields 10,000 and slots are handed
        // out in ascending order.
        for (var i = Capacity - 1; i >= Resident; i--)
        {
            _free[_freeCount++] = i;
        }

        // Slot 0 is a valid index, so -1 marks an entry that has spawned nothing yet.
        Array.Fill(_spawned, -1);
    }

    [Benchmark(OperationsPerInvoke = PerFrame)]
    public void CreateAndDestroy() => Spawn(keepSets: false);

    [Benchmark(OperationsPerInvoke = PerFrame)]
    public void CreateAndDestroyWithSets() => Spawn(keepSets: true);

    [Benchmark(OperationsPerInvoke = Resident)]
    public void ToggleTag()
    {
        for (var i = 0; i < Resident; i++)
        {
            // Flips the stored tag and keeps the new state, so the branch moves the slot into the
            // set it now belongs to. Slot 0 starts unmarked: the first call takes it from _moving
            // to _markedWithHitpoints, the second takes it back.
            var marked = _marked[i] = !_marked[i];
            if (marked)
            {
                _moving.Remove(i);
                _markedWithHitpoints.Add(i);
            }
            else
            {
                _markedWithHitpoints.Remove(i);
                _moving.Add(i);
            }
        }
    }

    /// <summary>
    /// Sets may be kept in one call and skipped in the next on the same instance, because
    /// HandKeptSet ignores adding a present slot and removing an absent one.
    /// </summary>
    private void Spawn(bool keepSets)
    {
        for (var i = 0; i < _spawned.Length; i++)
        {
            var old = _spawned[i];
            // The sign test must come first, as -1 would index outside _alive.
            if (old >= 0 && _alive[old])
            {
                _alive[old] = false;
                _positions[old] = default;
                _velocities[old] = default;
                _hitpoints[old] = 0;
                if (keepSets)
                {
                    _moving.Remove(old);
                    _living.Remove(old);
                }

                _free[_freeCount++] = old;
            }

            // The stack can't be empty here: the first call finds 100 free slots, and later ones
            // pop the slot just pushed, so entry 0 gets 10,000 again.
            var slot = _free[--_freeCount];
            _alive[slot] = true;
            _positions[slot] = default;
            _velocities[slot] = EcsWorldSetup.VelocityOf(i);
            _hitpoints[slot] = 100;
            if (keepSets)
            {
                _moving.Add(slot);
                _living.Add(slot);
            }

            _spawned[i] = slot;
        }
    }
}
