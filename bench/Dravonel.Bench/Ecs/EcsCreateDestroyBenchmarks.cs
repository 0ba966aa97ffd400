/*
 * Measures steady entity turnover by letting a system do the work inside RunPhase, so each
 * benchmark call is one phase run. SetUp fills a world through EcsWorldSetup, optionally builds
 * two filters that the new entities match, then adds SpawnSystem. The system remembers its
 * entities in _spawned between frames, which is how one frame finds what the frame before made.
 */
using BenchmarkDotNet.Attributes;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;

namespace Dravonel.Bench.Ecs;

/// <summary>
/// Creating an entity with three components and destroying one, inside a system of a world that holds
/// 10,000 others: each frame makes 100 and removes the 100 of the frame before; per entity made and removed.
/// </summary>
[MemoryDiagnoser]
public class EcsCreateDestroyBenchmarks
{
    internal const int PerFrame = 100;

    private readonly Entity[] _entities = new Entity[EcsWorldSetup.EntityCount];
    private World _world = null!;

    [Params(true, false)]
    public bool WithFilters { get; set; } = true;

    [GlobalSetup]
    public void SetUp()
    {
        _world = EcsWorldSetup.Populate(_entities);
        if (WithFilters)
        {
            _world.CreateFilter().With<Motion>().Without<Marked>().Build();
            _world.CreateFilter().With<Velocity>().With<Hitpoints>().Build();
        }

        var group = _world.CreateSystemGroup();
        group.AddSystem(new SpawnSystem());
        _world.AddSystemsGroup(0, group);
        // Runs a frame ahead of the timing, because the first pass only creates: _spawned holds
        // nothing to remove yet.
        _world.RunPhase(SystemKind.PerFrame, 0.02f);
    }

    [GlobalCleanup]
    public void CleanUp() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = PerFrame)]
    public void CreateAndDestroy() => _world.RunPhase(SystemKind.PerFrame, 0.02f);

    private sealed class SpawnSystem : ISystem
    {
        private readonly Entity[] _spawned = new Entity[PerFrame];
        private Stash<Motion> _motion = null!;
        private Stash<Velocity> _velocity = null!;
        private Stash<Hitpoints> _hitpoints = null!;

        public World World { get; set; } = null!;

        public void SetUp()
        {
            _motion = World.GetStash<Motion>();
            _velocity = World.GetStash<Velocity>();
            _hitpoints = World.GetStash<Hitpoints>();
        }

        public void Update(float deltaTime)
        {
            for (var i = 0; i < _spawned.Length; i++)
            {
                // Slots start as default entities, so the check keeps RemoveEntity to entities
                // that live.
                if (_spawned[i].IsAlive)
                {
                    World.RemoveEntity(_spawned[i]);
                }

                var entity = World.CreateEntity();
                _motion.Add(entity);
                // Add returns a reference into the stash, so the assignment writes the stored
                // component; for i = 9 the velocity is (1, 0, 2).
                _velocity.Add(entity).Value = EcsWorldSetup.VelocityOf(i);
                _hitpoints.Add(entity).Value = 100;
                // Replaces the removed entity in the same slot, keeping the spawned population at
                // 100 after each frame.
                _spawned[i] = entity;
            }
        }

        public void Dispose()
        {
        }
    }
}
