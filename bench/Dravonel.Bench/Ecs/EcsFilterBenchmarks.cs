/*
 * Compares ways of walking the same components: entity by entity with a stash lookup, or run by
 * run over spans. SetUp populates one world and keeps two filters and two stashes that the
 * benchmarks share. The moving benchmarks write positions back into that world, so positions carry
 * over from call to call, while no entity or component is added or removed and the filters'
 * contents stay fixed.
 */
using BenchmarkDotNet.Attributes;
using Dravonel.Ecs;

namespace Dravonel.Bench.Ecs;

/// <summary>Filter loops over 10,000 entities with three components, half of them marked; per entity met.</summary>
[MemoryDiagnoser]
public class EcsFilterBenchmarks
{
    /// <summary>
    /// Half of 10,000 is 5,000, since EcsWorldSetup marks the odd indexes; the divisor for
    /// per-entity figures must change if that rule does.
    /// </summary>
    private const int Unmarked = EcsWorldSetup.EntityCount / 2;

    private readonly Entity[] _entities = new Entity[EcsWorldSetup.EntityCount];
    private World _world = null!;
    private Filter _all = null!;
    private Filter _unmarked = null!;
    private Stash<Motion> _motion = null!;
    private Stash<Velocity> _velocity = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _world = EcsWorldSetup.Populate(_entities);
        _all = _world.CreateFilter().With<Motion>().With<Velocity>().Build();
        // Each populated entity has hitpoints, so only the Without condition narrows this filter,
        // to the 5,000 even indexes.
        _unmarked = _world.CreateFilter().With<Motion>().With<Velocity>().With<Hitpoints>().Without<Marked>().Build();
        _motion = _world.GetStash<Motion>();
        _velocity = _world.GetStash<Velocity>();
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = EcsWorldSetup.EntityCount)]
    public int IterateOnly()
    {
        var count = 0;
        foreach (var entity in _all)
        {
            // Adds up ids rather than counting entities; returning the sum gives the loop a result
            // that can't be optimised away.
            count += entity.Id;
        }

        return count;
    }

    /// <summary>Two component reads per entity: position moved by velocity.</summary>
    [Benchmark(OperationsPerInvoke = EcsWorldSetup.EntityCount)]
    public void MoveAll()
    {
        foreach (var entity in _all)
        {
            // Get returns a reference, so the addition changes the stored component and not a
            // copy.
            _motion.Get(entity).Position += _velocity.Get(entity).Value * 0.02f;
        }
    }

    /// <summary>The same work over the filter's runs: one span per component and run, no per-entity lookup.</summary>
    [Benchmark(OperationsPerInvoke = EcsWorldSetup.EntityCount)]
    public void MoveAllRuns()
    {
        foreach (var run in _all.Runs)
        {
            var positions = _motion.Span(run);
            var velocities = _velocity.Span(run);
            if (velocities.Length < positions.Length)
            {
                // Trims to the shorter span so that one loop bound covers both; index i must mean
                // the same entity in each.
                positions = positions[..velocities.Length];
            }

            for (var i = 0; i < positions.Length; i++)
            {
                positions[i].Position += velocities[i].Value * 0.02f;
            }
        }
    }

    [Benchmark(OperationsPerInvoke = Unmarked)]
    public void MoveUnmarkedRuns()
    {
        foreach (var run in _unmarked.Runs)
        {
            var positions = _motion.Span(run);
            var velocities = _velocity.Span(run);
            // Tests both lengths in the condition instead of slicing first, so the loop ends with
            // the shorter span.
            for (var i = 0; i < positions.Length && i < velocities.Length; i++)
            {
                positions[i].Position += velocities[i].Value * 0.02f;
            }
        }
    }

    [Benchmark(OperationsPerInvoke = Unmarked)]
    public void MoveUnmarked()
    {
        foreach (var entity in _unmarked)
        {
            _motion.Get(entity).Position += _velocity.Get(entity).Value * 0.02f;
        }
    }
}
