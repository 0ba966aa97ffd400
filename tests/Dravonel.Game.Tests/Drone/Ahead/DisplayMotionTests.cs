/*
 * Steps the engine by hand and checks components that move or fade an object: TouchRotator,
 * AnimatedObjectController, ObjectSinking and TankTiltController, plus the effect of the game
 * stage on the displayed object. The timed tests choose the frame length, so an expected height or
 * alpha follows from a count of frames. The rotator and the tank are wired on inactive objects and
 * switched on afterwards, so their references are set before they first become active.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Navigation;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class DisplayMotionTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_drag_towards_a_passed_end_is_ignored_and_one_away_from_it_is_taken()
    {
        // At 45 degrees the display sits at the end of its range. A drag of -2 would turn it
        // further out and leaves the velocity at 0, while a drag of 3 turns it back and gives 3 *
        // -7 = -21.
        var (rotator, _) = Rotator(zDegrees: 45f);

        rotator.Press();
        rotator.Drag(-2f);
        Assert.Equal(0f, rotator.AngularVelocity);

        rotator.Drag(3f);
        Assert.Equal(-21f, rotator.AngularVelocity);

        // A drag this small is dropped: the velocity stays at -21 and does not become 0.005 * -7.
        rotator.Drag(0.005f);
        Assert.Equal(-21f, rotator.AngularVelocity);
    }

    [Fact]
    public void Released_inside_the_range_the_spin_falls_by_the_damping_each_frame_until_it_stops()
    {
        var (rotator, _) = Rotator(zDegrees: 0f);
        rotator.Press();
        // With the factor of -7 this drag sets the velocity to 10.
        rotator.Drag(-10f / 7f);
        rotator.Release();

        // Release applies the damping once itself, before any frame has run.
        var expected = 10f * 0.93f;
        Assert.Equal(expected, rotator.AngularVelocity, 3);
        var frames = 0;
        while (rotator.AngularVelocity != 0f)
        {
            _game.Host.Step();
            expected *= 0.93f;
            frames++;
            Assert.Equal(expected < 0.1f ? 0f : expected, rotator.AngularVelocity, 3);
        }

        Assert.False(rotator.IsInteracting);
        // 10 * 0.93^63 is about 0.103 and 10 * 0.93^64 about 0.096, the first value under the 0.1
        // cut-off. One of those 64 factors came from Release, which leaves 63 frames.
        Assert.Equal(63, frames);
    }

    [Fact]
    public void Released_beyond_the_range_the_spring_reverses_the_spin_and_pulls_it_back()
    {
        var (rotator, shown) = Rotator(zDegrees: 40f);
        rotator.Press();
        // Starting 5 degrees from the end with a velocity of -20 * -7 = 140, the display
        // overshoots 45 and the spring has something to pull back.
        rotator.Drag(-20f);
        rotator.Release();

        var peak = 0f;
        var reversed = false;
        // The frame == 0 clause lets the loop run at least once, and the 600 bounds it if the spin
        // does not settle.
        for (var frame = 0; frame < 600 && (rotator.AngularVelocity != 0f || frame == 0); frame++)
        {
            _game.Host.Step();
            peak = MathF.Max(peak, rotator.CurrentYRotation);
            reversed |= rotator.AngularVelocity < 0f;
        }

        Assert.True(peak > 45f);
        Assert.True(reversed);
        Assert.InRange(rotator.CurrentYRotation, -45f, 45.5f);
        // CurrentYRotation follows the shown object's Z angle, whatever its name says.
        Assert.Equal(rotator.CurrentYRotation, Wrap(shown.Transform.EulerAngles.Z), 1);
    }

    [Fact]
    public void The_display_object_shows_only_on_the_menu_stage()
    {
        var manager = new GameObject("Game manager").AddComponent<GameManager>();
        var (_, shown) = Rotator(zDegrees: 0f);
        _game.Host.Step();

        // No frame runs between a stage change and its assert, so the display has to react within
        // the setter.
        manager.GameStage = GameStage.DroneChoose;
        Assert.False(shown.ActiveSelf);
        manager.GameStage = GameStage.Menu;
        Assert.True(shown.ActiveSelf);
    }

    [Fact]
    public void The_fade_starts_after_its_delay_falls_linearly_over_its_duration_and_stops_the_component()
    {
        var go = new GameObject("Pickup");
        var material = new Material(BuiltInShaders.Unlit);
        material.SetFloat("GlobalAlpha", 0.8f);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        var controller = go.AddComponent<AnimatedObjectController>();
        var instance = go.GetComponent<MeshRenderer>()!;

        // 39 frames end at 9.75 s, still inside the delay; the next one ends at 10 s.
        _game.Host.RunFrames(39, 0.25f);
        Assert.Equal(0.8f, instance.Material!.GetFloat("GlobalAlpha"), 4);

        // The fade takes its first step in the frame the delay runs out.
        _game.Host.Step(0.25f);
        // One step of 0.25 s out of a 2 s fade takes off an eighth: 0.8 * 0.875 = 0.7.
        Assert.Equal(0.7f, instance.Material!.GetFloat("GlobalAlpha"), 4);
        _game.Host.RunFrames(4, 0.25f);
        Assert.Equal(0.8f * (1f - (1.25f / 2f)), instance.Material!.GetFloat("GlobalAlpha"), 4);
        Assert.True(controller.Enabled);

        _game.Host.RunFrames(8, 0.25f);
        Assert.Equal(0f, instance.Material!.GetFloat("GlobalAlpha"));
        Assert.False(controller.Enabled);
        Assert.True(go.ActiveSelf);
        // The source material keeps its 0.8, so the fade wrote to the renderer's own instance and
        // not to the shared asset.
        Assert.Equal(0.8f, material.GetFloat("GlobalAlpha"));
    }

    [Fact]
    public void Without_a_renderer_the_animation_logs_and_stops()
    {
        var controller = new GameObject("Bare").AddComponent<AnimatedObjectController>();
        _game.Host.Step();

        Assert.False(controller.Enabled);
        Assert.True(_game.Logs.Contains(LogLevel.Error, "AnimatedObjectController"));
    }

    [Fact]
    public void A_sinking_object_waits_its_delay_then_descends_at_its_speed_with_its_body_frozen()
    {
        var go = new GameObject("Wreck");
        go.Transform.Position = new Vector3(0f, 10f, 0f);
        var body = go.AddComponent<RigidBody>();
        body.Velocity = new Vector3(0f, 0f, 0f);
        var sinking = go.AddComponent<ObjectSinking>();
        sinking.Delay = 3f;
        sinking.DistancePerSecond = 0.5f;
        // With physics stepped only by script, gravity does not pull the body down during the
        // delay, and a change of height comes from the sinking.
        Dravonel.Engine.Hosting.EngineRuntime.Current!.Loop.PhysicsMode = PhysicsSimulationMode.Script;

        _game.Host.RunFrames(11, 0.25f);
        Assert.Equal(10f, go.Transform.Position.Y, 4);
        _game.Host.RunFrames(9, 0.25f);
        Assert.True(body.IsKinematic);
        // 20 frames make 5 s, 3 of them delay, so about 2 s of sinking at 0.5 a second are due.
        // The range allows up to half a second more, with a margin of 0.13.
        Assert.InRange(go.Transform.Position.Y, 10f - (0.5f * 2.5f) - 0.13f, 10f - (0.5f * 2f));
        var y = go.Transform.Position.Y;
        _game.Host.RunFrames(40, 0.25f);
        Assert.Equal(y - 5f, go.Transform.Position.Y, 3);
    }

    [Fact]
    public void Without_a_body_sinking_warns_and_still_sinks()
    {
        var go = new GameObject("Prop");
        go.AddComponent<ObjectSinking>().DistancePerSecond = 1f;
        _game.Host.RunFrames(5, 0.25f);

        Assert.True(_game.Logs.Contains(LogLevel.Warning, "No rigidbody attached"));
        // 1.25 s at 1 a second must give more than 0.5, so this also holds the default delay below
        // 0.75 s.
        Assert.True(go.Transform.Position.Y < -0.5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tank_leans_to_the_slope_and_faces_its_travel_when_moving(bool moving)
    {
        var slope = new GameObject("Slope");
        slope.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        // Rolled across the tank's forward axis, so its forward stays in the slope's plane.
        slope.Transform.Rotation = Rotations.Euler(0f, 0f, 20f);

        var tank = new GameObject("Tank");
        tank.SetActive(false);
        var agent = tank.AddComponent<NavAgent>();
        var tilt = tank.AddComponent<TankTiltController>();
        tilt.groundLayer = ~0;
        for (var i = 0; i < 4; i++)
        {
            var corner = new GameObject("Corner " + i);
            corner.Transform.SetParent(tank.Transform, worldPositionStays: false);
            // Indices 0 to 3 are rear left, rear right, front left and front right.
            corner.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -1f : 1f, 0f, i < 2 ? -1.5f : 1.5f);
            tilt.cornerPoints[i] = corner.Transform;
        }

        tank.Transform.Position = new Vector3(0f, 1f, 0f);
        tank.SetActive(true);
        // The agent is off, so the test alone sets the velocity that the tilt reads.
        agent.Enabled = false;
        // Travel points opposite to the tank's starting forward, so the moving case needs a half
        // turn and cannot pass by standing still.
        var travel = -Vector3.UnitZ;
        for (var frame = 0; frame < 120; frame++)
        {
            agent.Velocity = moving ? travel * 3f : Vector3.Zero;
            _game.Host.Step();
        }

        var groundUp = Vector3.Transform(Vector3.UnitY, slope.Transform.Rotation);
        // A dot product of 0.99 allows about 8 degrees between the tank's up and the slope's
        // normal; the 0.9 used for the heading allows about 26.
        Assert.True(Vector3.Dot(tank.Transform.Up, groundUp) > 0.99f);
        if (moving)
        {
            Assert.True(Vector3.Dot(tank.Transform.Forward, travel) > 0.9f);
        }
        else
        {
            Assert.True(Vector3.Dot(tank.Transform.Forward, Vector3.UnitZ) > 0.9f);
        }
    }

    /// <summary>
    /// Turns an angle of 0 to 360 into a signed one, so 350 becomes -10 and 45 stays 45.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private (TouchRotator Rotator, GameObject Shown) Rotator(float zDegrees)
    {
        var shown = new GameObject("Display drone");
        shown.Transform.Rotation = Rotations.Euler(0f, 0f, zDegrees);
        var holder = new GameObject("Rotator");
        holder.SetActive(false);
        var rotator = holder.AddComponent<TouchRotator>();
        rotator.objectToRotate = shown.Transform;
        holder.SetActive(true);
        return (rotator, shown);
    }
}
