using BenchmarkDotNet.Attributes;
using Dravonel.Ecs;

namespace Dravonel.Bench.Ecs;

/// <summary>Filter loops over 10,000 entities with three components; results are per entity.</summary>
[MemoryDiagnoser]
public class EcsFilterBenchmarks
{
    private readonly Entity[] _entities = new Entity[EcsWorldSetup.EntityCount];
    private World _world = null!;
    private Filter _moving = null!;
    private Stash<Motion> _motion = null!;
    private Stash<Velocity> _velocity = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _world = EcsWorldSetup.Populate(_entities);
        _moving = _world.CreateFilter().With<Motion>().With<Velocity>().With<Hitpoints>().Without<Marked>().Build();
        _motion = _world.GetStash<Motion>();
        _velocity = _world.GetStash<Velocity>();
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = EcsWorldSetup.EntityCount)]
    public int IterateOnly()
    {
        var count = 0;
        foreach (var entity in _moving)
        {
            count += entity.Id;
        }

        return count;
    }

    [Benchmark(OperationsPerInvoke = EcsWorldSetup.EntityCount)]
    public void IterateAndIntegrate()
    {
        foreach (var entity in _moving)
        {
            _motion.Get(entity).Position += _velocity.Get(entity).Value * 0.02f;
        }
    }
}
