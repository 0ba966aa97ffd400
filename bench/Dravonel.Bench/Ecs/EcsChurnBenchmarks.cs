using BenchmarkDotNet.Attributes;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;

namespace Dravonel.Bench.Ecs;

/// <summary>Adding and removing a tag on 10,000 entities inside a system, with two filters to keep current; per entity.</summary>
[MemoryDiagnoser]
public class EcsChurnBenchmarks
{
    private readonly Entity[] _entities = new Entity[EcsWorldSetup.EntityCount];
    private World _world = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _world = EcsWorldSetup.Populate(_entities);
        _world.CreateFilter().With<Motion>().Without<Marked>().Build();
        _world.CreateFilter().With<Marked>().With<Hitpoints>().Build();
        var group = _world.CreateSystemGroup();
        group.AddSystem(new ChurnSystem(_entities));
        _world.AddSystemsGroup(0, group);
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    /// <summary>One frame: each entity gains the tag or loses it, and the filters follow at the commit.</summary>
    [Benchmark(OperationsPerInvoke = EcsWorldSetup.EntityCount)]
    public void SetOrRemoveTag() => _world.RunPhase(SystemKind.PerFrame, 0.02f);

    private sealed class ChurnSystem(Entity[] entities) : ISystem
    {
        private Stash<Marked> _marked = null!;

        public World World { get; set; } = null!;

        public void SetUp() => _marked = World.GetStash<Marked>();

        public void Update(float deltaTime)
        {
            foreach (var entity in entities)
            {
                if (!_marked.Remove(entity))
                {
                    _marked.Set(entity, default);
                }
            }
        }

        public void Dispose()
        {
        }
    }
}
