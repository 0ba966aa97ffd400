/*
 * Runs particle systems on a headless host with a fixed step of 0.02 seconds and checks their
 * state after a known stretch of time. Settings are made before the first step, so a system that
 * plays on awake starts with them; tests that drive a system by hand first step the host once.
 * Expected counts come from rate times time, or rate times lifetime once births and deaths
 * balance. Ranges allow a particle more or less, because births and deaths fall on frame borders.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The start speed is 0, so particles move only where a test adds speed or gravity. Looping is
    /// left at its default, which repeats.
    /// </summary>
    private static ParticleSystem Make(float rate = 10f, float lifetime = 1f, bool playOnAwake = true)
    {
        var ps = new GameObject("Particles").AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        ps.RateOverTime = rate;
        ps.StartLifetime = lifetime;
        ps.StartSpeed = 0f;
        return ps;
    }

    // An idle system (stopped and empty, or paused) leaves the frame's update pass; every call that gives it work again brings it back.
    [Theory]
    [InlineData("emit while stopped")]
    [InlineData("play after stopping")]
    [InlineData("play after a pause")]
    [InlineData("stop after a pause")]
    public void A_system_idle_for_a_while_works_again_at_once_when_given_work(string call)
    {
        var ps = Make(rate: 50f, lifetime: 0.5f);
        _host.RunSeconds(0.2f);
        if (call.EndsWith("pause", StringComparison.Ordinal))
        {
            ps.Pause();
        }
        else
        {
            ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        }

        // This stretch gives the system time to go idle before it is given work again.
        _host.RunSeconds(0.2f);
        var before = ps.ParticleCount;
        switch (call)
        {
            case "emit while stopped": ps.Emit(3); break;
            case "play after stopping": ps.Play(); break;
            case "play after a pause": ps.Play(); break;
            case "stop after a pause": ps.Stop(); break;
        }

        _host.RunSeconds(0.1f);
        switch (call)
        {
            case "emit while stopped":
                // The ages must match the 0.1 seconds since the call. About 0.3 would mean that
                // the idle time had been added when the system came back.
                Assert.All(ps.Particles.ToArray(), p => Assert.InRange(p.Age, 0.08f, 0.13f));
                break;
            case "play after stopping":
                // 50 per second for 0.1 seconds makes 5. Emission must not catch up on the time
                // spent stopped, which would add about 10 more.
                Assert.InRange(ps.ParticleCount, 4, 6);
                break;
            case "play after a pause":
                Assert.True(ps.ParticleCount > before);
                break;
            case "stop after a pause":
                // Together with the 0.1 seconds above this makes 0.6, longer than the lifetime of
                // 0.5, so the particles held by the pause must have aged and died. The check on
                // the earlier count shows that there were some.
                _host.RunSeconds(0.5f);
                Assert.Equal(0, ps.ParticleCount);
                Assert.True(before > 0);
                break;
        }
    }

    [Fact]
    public void A_steady_rate_keeps_rate_times_lifetime_alive()
    {
        var ps = Make(rate: 20f, lifetime: 0.5f);
        _host.RunSeconds(0.25f);
        // After 0.25 seconds nothing has died yet: 20 * 0.25 = 5. Later the count settles at 20 *
        // 0.5 = 10.
        Assert.InRange(ps.ParticleCount, 4, 6);
        _host.RunSeconds(2f);
        Assert.InRange(ps.ParticleCount, 9, 11);
        Assert.True(ps.IsPlaying && ps.IsEmitting);
    }

    [Fact]
    public void Bursts_fire_at_their_time_for_each_cycle_and_loop()
    {
        var ps = Make(rate: 0f, lifetime: 10f);
        ps.Duration = 1f;
        // Fires at 0.5 and 0.7, and again at 1.5 in the next loop of one second. The checks fall
        // at 0.48, 0.54, 0.74 and 1.54 seconds, and the lifetime of 10 keeps every particle, so
        // the count is the running total: 0, 7, 14, 21.
        ps.Bursts.Add(new ParticleBurst(0.5f, 7, Cycles: 2, Interval: 0.2f));
        _host.RunSeconds(0.48f);
        Assert.Equal(0, ps.ParticleCount);
        _host.RunSeconds(0.06f);
        Assert.Equal(7, ps.ParticleCount);
        _host.RunSeconds(0.2f);
        Assert.Equal(14, ps.ParticleCount);
        _host.RunSeconds(0.8f);
        Assert.Equal(21, ps.ParticleCount);
    }

    [Fact]
    public void Stopping_ends_emission_and_the_particles_live_out_their_time()
    {
        var ps = Make(rate: 50f, lifetime: 0.5f);
        _host.RunSeconds(1f);
        ps.Stop();
        // Playing ends with the call, but the system counts as alive until its last particle is
        // gone. The newest one dies 0.5 seconds later, so 0.25 leaves some and 0.55 leaves none.
        Assert.False(ps.IsPlaying);
        int count = ps.ParticleCount;
        Assert.True(count > 0);
        Assert.True(ps.IsAlive());
        _host.RunSeconds(0.25f);
        Assert.InRange(ps.ParticleCount, 1, count - 1);
        _host.RunSeconds(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Stop_and_clear_removes_everything_at_once_and_play_starts_over()
    {
        var ps = Make(rate: 50f);
        _host.RunSeconds(0.5f);
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        ps.Play();
        _host.RunSeconds(0.1f);
        Assert.InRange(ps.ParticleCount, 4, 6);
    }

    [Fact]
    public void A_finished_one_shot_system_stops_by_itself()
    {
        var ps = Make(rate: 0f, lifetime: 0.3f);
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        _host.RunSeconds(0.1f);
        Assert.Equal(10, ps.ParticleCount);
        // By now both the duration of 0.5 and the lifetime of 0.3 are over. With looping off the
        // system leaves the playing state without a call to Stop.
        _host.RunSeconds(1f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Simulate_runs_ahead_with_ages_spread_then_waits_paused_for_play()
    {
        var ps = Make(rate: 10f, lifetime: 2f, playOnAwake: false);
        _host.Step();
        ps.Simulate(2f);
        // 10 per second for 2 seconds makes 20. The spread of ages shows that they were born along
        // the simulated time and not all at its end.
        Assert.InRange(ps.ParticleCount, 19, 21);
        Assert.True(ps.IsPaused);
        var ages = ps.Particles.ToArray().Select(p => p.Age).ToList();
        Assert.True(ages.Max() - ages.Min() > 1.5f);
        // Frames go by while the system is paused, and the count must hold until Play is called.
        _host.RunSeconds(0.5f);
        Assert.InRange(ps.ParticleCount, 19, 21);
        ps.Play();
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void With_children_calls_reach_systems_below_and_alive_looks_at_them()
    {
        var parent = Make(rate: 0f, playOnAwake: false);
        var child = new GameObject("Child").AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.StartLifetime = 1f;
        child.RateOverTime = 30f;
        child.Transform.SetParent(parent.Transform);
        _host.Step();
        // Play reaches the child without being asked to. Stop with withChildren set to false then
        // leaves the child emitting, and as the parent has a rate of 0, only the child can keep
        // the pair alive.
        parent.Play();
        Assert.True(child.IsPlaying);
        _host.RunSeconds(0.3f);
        parent.Stop(withChildren: false);
        Assert.True(child.IsEmitting);
        Assert.True(parent.IsAlive(withChildren: true));
        parent.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive(withChildren: true));
    }

    [Fact]
    public void The_cap_limits_live_particles()
    {
        var ps = Make(rate: 1000f, lifetime: 5f);
        ps.MaxParticles = 30;
        _host.RunSeconds(1f);
        // 1000 would be born in this second and none would die within 5, so the cap alone sets the
        // count.
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void The_buffer_grows_only_as_far_as_the_live_particles_need()
    {
        var ps = Make(rate: 20f, lifetime: 0.5f);
        _host.RunSeconds(2f);
        // About 10 particles are alive here, and the buffer may hold some spare room but no more
        // than 16 places.
        Assert.InRange(ps.Capacity, ps.ParticleCount, 16);

        ps.MaxParticles = 40;
        ps.RateOverTime = 1000f;
        _host.RunSeconds(1f);
        // Growth stops exactly at MaxParticles, with no spare room beyond what can ever be used.
        Assert.Equal(40, ps.Capacity);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_the_life()
    {
        var ps = Make(rate: 0f, lifetime: 1f);
        ps.StartSize = 2f;
        ps.StartColor = new Color(1f, 0.5f, 0f, 1f);
        ps.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
        ps.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        _host.Step();
        ps.Emit(1);
        // 25 steps of 0.02 are half of the one-second life. Size is then 2 * 0.5 = 1, and the
        // start colour is multiplied by the gradient: green stays 0.5 * 1 and alpha becomes 1 *
        // 0.5.
        _host.RunFrames(25);
        var p = Assert.Single(ps.Particles.ToArray());
        Assert.Equal(0.5f, p.NormalizedAge, 2);
        Assert.Equal(1f, p.Size, 2);
        Assert.Equal(0.5f, p.Color.A, 2);
        Assert.Equal(0.5f, p.Color.G, 3);
    }

    [Fact]
    public void World_space_particles_stay_put_when_the_system_moves()
    {
        var local = Make(rate: 0f, lifetime: 5f);
        var world = Make(rate: 0f, lifetime: 5f);
        world.SimulationSpace = ParticleSimulationSpace.World;
        local.Shape.Kind = world.Shape.Kind = ParticleShapeKind.Point;
        _host.Step();
        local.Emit(1);
        world.Emit(1);
        // The move comes after the emission. A local particle keeps its position relative to the
        // system and is carried to x = 10, while a world one stays where it was born, at 0.
        local.Transform.Position = world.Transform.Position = new Vector3(10f, 0f, 0f);
        _host.Step();
        Assert.Equal(10f, Vector3.Transform(local.Particles[0].Position, local.SimulationToWorld).X, 3);
        Assert.Equal(0f, Vector3.Transform(world.Particles[0].Position, world.SimulationToWorld).X, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down()
    {
        var ps = Make(rate: 0f, lifetime: 5f);
        ps.GravityModifier = 1f;
        ps.Shape.Kind = ParticleShapeKind.Point;
        _host.Step();
        ps.Emit(1);
        _host.RunSeconds(1f);
        // Half of 9.81 * 1² is about 4.9. Comparing at 0 decimals leaves room for the error of
        // stepping in 0.02-second frames.
        Assert.Equal(-4.9f, ps.Particles[0].Position.Y, 0);
    }

    [Fact]
    public void The_renderer_is_added_with_the_system_and_bounds_wrap_the_particles()
    {
        var ps = Make(rate: 0f, lifetime: 5f);
        ps.StartSpeed = 1f;
        _host.Step();
        Assert.NotNull(ps.GameObject.GetComponent<ParticleSystemRenderer>());
        ps.Emit(20);
        _host.RunSeconds(1f);
        var bounds = ps.Renderer.Bounds;
        foreach (var p in ps.Particles)
        {
            // The renderer's bounds are in world space, so each particle is brought there before
            // the test.
            Assert.True(bounds.Contains(Vector3.Transform(p.Position, ps.SimulationToWorld)));
        }
    }
}
