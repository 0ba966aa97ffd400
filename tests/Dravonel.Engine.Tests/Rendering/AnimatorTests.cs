/*
 * Drives an Animator through a small state machine and checks which state it is in and what time
 * its clips are posed at. The constructor builds a controller with the states Idle, Run and Shoot,
 * whose clips draw nothing and instead log their name and time to _poses. Make attaches an
 * Animator using that controller to a new object, and _host then advances frames of 0.1 seconds.
 * Parameters set between frames take effect when the next frame evaluates the transitions.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Animation;

namespace Dravonel.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// The fixed frame time makes the expected values exact multiples of 0.1 seconds. The host is
    /// created before the tests create objects.
    /// </summary>
    private readonly HeadlessHost _host = new(0.1f);
    private readonly List<(string State, float Time)> _poses = new();
    private readonly AnimatorController _controller = new();

    public AnimatorTests()
    {
        _controller.AddBool("Run");
        _controller.AddTrigger("Fire");
        // Idle is added first, and the tests find an animator in it without having asked for a
        // state.
        _controller.AddState("Idle", new AnimationClip("idle", 2f, loop: true, (_, t) => _poses.Add(("Idle", t))));
        _controller.AddState("Run", new AnimationClip("run", 1f, loop: true, (_, t) => _poses.Add(("Run", t))));
        _controller.AddState("Shoot", new AnimationClip("shoot", 0.5f, loop: false, (_, t) => _poses.Add(("Shoot", t))));
        // "Run" names both a bool parameter and a state: the second argument is the target state,
        // the condition's first argument the parameter.
        _controller.AddTransition(new AnimatorTransition("Idle", "Run", new AnimatorCondition("Run", AnimatorConditionMode.If)));
        _controller.AddTransition(new AnimatorTransition("Run", "Idle", new AnimatorCondition("Run", AnimatorConditionMode.IfNot)));
        // A null source lets this transition start from whichever state is current.
        _controller.AddTransition(new AnimatorTransition(null, "Shoot", new AnimatorCondition("Fire", AnimatorConditionMode.Trigger)));
        // Has no condition and depends on time alone: an exit time of 1 means one full pass of the
        // clip, 0.5 seconds for Shoot.
        _controller.AddTransition(new AnimatorTransition("Shoot", "Idle") { ExitTime = 1f });
    }

    public void Dispose() => _host.Dispose();

    private Animator Make()
    {
        var animator = new GameObject("Unit").AddComponent<Animator>();
        animator.Controller = _controller;
        return animator;
    }

    [Fact]
    public void States_advance_in_normalised_time_and_loop_their_clips()
    {
        var animator = Make();
        _host.RunFrames(25);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        // 25 frames of 0.1 make 2.5 seconds, or 1.25 passes of the 2-second clip. The normalised
        // time keeps counting past 1, while the pose time wraps to 0.5.
        Assert.Equal(1.25f, info.NormalizedTime, 3);
        Assert.Equal(2f, info.Length);
        Assert.Equal(0.5f, _poses[^1].Time, 3);
    }

    [Fact]
    public void A_bool_switches_states_both_ways()
    {
        var animator = Make();
        _host.Step();
        animator.SetBool("Run", true);
        _host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(animator.GetBool("Run"));
        animator.SetBool("Run", false);
        _host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_trigger_is_used_up_by_its_transition_and_exit_time_waits_for_the_end()
    {
        var animator = Make();
        _host.Step();
        animator.SetTrigger("Fire");
        _host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        _host.RunFrames(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        // Three frames after the switch the clip is at 0.3, so the frame that took the transition
        // posed Shoot at 0.
        Assert.Equal(0.3f, _poses[^1].Time, 3);
        // Three more frames bring the time to 0.6, past the clip's 0.5, so the exit to Idle is
        // due. A trigger still set would start Shoot again from there.
        _host.RunFrames(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Play_jumps_and_unknown_names_are_ignored()
    {
        var animator = Make();
        // Takes effect at once: the state is read back below without a frame in between.
        animator.Play("Run", 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        animator.Play("Dance");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        // Setting an unknown parameter neither throws nor creates it, so reading it back gives
        // false.
        animator.SetBool("NotAParameter", true);
        Assert.False(animator.GetBool("NotAParameter"));
    }

    [Fact]
    public void Copies_share_the_controller_but_not_the_parameters()
    {
        var template = GameObject.CreateTemplate("Soldier");
        // The controller is set on the template before copying, so both copies must receive the
        // same instance.
        template.AddComponent<Animator>().Controller = _controller;
        var a = GameObject.Instantiate(template).GetComponent<Animator>()!;
        var b = GameObject.Instantiate(template).GetComponent<Animator>()!;
        Assert.Same(_controller, b.Controller);
        a.SetBool("Run", true);
        // Parameter values belong to each Animator. If they were kept in the shared controller,
        // one soldier starting to run would set off the others.
        Assert.False(b.GetBool("Run"));
    }

    [Fact]
    public void Name_hashes_are_stable()
    {
        Assert.Equal(Animator.StringToHash("Run"), Animator.StringToHash("Run"));
        // A hash that returned a constant would pass the first check, so a second name has to give
        // another value.
        Assert.NotEqual(Animator.StringToHash("Run"), Animator.StringToHash("Fire"));
    }
}
