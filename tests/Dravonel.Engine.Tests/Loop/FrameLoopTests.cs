/*
 * Checks the frame loop through a headless host: the order of phases and handlers, how many fixed
 * steps a frame yields, and how coroutines and timed calls follow time. An empty scene is loaded
 * first, so the handlers and components seen are those a test adds. Tests then step frames of a
 * chosen length and count what ran. Waiter and Stepper are small components whose fields show how
 * far their coroutines have come.
 */
using System.Collections;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;

namespace Dravonel.Engine.Tests.Loop;

[Collection("Engine")]
public class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FrameLoopTests()
    {
        _host.Runtime.Scenes.Register(new SceneDefinition("empty", 0, _ => { }));
        _host.Runtime.Scenes.LoadScene("empty");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_phase_takes_handlers()
    {
        Assert.Equal(FrameLoop.PhaseCount, Enum.GetValues<FramePhase>().Length);
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            // Add returns the registration that Remove takes, so one line covers both directions
            // for a phase.
            _host.Runtime.Loop.Remove(_host.Runtime.Loop.Add(phase, 0, _ => { }));
        }
    }

    /// <summary>
    /// Steps are frame time times scale times frames, divided by a fixed step of 0.02 s. Sixty
    /// frames of 1/60 s make 1 s and 50 steps; four frames of 0.05 s make 0.2 s and 10 steps, so
    /// one frame may run several; ten frames of 0.01 s make 0.1 s and 5 steps, so some frames run
    /// none. Scale 0 gives no steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(1f / 60f, 1f, 60, 50)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(0.02f, 0f, 10, 0)]
    [InlineData(0.01f, 1f, 10, 5)]
    public void Fixed_steps_follow_scaled_time(float frame, float scale, int frames, int expectedSteps)
    {
        int steps = 0;
        _host.Runtime.Loop.Add(FramePhase.FixedUpdate, 0, _ => steps++);
        Time.TimeScale = scale;
        _host.RunFrames(frames, frame);
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void A_stalled_frame_is_capped()
    {
        int steps = 0;
        _host.Runtime.Loop.Add(FramePhase.FixedUpdate, 0, _ => steps++);
        _host.Step(5f);
        // Uncapped, 5 s would need 250 steps. With the frame held to about a third of a second,
        // 0.34 / 0.02 gives at most 17.
        Assert.InRange(steps, 1, 17);
        Assert.True(Time.DeltaTime <= 0.34f);
    }

    [Fact]
    public void Script_driven_physics_skips_the_physics_phase_but_not_fixed_updates()
    {
        int fixedSteps = 0, physicsSteps = 0;
        _host.Runtime.Loop.Add(FramePhase.FixedUpdate, 0, _ => fixedSteps++);
        _host.Runtime.Loop.Add(FramePhase.Physics, 0, _ => physicsSteps++);
        _host.Runtime.Loop.PhysicsMode = PhysicsSimulationMode.Script;
        _host.RunFrames(5, 0.02f);
        Assert.Equal(5, fixedSteps);
        Assert.Equal(0, physicsSteps);
    }

    [Fact]
    public void Handlers_run_by_order_within_a_phase_and_phases_in_frame_order()
    {
        var order = new List<string>();
        // Handlers are added out of order on purpose, so the result can come only from phase and
        // order number, not from the order of registration.
        _host.Runtime.Loop.Add(FramePhase.LateUpdate, 0, _ => order.Add("late"));
        _host.Runtime.Loop.Add(FramePhase.Update, 5, _ => order.Add("update5"));
        _host.Runtime.Loop.Add(FramePhase.Update, -5, _ => order.Add("update-5"));
        _host.Runtime.Loop.Add(FramePhase.PostLateUpdate, 0, _ => order.Add("post"));
        _host.Runtime.Loop.Add(FramePhase.Render, 0, _ => order.Add("render"));
        _host.Runtime.Loop.Add(FramePhase.Input, 0, _ => order.Add("input"));
        _host.Step();
        Assert.Equal(new[] { "input", "update-5", "update5", "late", "post", "render" }, order);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var go = new GameObject("w");
        var waiter = go.AddComponent<Waiter>();
        Time.TimeScale = 0f;
        // Two seconds are more than either wait needs, so the scaled one is held back by the time
        // scale alone.
        _host.RunSeconds(2f);
        Assert.False(waiter.ScaledDone);
        Assert.True(waiter.RealDone);
        Time.TimeScale = 1f;
        // The scaled wait still needs its full second, as no scaled time passed before; the extra
        // 0.1 s leaves room for the frames at either end.
        _host.RunSeconds(1.1f);
        Assert.True(waiter.ScaledDone);
    }

    [Fact]
    public void Coroutines_stop_with_their_object_and_resume_in_order()
    {
        var go = new GameObject("w");
        var steps = go.AddComponent<Stepper>();
        // The count is 1 before any frame, because Awake runs inside AddComponent and
        // StartCoroutine runs the body up to its first yield at once.
        Assert.Equal(1, steps.Count);
        _host.Step();
        Assert.Equal(2, steps.Count);
        go.SetActive(false);
        // Reactivating does not bring the coroutine back: it was stopped with the object, and
        // Awake, which started it, does not run a second time.
        go.SetActive(true);
        _host.RunFrames(3);
        Assert.Equal(2, steps.Count);
    }

    [Fact]
    public void Timed_calls_repeat_until_cancelled()
    {
        var go = new GameObject("t");
        var c = go.AddComponent<Stepper>();
        // Ends the coroutine Stepper starts in Awake, leaving only the timed call at work.
        c.StopAllCoroutines();
        int calls = 0;
        c.InvokeRepeating(() => calls++, 0.1f, 0.1f);
        // 31 frames of 0.01 s reach 0.31 s, past the calls due at 0.1, 0.2 and 0.3 s but short of
        // 0.4 s. The odd frame absorbs rounding in the summed times.
        _host.RunFrames(31, 0.01f);
        Assert.Equal(3, calls);
        c.CancelInvoke();
        _host.RunFrames(30, 0.01f);
        Assert.Equal(3, calls);
    }

    private sealed class Waiter : Component
    {
        public bool ScaledDone;
        public bool RealDone;

        protected internal override void Start()
        {
            StartCoroutine(Scaled());
            StartCoroutine(Real());
        }

        private IEnumerator Scaled()
        {
            yield return new WaitForSeconds(1f);
            ScaledDone = true;
        }

        private IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            RealDone = true;
        }
    }

    private sealed class Stepper : Component
    {
        public int Count;

        protected internal override void Awake() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                Count++;
                yield return null;
            }
        }
    }
}
