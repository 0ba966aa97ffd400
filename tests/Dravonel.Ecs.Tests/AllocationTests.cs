/*
 * Guards the ECS against garbage in its frame loop: once warmed up, 100 frames must allocate no
 * bytes. BusySystem uses a request, an event, filters and component changes in each update, and a
 * subscription takes the event batches as well. Counters then prove that these paths really ran.
 */
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Ecs.Testing;
using Dravonel.Ecs.Tests.Helpers;

namespace Dravonel.Ecs.Tests;

public class AllocationTests
{
    [Fact]
    public void A_steady_frame_with_a_request_an_event_churn_and_a_filter_loop_allocates_nothing()
    {
        using var fixture = new EcsTestFixture(installAsDefault: false);
        var world = fixture.World;
        for (var i = 0; i < 200; i++)
        {
            var entity = world.CreateEntity();
            world.GetStash<Position>().Add(entity);
            world.GetStash<Speed>().Add(entity).Value = 1;
        }

        var busy = new BusySystem();
        fixture.Add(busy);
        var delivered = 0;
        using var subscription = world.GetEvent<Boom>().Subscribe(batch => delivered += batch.Length);
        // The first frames may allocate, for instance for growing buffers and first calls, so they
        // run before the measurement starts.
        fixture.Step(20);

        // Counts only what this thread allocates, so tests on other threads do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        fixture.Step(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Without this the test would also pass if no message ever arrived and the loops stayed
        // empty.
        Assert.True(busy.HitsSeen > 0 && delivered > 0 && busy.BoomsPolled > 0);
    }

    private sealed class BusySystem : ISystem
    {
        private Filter _moving = null!;
        private Filter _frozenOnes = null!;
        private Stash<Position> _position = null!;
        private Stash<Frozen> _frozen = null!;
        private RequestChannel<Hit> _hits = null!;
        private EventChannel<Boom> _booms = null!;
        private int _frame;

        public World World { get; set; } = null!;

        public int HitsSeen { get; private set; }

        public int BoomsPolled { get; private set; }

        public void SetUp()
        {
            _moving = World.CreateFilter().With<Position>().With<Speed>().Without<Frozen>().Build();
            _frozenOnes = World.CreateFilter().With<Frozen>().Build();
            _position = World.GetStash<Position>();
            _frozen = World.GetStash<Frozen>();
            _hits = World.GetRequest<Hit>();
            _booms = World.GetEvent<Boom>();
        }

        public void Update(float deltaTime)
        {
            // Reads what the previous update published, since this update publishes only at its
            // end; the first run finds nothing.
            foreach (ref var hit in _hits.Consume())
            {
                HitsSeen += hit.Value;
            }

            foreach (var boom in _booms.Batch)
            {
                BoomsPolled += boom.Value;
            }

            var index = 0;
            foreach (var entity in _moving)
            {
                _position.Get(entity).X += deltaTime;
                // Freezes every tenth entity, starting from an offset that moves with the frame:
                // the first run takes 20 of the 200, at indices 0, 10 and so on to 190. Entities
                // thus keep leaving and entering the filters.
                if (index++ % 10 == _frame % 10)
                {
                    _frozen.Add(entity);
                }
            }

            // Takes off the same deltaTime again, this time through spans over whole runs, so both
            // ways of reaching components are measured.
            foreach (var run in _moving.Runs)
            {
                foreach (ref var position in _position.Span(run))
                {
                    position.X -= deltaTime;
                }
            }

            // Frozen this run, these are met only next frame.
            foreach (var entity in _frozenOnes)
            {
                _frozen.Remove(entity);
            }

            _hits.Publish(new Hit(1));
            _booms.NextFrame(new Boom(1));
            _frame++;
        }

        public void Dispose()
        {
        }
    }
}
