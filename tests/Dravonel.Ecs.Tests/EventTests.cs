/*
 * Tests the timing and lifetime of events. An event raised with NextFrame can be polled by systems
 * in the following frame, goes to subscribers once after the systems of that frame, and is then
 * gone. The tests step a fixture frame by frame, and callbacks stamp what they see with the shared
 * _frame field, so the expected strings read as "frame:value".
 */
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Ecs.Testing;
using Dravonel.Ecs.Tests.Helpers;

namespace Dravonel.Ecs.Tests;

[Collection("Engine")]
public sealed class EventTests : IDisposable
{
    private readonly EcsTestFixture _fixture = new();
    private readonly List<string> _log = [];
    private readonly EventChannel<Boom> _booms;
    /// <summary>
    /// Must be advanced by the test's own loop, as the probes and callbacks read it while a step
    /// runs.
    /// </summary>
    private int _frame;

    public EventTests()
    {
        _booms = _fixture.World.GetEvent<Boom>();
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Raised_in_frame_n_it_is_polled_in_n_plus_1_delivered_after_every_system_and_then_gone()
    {
        var polled = new List<string>();
        _fixture.Add(new FrameProbe("raiser", _log, _ =>
        {
            // Raises only in frame 1, so anything seen in frame 3 would be an event that outlived
            // its frame.
            if (_frame == 1)
            {
                _booms.NextFrame(new Boom(1));
                _booms.NextFrame(new Boom(2));
            }
        }));
        _fixture.Add(new CleanupProbe("poller", _log, _ =>
        {
            foreach (var boom in _booms.Batch)
            {
                polled.Add($"{_frame}:{boom.Value}");
            }
        }));
        var batches = new List<string>();
        using var subscription = _booms.Subscribe(batch =>
        {
            _log.Add("delivered");
            batches.Add($"{_frame}:{string.Join(',', batch.ToArray().Select(boom => boom.Value))}");
        });

        for (_frame = 1; _frame <= 3; _frame++)
        {
            _fixture.Step();
        }

        Assert.Equal(["2:1", "2:2"], polled);
        // A subscriber gets both events of the frame in one call and in the order they were
        // raised, not one call per event.
        Assert.Equal(["2:1,2"], batches);
        // "delivered" stands once, after the poller of the second frame, which shows that
        // subscribers run behind the systems.
        Assert.Equal(
            ["raiser.setup", "poller.setup", "raiser", "poller", "raiser", "poller", "delivered", "raiser", "poller"],
            _log);
        Assert.False(_booms.IsRaised);
    }

    [Fact]
    public void Raised_from_a_callback_it_reaches_the_frame_after_next()
    {
        var batches = new List<string>();
        using var subscription = _booms.Subscribe(batch =>
        {
            batches.Add($"{_frame}:{batch[0].Value}");
            // Only the first event raises another, otherwise the chain would never end. Raised
            // during delivery in frame 2, the second event arrives in frame 3 and does not join
            // the batch being delivered.
            if (batch[0].Value == 1)
            {
                _booms.NextFrame(new Boom(2));
            }
        });
        _booms.NextFrame(new Boom(1));

        var visibleInFrame = new List<int>();
        for (_frame = 1; _frame <= 4; _frame++)
        {
            // Read between steps: the event counts as raised before the step that delivers it,
            // hence frames 2 and 3.
            if (_booms.IsRaised)
            {
                visibleInFrame.Add(_frame);
            }

            _fixture.Step();
        }

        Assert.Equal(["2:1", "3:2"], batches);
        Assert.Equal([2, 3], visibleInFrame);
    }

    [Fact]
    public void Disposing_a_subscription_stops_delivery_even_from_inside_a_callback()
    {
        var first = 0;
        var second = 0;
        IDisposable? secondSubscription = null;
        using var firstSubscription = _booms.Subscribe(_ =>
        {
            first++;
            // The first subscriber runs first and ends the second before its turn, so the second
            // misses even the current batch. On the second event the same subscription is disposed
            // again, which must do no harm.
            secondSubscription!.Dispose();
        });
        secondSubscription = _booms.Subscribe(_ => second++);

        _booms.NextFrame(new Boom(1));
        // Two steps per event: one for the frame it is raised in, one for its delivery.
        _fixture.Step(2);
        _booms.NextFrame(new Boom(2));
        _fixture.Step(2);

        Assert.Equal(2, first);
        Assert.Equal(0, second);
    }

    [Fact]
    public void A_subscription_kept_by_a_system_ends_when_the_system_is_disposed()
    {
        var listener = new BoomListener();
        var group = _fixture.AddGroup(2, listener);
        // Lets the listener's SetUp run, and so subscribe, before the event is raised.
        _fixture.Step();
        _booms.NextFrame(new Boom(1));
        _fixture.Step();
        _fixture.Step();
        Assert.Equal(1, listener.Heard);

        // Removing the group disposes the listener, and with it the subscription, so the second
        // event leaves the count at 1.
        _fixture.World.RemoveSystemsGroup(group);
        _booms.NextFrame(new Boom(2));
        _fixture.Step();
        _fixture.Step();
        Assert.Equal(1, listener.Heard);
    }

    private sealed class BoomListener : SystemBase, ISystem
    {
        public int Heard { get; private set; }

        /// <summary>
        /// Hands the subscription to the base class, which ends it when the system is disposed;
        /// otherwise the channel would go on calling a removed system.
        /// </summary>
        public override void SetUp() => KeepUntilDisposed(World.GetEvent<Boom>().Subscribe(batch => Heard += batch.Length));
    }
}
