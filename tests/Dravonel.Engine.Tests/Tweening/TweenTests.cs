/*
 * Checks tween timing, loops, sequences, callbacks, ownership and allocation by creating tweens
 * through Tweens and advancing them with a HeadlessHost. Frames last 0.1 s unless a test changes
 * FrameSeconds, so expected values follow from frames times frame length. Many tests animate the
 * _value field through ValueTo, while others move the transforms of game objects. The expected
 * numbers rely on tweens being linear unless an ease is set. Tweens advance only while the host
 * steps, apart from explicit calls such as Complete and Kill.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tweening;

namespace Dravonel.Engine.Tests.Tweening;

/// <summary>
/// Running tweens, time and the log are static state, so these tests share the collection that
/// keeps engine tests from running side by side.
/// </summary>
[Collection("Engine")]
public class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.1f);
    /// <summary>
    /// xUnit builds a new instance for each test case, so this starts at 0 every time.
    /// </summary>
    private float _value;

    public TweenTests()
    {
        _host.Runtime.Scenes.Register(new SceneDefinition("empty", 0, _ => { }));
        _host.Runtime.Scenes.LoadScene("empty");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The getter supplies the start value when the tween begins, not when this method is called,
    /// so a test may change _value in between.
    /// </summary>
    private PropertyTween<float> ValueTo(float to, float duration) => Tweens.Float(() => _value, v => _value = v, to, duration);

    /// <summary>
    /// Ten frames make 1 s of a 2 s tween: 0.5 at full speed, 0.25 at half speed and nothing at
    /// scale 0, unless the tween runs on unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(0.5f, false, 0.25f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    public void Tweens_play_in_scaled_time_unless_asked_for_real_time(float timeScale, bool unscaled, float expected)
    {
        Time.TimeScale = timeScale;
        var tween = ValueTo(1f, 2f).UseUnscaledTime(unscaled);

        _host.RunFrames(10);

        Assert.Equal(expected, _value, 4);
        Assert.True(tween.IsActive);
    }

    [Theory]
    [InlineData("complete", 10f, true)]
    [InlineData("kill", 3f, false)]
    [InlineData("kill-complete", 10f, true)]
    public void Complete_jumps_to_the_end_and_kill_stops_where_it_is(string action, float expectedValue, bool completed)
    {
        var calls = new List<string>();
        var tween = ValueTo(10f, 1f).OnComplete(() => calls.Add("complete")).OnKill(() => calls.Add("kill"));
        _host.RunFrames(3);

        switch (action)
        {
            case "complete":
                tween.Complete();
                break;
            case "kill":
                tween.Kill();
                break;
            default:
                tween.Kill(complete: true);
                break;
        }
        // Extra frames show that an ended tween no longer writes its value: a kill after 0.3 s
        // must stay at 3.
        _host.RunFrames(5);

        Assert.Equal(expectedValue, _value, 4);
        // OnKill also fires when a tween completes, after OnComplete; a plain kill skips
        // OnComplete.
        Assert.Equal(completed ? ["complete", "kill"] : ["kill"], calls);
        Assert.False(tween.IsActive);
        Assert.Equal(completed, tween.IsComplete);
    }

    [Fact]
    public void Tweens_are_killed_by_target_inside_sequences_too()
    {
        var mover = new GameObject("mover").Transform;
        var other = new GameObject("other").Transform;
        var move = mover.MoveTo(new Vector3(10f, 0f, 0f), 1f);
        var scale = mover.ScaleTo(2f, 1f);
        var nested = mover.RotateTo(new Vector3(0f, 90f, 0f), 1f);
        var sequence = Tweens.Sequence().Then(nested).Alongside(other.MoveTo(Vector3.One, 1f));
        var untouched = other.ScaleTo(3f, 1f);
        _host.RunFrames(2);

        Assert.True(Tweens.IsTweening(mover));
        // Three tweens aim at mover: move, scale and the rotation nested in the sequence. The
        // sequence itself lives on, since its other child drives a different transform.
        Assert.Equal(3, Tweens.Kill(mover));

        Assert.False(move.IsActive || scale.IsActive || nested.IsActive);
        Assert.True(sequence.IsActive && untouched.IsActive);
        Assert.False(Tweens.IsTweening(mover));
        var position = mover.Position;
        _host.RunFrames(3);
        Assert.Equal(position, mover.Position);
    }

    [Fact]
    public void A_tween_dies_with_its_owner()
    {
        var go = new GameObject("owner");
        var killed = false;
        var tween = go.Transform.MoveTo(Vector3.One, 1f).OnKill(() => killed = true);
        // The link replaces nothing in the first tween: this one hangs on another object, which
        // stays alive, so it must keep running.
        var free = ValueTo(1f, 1f).LinkTo(new GameObject("other"));
        _host.RunFrames(2);

        EngineObject.Destroy(go);
        _host.RunFrames(1);

        Assert.True(killed);
        // Death by owner counts as a kill, not as a completion.
        Assert.False(tween.IsActive || tween.IsComplete);
        Assert.True(free.IsActive);
    }

    [Fact]
    public void A_sequence_fires_its_callbacks_at_their_times_and_in_order_when_completed_early()
    {
        _host.FrameSeconds = 0.05f;
        var fired = new List<(string Name, float Time)>();
        Tween? sequence = null;
        // Reads the variable when a callback fires, which is after the assignment below, because
        // callbacks run only once frames advance.
        void Note(string name) => fired.Add((name, sequence!.Elapsed));
        sequence = Tweens.Sequence()
            .At(0f, ValueTo(1f, 1f))
            .CallAt(0.45f, () => Note("reveal"))
            .CallAt(0.8f, () => Note("ambient"))
            .OnComplete(() => Note("done"));

        // Ten frames of 0.05 s reach 0.5 s, past the callback at 0.45 s but short of the one at
        // 0.8 s.
        _host.RunFrames(10);
        Assert.Equal([("reveal", 0.45f)], fired.Select(f => (f.Name, MathF.Round(f.Time, 2))));

        var skipped = Tweens.Sequence()
            .At(0f, Tweens.Float(() => 0f, _ => { }, 1f, 1f))
            .CallAt(0.5f, () => fired.Add(("second-reveal", 0f)))
            .CallAt(0.7f, () => fired.Add(("second-ambient", 0f)))
            .OnComplete(() => fired.Add(("second-done", 0f)));
        // Only 0.1 s passes, so neither callback of the second sequence is due and Complete has to
        // fire both, in time order, before OnComplete. The first sequence stands at 0.6 s, still
        // ahead of its 0.8 s callback.
        _host.RunFrames(2);
        skipped.Complete();

        Assert.Equal(["reveal", "second-reveal", "second-ambient", "second-done"], fired.Select(f => f.Name));
        _host.RunFrames(10);
        Assert.Equal(["reveal", "second-reveal", "second-ambient", "second-done", "ambient", "done"], fired.Select(f => f.Name));
        Assert.Equal(1f, _value);
    }

    [Fact]
    public void Sequence_places_tweens_one_after_another_and_side_by_side()
    {
        var other = 0f;
        var sequence = Tweens.Sequence()
            .Then(ValueTo(1f, 1f))
            .Then(ValueTo(3f, 1f))
            .Alongside(Tweens.Float(() => other, v => other = v, 5f, 0.5f))
            .ThenWait(0.5f)
            .WithLoops(2);
        // One loop is 1 + 1 + 0.5 s. The tween placed alongside starts with the second one at 1 s
        // and ends at 1.5 s, so it adds no length.
        Assert.Equal(2.5f, sequence.Duration);

        // At 1.5 s the second tween is halfway from 1 to 3, hence 2.
        _host.RunFrames(15);
        Assert.Equal(2f, _value, 4);
        Assert.Equal(5f, other, 4);

        // The second loop starts over from the first tween's start values.
        _host.RunFrames(15);
        Assert.Equal(0.5f, _value, 4);
        _host.RunFrames(20);
        Assert.Equal(3f, _value, 4);
        Assert.True(sequence.IsComplete);
    }

    [Theory]
    [InlineData(LoopMode.Restart, 0.25f)]
    [InlineData(LoopMode.Yoyo, 0.75f)]
    [InlineData(LoopMode.Incremental, 1.25f)]
    public void Loops_restart_go_back_or_carry_on(LoopMode mode, float expectedAfterOneAndAQuarter)
    {
        _host.FrameSeconds = 0.25f;
        var tween = ValueTo(1f, 1f).WithLoops(3, mode);
        var loopsDone = 0;
        tween.OnComplete(() => loopsDone++);

        // Five frames of 0.25 s are one and a quarter loops: Restart is a quarter up again, Yoyo a
        // quarter back down, and Incremental a quarter beyond 1.
        _host.RunFrames(5);
        Assert.Equal(expectedAfterOneAndAQuarter, _value, 4);
        Assert.True(tween.IsPlaying);

        _host.RunFrames(10);
        // Three loops are an odd count, so Yoyo ends at the far end, 1; Incremental adds 1 per
        // loop and ends at 3.
        Assert.Equal(mode == LoopMode.Incremental ? 3f : 1f, _value, 4);
        // OnComplete belongs to the whole tween and does not fire per loop.
        Assert.Equal(1, loopsDone);
    }

    [Fact]
    public void Endless_loops_run_until_completed_and_then_end_with_their_loop()
    {
        var tween = ValueTo(1f, 1f).WithLoops(-1, LoopMode.Yoyo);
        // After 3.5 loops the fourth is halfway back from 1 to 0. Completing finishes that loop,
        // so the value lands on 0, not on the target 1.
        _host.RunFrames(35);
        Assert.True(tween.IsPlaying);
        Assert.Equal(0.5f, _value, 4);

        tween.Complete();
        Assert.Equal(0f, _value, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_delay_holds_the_start_and_pause_holds_the_tween()
    {
        _value = 4f;
        var started = false;
        var tween = ValueTo(8f, 1f).WithDelay(0.5f).OnStart(() => started = true);
        _host.RunFrames(4);
        Assert.False(started);
        Assert.Equal(4f, _value);

        // The start value is read when the delay ends, not when the tween was made.
        _value = 0f;
        // Six more frames make 1 s in all: 0.5 s of delay and half of the way from 0 to 8, which
        // is 4. A start value kept from creation would give 6.
        _host.RunFrames(6);
        Assert.True(started);
        Assert.Equal(4f, _value, 4);

        tween.Pause();
        _host.RunFrames(3);
        Assert.False(tween.IsPlaying);
        Assert.Equal(4f, _value, 4);
        tween.Play();
        _host.RunFrames(5);
        Assert.Equal(8f, _value, 4);
    }

    [Fact]
    public void A_full_rotation_turns_every_degree_and_the_shortest_path_takes_the_short_way()
    {
        var spinner = new GameObject("spinner").Transform;
        spinner.RotateLocalTo(new Vector3(0f, 720f, 0f), 1.6f, RotationPath.Full);
        var yaws = new List<float>();
        for (int i = 0; i < 16; i++)
        {
            _host.Step();
            // Rounding comes before wrapping, so a yaw of 359.99 becomes 360 and then 0 and
            // doesn't stay just below a full turn.
            yaws.Add(Rotations.Wrap360(MathF.Round(Rotations.ToEuler(spinner.LocalRotation).Y, 1)));
        }
        // 45 degrees a frame: twice round.
        Assert.Equal(90f, yaws[1]);
        Assert.Equal(0f, yaws[7]);
        Assert.Equal(270f, yaws[13]);

        var angle = 350f;
        var passed = new List<float>();
        Tweens.Angle(() => angle, a => angle = a, 10f, 1f, RotationPath.Shortest).OnUpdate(() => passed.Add(angle));
        _host.RunFrames(10);
        // The short way from 350 to 10 goes up through 360, so the raw angle ends at 370 and is
        // not wrapped on the way.
        Assert.All(passed, a => Assert.InRange(a, 349.9f, 370.1f));
        Assert.Equal(0f, Rotations.Wrap360(angle - 10f), 3);
    }

    [Fact]
    public void Punch_and_shake_move_the_value_and_come_back_to_rest()
    {
        // A fixed seed makes the random shake the same in every run, so the range checks below are
        // repeatable.
        RandomSource.Shared = new SeededRandom(5);
        _host.FrameSeconds = 0.03f;
        var box = new GameObject("box").Transform;
        box.LocalPosition = new Vector3(1f, 2f, 3f);
        var punch = box.PunchScale(new Vector3(0.5f), 1f);
        var shake = box.ShakePosition(new Vector3(1f, 0f, 0f), 1f);
        var maxScale = 0f;
        var maxShake = 0f;
        punch.OnUpdate(() => maxScale = MathF.Max(maxScale, box.LocalScale.X));
        shake.OnUpdate(() => maxShake = MathF.Max(maxShake, MathF.Abs(box.LocalPosition.X - 1f)));

        // 34 frames of 0.03 s are 1.02 s, just past the 1 s duration, so both effects have ended
        // and must have restored the exact rest values.
        _host.RunFrames(34);

        Assert.InRange(maxScale, 1.1f, 1.5f);
        Assert.InRange(maxShake, 0.05f, 1f);
        Assert.Equal(Vector3.One, box.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 3f), box.LocalPosition);
        Assert.False(punch.IsActive || shake.IsActive);
    }

    [Fact]
    public void Awaiting_a_tween_completes_with_it_and_cancels_when_it_is_killed()
    {
        var finishing = ValueTo(1f, 0.3f).AsTask();
        var killed = Tweens.Float(() => 0f, _ => { }, 1f, 1f);
        var killedTask = killed.AsTask();
        _host.RunFrames(4);
        killed.Kill();

        Assert.True(finishing.IsCompletedSuccessfully);
        // The kill alone cancels the task; no further frame is stepped.
        Assert.True(killedTask.IsCanceled);
    }

    [Fact]
    public void A_throwing_setter_stops_its_tween_with_a_logged_error()
    {
        var log = new CaptureLogSink();
        Log.ClearSinks();
        Log.AddSink(log);
        try
        {
            var broken = Tweens.Float(() => 0f, _ => throw new InvalidOperationException("setter broke"), 1f, 1f);
            var fine = ValueTo(1f, 1f);
            _host.RunFrames(3);

            Assert.False(broken.IsActive);
            Assert.True(fine.IsActive);
            Assert.True(log.Contains(LogLevel.Exception, "setter broke"));
            // One entry after three frames: the failing setter is called no more after its first
            // error.
            Assert.Single(log.Entries);
        }
        finally
        {
            // The log is static, so the default sinks must return even when an assertion fails.
            Log.ResetSinks();
        }
    }

    [Fact]
    public void A_thousand_running_tweens_allocate_nothing_per_frame()
    {
        var values = new float[1000];
        var movers = new Transform[20];
        for (int i = 0; i < values.Length; i++)
        {
            // The lambdas need their own copy. They would otherwise share i, which is 1000 after
            // the loop and outside the array.
            var index = i;
            // Durations run from 1 to 7 s, so the tweens turn round at different times within the
            // measured frames.
            Tweens.Float(() => values[index], v => values[index] = v, 1f, 1f + i % 7).WithLoops(-1, LoopMode.Yoyo).WithEase(Easing.SineInOut);
        }
        for (int i = 0; i < movers.Length; i++)
        {
            movers[i] = new GameObject("m" + i).Transform;
            Tweens.Sequence().Then(movers[i].MoveTo(Vector3.One, 0.5f)).CallAt(0.25f, () => { }).WithLoops(-1);
        }
        // Lets starts and other first-time work allocate before measuring. The 100 frames that
        // follow span 10 s, so loop changes and sequence callbacks are part of what must stay free
        // of allocation.
        _host.RunFrames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 1000 floats plus 20 sequences; the move inside each sequence is not counted separately.
        Assert.Equal(1020, Tweens.ActiveCount);
    }
}
