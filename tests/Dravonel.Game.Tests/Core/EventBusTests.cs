/*
 * Pins down the delivery rules of the event bus: handlers run in subscription order, one that
 * throws is logged and passed over, and a change made during a delivery counts from the next
 * publish. The bus keeps its handlers in static state, so the constructor and Dispose both reset
 * the engine statics to stop handlers leaking between tests. Handlers append to one call list,
 * which is then compared with the expected calls.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;

namespace Dravonel.Game.Tests.Core;

[Collection("Engine")]
public class EventBusTests : IDisposable
{
    private readonly CaptureLogSink _logs = new();
    private readonly List<string> _calls = new();

    public EventBusTests()
    {
        EngineStatics.Reset();
        // Clearing before adding leaves the capture sink as the only receiver of the log lines
        // checked below.
        Log.ClearSinks();
        Log.AddSink(_logs);
    }

    public void Dispose()
    {
        EngineStatics.Reset();
        Log.ResetSinks();
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_later_handlers_still_run()
    {
        E.S<CoinsChangedEvent>(_ => throw new InvalidOperationException("broken view"));
        E.S<CoinsChangedEvent>(e => _calls.Add("B" + e.Coins));
        E.P(new CoinsChangedEvent { Coins = 5 });
        Assert.Equal(new[] { "B5" }, _calls);
        Assert.True(_logs.Contains(LogLevel.Error, "EventBus: Error invoking handler for CoinsChangedEvent: broken view"));
    }

    [Fact]
    public void A_ui_sound_is_requested_for_a_clip_and_not_for_an_unset_one()
    {
        var clip = AudioClip.FromSamples("click", [0f, 0.5f], channels: 1, frequency: 8000);
        // A published event without a clip would add "none", so the single entry shows that the
        // null request published nothing.
        E.S<UISoundRequestedEvent>(e => _calls.Add(e.Clip?.Name ?? "none"));

        UISoundRequestedEvent.Request(null);
        UISoundRequestedEvent.Request(clip);

        Assert.Equal(new[] { "click" }, _calls);
    }

    [Fact]
    public void A_duplicate_subscription_warns_and_is_called_once()
    {
        // Kept in a variable so that both subscriptions pass the same delegate.
        Action<CoinsChangedEvent> handler = _ => _calls.Add("A");
        E.S(handler);
        E.S(handler);
        E.P(new CoinsChangedEvent());
        Assert.Single(_calls);
        Assert.True(_logs.Contains(LogLevel.Warning, "EventBus: Handler already subscribed to CoinsChangedEvent"));
    }

    [Fact]
    public void Changes_made_during_delivery_apply_from_the_next_publish()
    {
        Action<LevelChangedEvent> c = _ => _calls.Add("C");
        Action<LevelChangedEvent> b = _ => _calls.Add("B");
        // The first publish calls A, which adds C and drops B, yet B still runs and C does not;
        // the second publish then gives A, C.
        E.S<LevelChangedEvent>(_ =>
        {
            _calls.Add("A");
            E.S(c);
            E.U(b);
        });
        E.S(b);

        E.P(new LevelChangedEvent());
        Assert.Equal(new[] { "A", "B" }, _calls);
        _calls.Clear();
        E.P(new LevelChangedEvent());
        Assert.Equal(new[] { "A", "C" }, _calls);
    }

    [Fact]
    public void A_handler_that_unsubscribes_is_not_called_by_the_next_publish()
    {
        // Declared before the lambda is assigned, because the lambda captures the variable to
        // unsubscribe itself.
        Action<LevelChangedEvent> b = null!;
        b = _ =>
        {
            _calls.Add("B");
            E.U(b);
        };
        E.S<LevelChangedEvent>(_ => _calls.Add("A"));
        E.S(b);

        E.P(new LevelChangedEvent());
        E.P(new LevelChangedEvent());
        Assert.Equal(new[] { "A", "B", "A" }, _calls);
    }

    [Fact]
    public void A_nested_publish_finishes_before_the_outer_delivery_goes_on()
    {
        int depth = 0;
        E.S<ExperienceChangedEvent>(e =>
        {
            _calls.Add("first" + e.NewExperience);
            // Only the first call publishes again; without the depth check the handler would
            // recurse without end. The nested event with 2 reaches both handlers before the second
            // one gets the outer 1.
            if (depth++ == 0)
            {
                E.P(new ExperienceChangedEvent { NewExperience = 2 });
            }
        });
        E.S<ExperienceChangedEvent>(e => _calls.Add("second" + e.NewExperience));
        E.P(new ExperienceChangedEvent { NewExperience = 1 });
        Assert.Equal(new[] { "first1", "first2", "second2", "second1" }, _calls);
    }

    [Fact]
    public void Unsubscribing_the_last_handler_forgets_the_type_and_publishing_allocates_nothing_when_unchanged()
    {
        Action<GameStartedEvent> handler = _ => { };
        E.S(handler);
        // One publish ahead of the measurement keeps one-time costs out of the byte count.
        E.P(new GameStartedEvent());
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            E.P(new GameStartedEvent());
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        E.U(handler);
        Assert.Equal(0, E.SubscriberCount<GameStartedEvent>());
        E.P(new GameStartedEvent());
    }
}
