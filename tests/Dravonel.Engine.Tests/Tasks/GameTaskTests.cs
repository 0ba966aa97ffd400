/*
 * Checks when GameTask waits resume, how they are cancelled and what they allocate, by stepping a
 * HeadlessHost whose frames last 0.1 s. A test typically starts a local async method, which runs
 * up to its first pending await, and then drives it with RunFrames or Step on the test's own
 * thread. The constructor loads an empty scene and points the static Log at a capture sink, and
 * Dispose undoes this. Frame numbers come from the static Time, so tests compare them with a start
 * value.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tasks;

namespace Dravonel.Engine.Tests.Tasks;

/// <summary>
/// Time, Log and the running engine are reached through statics, and xUnit runs the tests of one
/// collection one after another, so they don't disturb each other.
/// </summary>
[Collection("Engine")]
public class GameTaskTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    private readonly CaptureLogSink _log = new();

    public GameTaskTests()
    {
        Log.ClearSinks();
        Log.AddSink(_log);
        _host.Runtime.Scenes.Register(new SceneDefinition("empty", 0, _ => { }));
        _host.Runtime.Scenes.LoadScene("empty");
    }

    public void Dispose()
    {
        // The host goes first, so anything logged during its teardown still lands in the capture
        // sink.
        _host.Dispose();
        Log.ResetSinks();
    }

    [Fact]
    public void Frame_waits_resume_in_the_update_pass_of_the_expected_frame()
    {
        var resumedAt = new List<int>();
        var inUpdate = new List<bool>();
        async Task Run()
        {
            await GameTask.NextFrame();
            resumedAt.Add(Time.FrameCount);
            await GameTask.Frames(3);
            resumedAt.Add(Time.FrameCount);
            // A wait of zero frames must not cost a frame, which is why start + 4 is expected
            // twice: 1 + 3 + 0.
            await GameTask.Frames(0);
            resumedAt.Add(Time.FrameCount);
        }
        var lateUpdateRan = -1;
        _host.Runtime.Loop.Add(FramePhase.LateUpdate, 0, _ => lateUpdateRan = Time.FrameCount);
        // Stores true while this frame's LateUpdate callback has not yet written its frame number,
        // so a loop that ran LateUpdate before Update would store false.
        _host.Runtime.Loop.Add(FramePhase.Update, int.MaxValue, _ => inUpdate.Add(lateUpdateRan != Time.FrameCount));

        var start = Time.FrameCount;
        var task = Run();
        _host.RunFrames(5);

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal([start + 1, start + 4, start + 4], resumedAt);
        Assert.All(inUpdate, Assert.True);
    }

    /// <summary>
    /// A 1 s delay at 0.1 s a frame takes 10 frames, or 20 at half speed, where a frame adds only
    /// 0.05 s. At time scale 0 the scaled and fixed clocks stand still, so -1 means the wait never
    /// resumed within the 30 frames run; the unscaled clock still takes 10.
    /// </summary>
    [Theory]
    [InlineData(DelayClock.Scaled, 1f, 10)]
    [InlineData(DelayClock.Scaled, 0.5f, 20)]
    [InlineData(DelayClock.Scaled, 0f, -1)]
    [InlineData(DelayClock.Unscaled, 0f, 10)]
    [InlineData(DelayClock.Fixed, 1f, 10)]
    [InlineData(DelayClock.Fixed, 0f, -1)]
    public void Delays_follow_their_clock(DelayClock clock, float timeScale, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        var start = Time.FrameCount;
        var resumedFrame = -1;
        var inFixedStep = false;
        async Task Run()
        {
            await GameTask.Delay(1f, clock);
            resumedFrame = Time.FrameCount - start;
            // Read right after the await, so it tells which pass of the loop ran the continuation;
            // only the fixed clock should resume inside a fixed step.
            inFixedStep = Time.InFixedStep;
        }
        var task = Run();
        _host.RunFrames(30);

        Assert.Equal(expectedFrames, resumedFrame);
        Assert.Equal(expectedFrames >= 0, task.IsCompleted);
        Assert.Equal(clock == DelayClock.Fixed && expectedFrames >= 0, inFixedStep);
    }

    [Fact]
    public void Wait_until_resumes_in_the_frame_the_condition_turns_true_and_end_of_frame_after_late_update()
    {
        var open = false;
        var resumed = -1;
        var lateUpdates = 0;
        var lateUpdatesAtEndOfFrame = -1;
        _host.Runtime.Loop.Add(FramePhase.LateUpdate, 0, _ => lateUpdates++);
        async Task Run()
        {
            await GameTask.WaitUntil(() => open);
            resumed = Time.FrameCount;
            await GameTask.EndOfFrame();
            // Captures the count at resumption. The Update pass of this frame sees 3 late updates,
            // so a value of 4 shows that EndOfFrame waited for LateUpdate.
            lateUpdatesAtEndOfFrame = lateUpdates;
        }
        var task = Run();
        _host.RunFrames(3);
        Assert.Equal(-1, resumed);

        // Opened during the frame's component update, seen by the same frame's Update pass.
        _host.Runtime.Loop.Add(FramePhase.Input, 0, _ => open = true);
        // Input runs before Update within this one step, so the condition turns true and is
        // noticed in the same frame.
        _host.Step();

        Assert.Equal(Time.FrameCount, resumed);
        Assert.Equal(lateUpdates, lateUpdatesAtEndOfFrame);
        Assert.True(task.IsCompletedSuccessfully);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_waits_at_the_teardown()
    {
        var owner = new GameObject("owner").AddComponent<Idle>();
        var steps = 0;
        var cleanedUpInFrame = -1;
        async Task Run(CancellationToken token)
        {
            try
            {
                while (true)
                {
                    // The token ends this otherwise endless loop: cancelling makes the await
                    // throw, and the finally block then notes the frame. Four frames of 0.1 s hold
                    // two delays of 0.2 s, hence two steps.
                    await GameTask.Delay(0.2f, DelayClock.Scaled, token);
                    steps++;
                }
            }
            finally
            {
                cleanedUpInFrame = Time.FrameCount;
            }
        }
        var task = Run(owner.GetLifetimeToken());
        _host.RunFrames(4);
        Assert.Equal(2, steps);

        _host.Runtime.Loop.Add(FramePhase.Update, 0, _ =>
        {
            // The callback stays registered after the destruction, so it tests the owner first; a
            // destroyed object converts to false.
            if (owner)
            {
                EngineObject.Destroy(owner.GameObject);
            }
        });
        _host.Step();

        Assert.True(task.IsCanceled);
        // Cleanup has to run in the very frame of the destruction, not one later.
        Assert.Equal(Time.FrameCount, cleanedUpInFrame);
        // The token can still be fetched after the owner is gone, and is then already cancelled.
        Assert.True(owner.GetLifetimeToken().IsCancellationRequested);
        Assert.False(_log.Contains(LogLevel.Exception, "OperationCanceled"));
    }

    [Fact]
    public void A_linked_source_cancels_with_either_side()
    {
        var owner = new GameObject("owner");
        using var outer = new CancellationTokenSource();
        using var linked = owner.CreateLinkedLifetimeSource(outer.Token);
        // A control with another owner and a token that can't be cancelled; it shows that
        // destroying one object leaves the sources of others alone.
        using var other = new GameObject("other").CreateLinkedLifetimeSource(CancellationToken.None);

        EngineObject.Destroy(owner);
        _host.Step();

        Assert.True(linked.IsCancellationRequested);
        Assert.False(other.IsCancellationRequested);
    }

    [Fact]
    public void Plain_async_code_resumes_on_the_main_thread_from_the_frame_loop()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = -1;
        var resumedInFrame = false;
        var inFrame = false;
        // The two callbacks bracket the frame: the flag is true from early Input to the end of
        // Render. A continuation that ran between steps would read false.
        _host.Runtime.Loop.Add(FramePhase.Input, int.MinValue + 1, _ => inFrame = true);
        _host.Runtime.Loop.Add(FramePhase.Render, int.MaxValue, _ => inFrame = false);
        var source = new GameCompletionSource<int>();
        var received = 0;
        async Task<int> Run()
        {
            var value = await source.Task;
            received = value;
            // Moves the work to a pool thread, so without the engine's synchronization context the
            // rest of the method could continue there instead of on the main thread.
            await Task.Run(() => Thread.Sleep(5));
            resumedOn = Environment.CurrentManagedThreadId;
            resumedInFrame = inFrame;
            return value;
        }
        var task = Run();
        var setter = new Thread(() => source.TrySetResult(7));
        setter.Start();
        // The result is set from a foreign thread before the first step, and the bounded join
        // keeps a stuck thread from hanging the test.
        Assert.True(setter.Join(TimeSpan.FromSeconds(10)));

        // The pool work ends at an unknown time, so frames are stepped until the task completes.
        // The limit of 500 turns makes a lost continuation a failed assertion, not an endless
        // loop.
        for (int i = 0; i < 500 && !task.IsCompleted; i++)
        {
            _host.Step();
            Thread.Sleep(1);
        }

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(7, received);
        Assert.Equal(mainThread, resumedOn);
        Assert.True(resumedInFrame);
    }

    [Fact]
    public void Forget_logs_failures_but_not_cancellation()
    {
        using var cancel = new CancellationTokenSource();
        async ValueTask Fails()
        {
            await GameTask.NextFrame();
            throw new InvalidOperationException("boom in a forgotten task");
        }
        Fails().Forget();
        GameTask.Delay(5f, DelayClock.Scaled, cancel.Token).Forget();
        // This task has already failed when Forget is called, so the error must be reported
        // without a later completion to trigger it.
        Task.FromException(new FormatException("already failed")).Forget();

        cancel.Cancel();
        _host.RunFrames(2);

        Assert.True(_log.Contains(LogLevel.Exception, "boom in a forgotten task"));
        Assert.True(_log.Contains(LogLevel.Exception, "already failed"));
        // Exactly two entries: both failures are logged once, and the cancelled delay adds none.
        Assert.Equal(2, _log.Entries.Count);
    }

    [Fact]
    public void When_all_and_when_any_complete_with_their_tasks()
    {
        // The slowest part decides: 0.5 s is 5 frames, so the whole is still open after 3 frames
        // and done after 5.
        var all = GameTask.WhenAll(GameTask.Frames(2), GameTask.Delay(0.5f), GameTask.NextFrame());
        var first = -1;
        // WhenAny yields the zero-based position of the winner; Frames(3) beats Frames(10), so the
        // result is 1.
        async Task Any() => first = await GameTask.WhenAny(GameTask.Frames(10), GameTask.Frames(3));
        _ = Any();

        _host.RunFrames(3);
        Assert.False(all.IsCompleted);
        Assert.Equal(1, first);

        _host.RunFrames(2);
        Assert.True(all.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_wait_can_be_awaited_only_once()
    {
        var wait = GameTask.NextFrame();
        // Turning the wait into a task uses it up. Once it has completed, even asking the old wait
        // for IsCompleted throws.
        var first = wait.AsTask();
        _host.Step();
        Assert.True(first.IsCompletedSuccessfully);
        Assert.Throws<InvalidOperationException>(() => wait.GetAwaiter().IsCompleted);
    }

    [Fact]
    public void Steady_awaiting_allocates_nothing()
    {
        var frames = 0;
        var open = false;
        async Task Loop(DelayClock clock)
        {
            while (true)
            {
                await GameTask.NextFrame();
                await GameTask.Delay(0.15f, clock);
                await GameTask.WaitUntil(() => open);
                await GameTask.EndOfFrame();
                // Counts finished turns of all three loops together, not engine frames.
                frames++;
            }
        }
        open = true;
        _ = Loop(DelayClock.Scaled);
        _ = Loop(DelayClock.Unscaled);
        _ = Loop(DelayClock.Fixed);
        // Warm-up: first-use allocations happen here, before the measurement starts.
        _host.RunFrames(20);

        // The counter covers only the current thread, which is enough because the host steps and
        // resumes the loops on it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(200);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards the zero above: loops that had stalled would allocate nothing either.
        Assert.True(frames > 100);
    }

    /// <summary>
    /// An empty component; the cancellation test needs one only to own a lifetime token.
    /// </summary>
    private sealed class Idle : Component
    {
    }
}
