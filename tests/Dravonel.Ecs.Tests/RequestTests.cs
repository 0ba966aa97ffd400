/*
 * Checks that a request waits in its channel until a consumer takes it, across systems and frames.
 * Publish appends, and a Consume loop takes requests from the front, leaving alone what is
 * published while it runs. Group keys set who runs first within a frame, which decides whether a
 * request is met in the same frame or the next. The fixture is shared static state, so the class
 * joins the Engine collection.
 */
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Testing;
using Dravonel.Ecs.Tests.Helpers;

namespace Dravonel.Ecs.Tests;

[Collection("Engine")]
public sealed class RequestTests : IDisposable
{
    private readonly EcsTestFixture _fixture = new();
    private readonly List<string> _log = [];
    private readonly RequestChannel<Hit> _hits;

    public RequestTests()
    {
        _hits = _fixture.World.GetRequest<Hit>();
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_request_published_after_its_consumer_ran_waits_for_the_next_run_and_none_is_lost()
    {
        var seen = new List<(int Frame, int Value)>();
        var frame = 0;
        _fixture.AddGroup(1, new FrameProbe("early", _log, _ => _hits.Publish(new Hit(frame * 10 + 1))));
        // In frame 1 this meets 0 and 11, as the early system has just run; 12 comes from the late
        // phase and waits for frame 2.
        _fixture.AddGroup(2, new FrameProbe("consumer", _log, _ =>
        {
            foreach (ref var hit in _hits.Consume())
            {
                seen.Add((frame, hit.Value));
            }
        }));
        _fixture.AddGroup(3, new LateProbe("late", _log, _ => _hits.Publish(new Hit(frame * 10 + 2))));
        _hits.Publish(new Hit(0)); // before any frame

        for (frame = 1; frame <= 3; frame++)
        {
            _fixture.Step();
        }

        Assert.Equal([(1, 0), (1, 11), (2, 12), (2, 21), (3, 22), (3, 31)], seen);
        // The late system's 32 from frame 3 is still waiting.
        Assert.Equal(1, _hits.PendingCount);
    }

    [Fact]
    public void A_consumer_that_republishes_never_meets_its_own_requests_but_the_next_consumer_does()
    {
        var rewritten = new List<int>();
        var applied = new List<int>();
        _fixture.AddGroup(4, new FrameProbe("rewriter", _log, _ =>
        {
            foreach (ref var hit in _hits.Consume())
            {
                rewritten.Add(hit.Value);
                // Published during the drain, so this loop does not meet it. The applier has the
                // higher key and gets 2, 4 and 6 in the same frame.
                _hits.Publish(new Hit(hit.Value * 2));
            }
        }));
        _fixture.AddGroup(5, new FrameProbe("applier", _log, _ =>
        {
            foreach (ref var hit in _hits.Consume())
            {
                applied.Add(hit.Value);
            }
        }));
        _hits.Publish(new Hit(1));
        _hits.Publish(new Hit(2));
        _hits.Publish(new Hit(3));

        _fixture.Step();

        Assert.Equal([1, 2, 3], rewritten);
        Assert.Equal([2, 4, 6], applied);
        Assert.Equal(0, _hits.PendingCount);
    }

    [Fact]
    public void A_drain_left_early_keeps_the_rest_in_front_of_newer_requests()
    {
        _hits.Publish(new Hit(1));
        _hits.Publish(new Hit(2));
        _hits.Publish(new Hit(3));
        foreach (ref var hit in _hits.Consume())
        {
            hit.Value = -hit.Value; // a write through the reference is not a reason to keep it
            // Request 1 counts as taken once the loop has reached it. Leaving now keeps 2 and 3,
            // and 4 queues behind them.
            _hits.Publish(new Hit(4));
            break;
        }

        var rest = new List<int>();
        foreach (ref var hit in _hits.Consume())
        {
            rest.Add(hit.Value);
        }

        Assert.Equal([2, 3, 4], rest);
    }
}
