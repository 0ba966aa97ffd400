/*
 * Drives a request and event round trip through a test fixture. PublishSystem publishes a
 * HitRequest for each target, ConsumeSystem drains the channel, lowers hitpoints and raises a
 * HitEvent per hit, and OnHits receives the events in batches and sums them. Both systems reach
 * the same request channel by asking their World for it in SetUp, so neither refers to the other.
 */
using BenchmarkDotNet.Attributes;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Ecs.Testing;

namespace Dravonel.Bench.Ecs;

/// <summary>1,000 requests and 1,000 events a frame, published, drained and delivered; per frame.</summary>
[MemoryDiagnoser]
public class EcsMessageBenchmarks
{
    private const int PerFrame = 1_000;

    private readonly Entity[] _entities = new Entity[PerFrame];
    private EcsTestFixture _fixture = null!;
    /// <summary>
    /// Running total of event amounts, which gives the subscriber real work per event.
    /// </summary>
    private float _delivered;

    [GlobalSetup]
    public void SetUp()
    {
        _fixture = new EcsTestFixture(installAsDefault: false);
        var world = _fixture.World;
        var hitpoints = world.GetStash<Hitpoints>();
        for (var i = 0; i < PerFrame; i++)
        {
            _entities[i] = world.CreateEntity();
            // Starting at the largest float keeps targets from running down: subtracting 1 is far
            // below its precision and rounds back to the same value.
            hitpoints.Add(_entities[i]).Value = float.MaxValue;
        }

        _fixture.Add(new PublishSystem(_entities));
        _fixture.Add(new ConsumeSystem());
        world.GetEvent<HitEvent>().Subscribe(OnHits);
        // Steps the fixture once both systems and the subscriber are in place, so first-use work
        // falls before the timing.
        _fixture.Step(3);
    }

    [GlobalCleanup]
    public void CleanUp() => _fixture.Dispose();

    /// <summary>
    /// No OperationsPerInvoke is given, so the figure covers a whole frame of 1,000 requests, not
    /// one message.
    /// </summary>
    [Benchmark]
    public void FrameOfRequestsAndEvents() => _fixture.Step(0.02f);

    private void OnHits(ReadOnlySpan<HitEvent> batch)
    {
        foreach (ref readonly var hit in batch)
        {
            _delivered += hit.Amount;
        }
    }

    private sealed class PublishSystem(Entity[] targets) : ISystem
    {
        private RequestChannel<HitRequest> _hits = null!;

        public World World { get; set; } = null!;

        public void SetUp() => _hits = World.GetRequest<HitRequest>();

        public void Update(float deltaTime)
        {
            foreach (var target in targets)
            {
                // One request of amount 1 per target makes 1,000 requests for each update.
                _hits.Publish(new HitRequest { Target = target, Amount = 1 });
            }
        }

        public void Dispose()
        {
        }
    }

    private sealed class ConsumeSystem : ISystem
    {
        private RequestChannel<HitRequest> _hits = null!;
        private EventChannel<HitEvent> _hitEvents = null!;
        private Stash<Hitpoints> _hitpoints = null!;

        public World World { get; set; } = null!;

        public void SetUp()
        {
            _hits = World.GetRequest<HitRequest>();
            _hitEvents = World.GetEvent<HitEvent>();
            _hitpoints = World.GetStash<Hitpoints>();
        }

        public void Update(float deltaTime)
        {
            foreach (ref var hit in _hits.Consume())
            {
                // The target is checked before its hitpoints are read; a request for a dead one is
                // consumed without damage or event.
                if (hit.Target.IsAlive)
                {
                    _hitpoints.Get(hit.Target).Value -= hit.Amount;
                    _hitEvents.NextFrame(new HitEvent { Target = hit.Target, Amount = hit.Amount });
                }
            }
        }

        public void Dispose()
        {
        }
    }
}
