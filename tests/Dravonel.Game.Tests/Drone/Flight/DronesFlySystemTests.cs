/*
 * Tests how the flight system turns throttle and stick input into speed, rotation, position and
 * events. Each test adds drones to an ECS fixture, writes input straight into their Flying
 * component, steps fixed frames and compares the result with values worked out by hand. Event
 * handlers set up in the constructor collect altitude and turning changes in lists. Engine statics
 * are reset before and after each test, since they outlive the test object.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Ecs.Testing;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class DronesFlySystemTests : IDisposable
{
    /// <summary>
    /// The step length in seconds. Expected values are derived from it, so changing it also changes
    /// the literals in the speed table.
    /// </summary>
    private const float Frame = 1f / 30f;

    private readonly EcsTestFixture _ecs;
    private readonly List<bool> _lowAltitude = new();
    private readonly List<bool> _rotating = new();

    public DronesFlySystemTests()
    {
        EngineStatics.Reset();
        _ecs = new EcsTestFixture();
        _ecs.Add(new DronesFlySystem());
        E.S<DroneLowAltitudeEvent>(e => _lowAltitude.Add(e.IsLowAltitude));
        E.S<DroneJoystickRotateStateChangedEvent>(e => _rotating.Add(e.IsRotating));
    }

    public void Dispose()
    {
        _ecs.Dispose();
        EngineStatics.Reset();
    }

    /// <summary>
    /// A drone at 0 is first raised to the minimum of 10, then changes by 5 per second in
    /// proportion to its speed: 10 * (1 + 5/30) = 11.6667, or 8.3333 when braking. Holding the
    /// stick at 0.9 lowers the full-throttle speed from 30 to 21 but leaves the braking speed at 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 11.6667f, 30f)]
    [InlineData(0f, 0f, 11.6667f, 20f)]
    [InlineData(-1f, 0f, 8.3333f, 2f)]
    [InlineData(1f, 0.9f, 11.6667f, 21f)]
    [InlineData(-1f, 0.9f, 8.3333f, 2f)]
    public void A_new_drone_jumps_to_minimum_speed_and_settles_where_throttle_and_stick_aim(float throttle, float stick, float first, float settled)
    {
        var drone = AddDrone(new Vector3(0, 50, 0), speed: 0f);
        ref var flying = ref Flying(drone);
        flying.Throttle = throttle;
        flying.HorizontalInput = stick;

        _ecs.Step(Frame);
        Assert.Equal(first, Flying(drone).CurrentSpeed, 3);

        // 300 frames are ten seconds, long enough for the speed to reach its target and stay
        // there.
        _ecs.Step(300, Frame);
        Assert.Equal(settled, Flying(drone).CurrentSpeed, 3);
    }

    [Fact]
    public void A_fast_drone_at_zero_throttle_slows_by_its_decceleration_and_settles_at_exactly_cruise()
    {
        var drone = AddDrone(new Vector3(0, 50, 0), speed: 25f);

        _ecs.Step(Frame);
        Assert.Equal(25f * (1f - 5f * Frame), Flying(drone).CurrentSpeed, 5);
        // The first step gives 20.8333. Another full step would give 17.36, below cruise, so the
        // speed has to be clamped to exactly 20 or it would swing around it.
        _ecs.Step(Frame);
        Assert.Equal(20f, Flying(drone).CurrentSpeed);
        _ecs.Step(10, Frame);
        Assert.Equal(20f, Flying(drone).CurrentSpeed);
    }

    [Fact]
    public void A_time_compensation_of_two_turns_accelerates_and_moves_twice_as_far_but_damps_on_the_frame_time()
    {
        var plain = AddDrone(new Vector3(0, 50, 0), speed: 20f);
        var compensated = AddDrone(new Vector3(100, 50, 0), speed: 20f);
        _ecs.World.GetStash<DroneTimeCompensation>().Set(compensated, new DroneTimeCompensation { multiplier = 2f });
        foreach (var drone in new[] { plain, compensated })
        {
            ref var flying = ref Flying(drone);
            flying.Throttle = 1f;
            flying.HorizontalInput = 0.5f;
        }

        _ecs.Step(Frame);

        var a = Flying(plain);
        var b = Flying(compensated);
        Assert.Equal(2f * a.targetYRotation, b.targetYRotation, 5);
        // The gain is what doubles, not the speed: the plain drone goes from 20 to 23.3333 and the
        // compensated one to 26.6667.
        Assert.Equal(2f * (a.CurrentSpeed - 20f), b.CurrentSpeed - 20f, 3);
        // The damping runs on the frame time, in slices, the target moving a slice's share at a time.
        var velocity = 0f;
        var damped = 0f;
        var slices = DronesFlySystem.RotationSlices(Frame);
        for (var i = 1; i <= slices; i++)
        {
            // The velocity carries over from slice to slice, and the last slice aims at the full
            // target. With four slices each one covers 1/120 of a second.
            damped = Damping.SmoothDamp(damped, b.targetYRotation * i / slices, ref velocity, 0.1f, Frame / slices);
        }

        Assert.Equal(4, slices);
        Assert.Equal(damped, b.currentYRotation, 4);

        var movedA = Pose(plain).globalPosition - new Vector3(0, 50, 0);
        var movedB = Pose(compensated).globalPosition - new Vector3(100, 50, 0);
        Assert.Equal(a.CurrentSpeed * Frame, movedA.Length(), 4);
        // The new speed is used and the time is doubled as well, so the compensated drone covers
        // 1.7778 units against 0.7778, more than twice as far.
        Assert.Equal(b.CurrentSpeed * 2f * Frame, movedB.Length(), 4);
    }

    [Fact]
    public void A_slow_of_zero_freezes_targets_speed_and_position_while_the_damping_still_settles()
    {
        var drone = AddDrone(new Vector3(0, 50, 0), speed: 20f);
        _ecs.World.GetStash<MovementSlow>().Set(drone, new MovementSlow { multiplier = 0f });
        ref var flying = ref Flying(drone);
        // A target set ahead of the current angle gives the damping something to close. It reaches
        // 10 within a second although the slow is zero, so the slow does not scale the damping.
        flying.targetYRotation = 10f;
        flying.Throttle = 1f;
        flying.HorizontalInput = 0.9f;

        _ecs.Step(30, Frame);

        var after = Flying(drone);
        Assert.Equal((10f, 20f), (after.targetYRotation, after.CurrentSpeed));
        Assert.Equal(10f, after.currentYRotation, 2);
        Assert.Equal(new Vector3(0, 50, 0), Pose(drone).globalPosition);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(5.01f, false)]
    public void Low_altitude_is_a_height_of_five_or_less_and_is_reported_once(float height, bool low)
    {
        AddDrone(new Vector3(0, height, 0), speed: 20f);

        _ecs.Step(5, Frame);

        // Five frames at the same height give one event, and a drone that starts above the limit
        // gives none, not even a false one. The drone flies level, so its height does not change
        // during the steps.
        Assert.Equal(low ? new[] { true } : Array.Empty<bool>(), _lowAltitude);
    }

    [Fact]
    public void Turning_is_reported_when_it_starts_and_when_it_stops()
    {
        var drone = AddDrone(new Vector3(0, 50, 0), speed: 20f);
        // A frame without input comes first to show that rest is not reported as a change. The
        // three frames after each input change then have to yield one event, not three.
        _ecs.Step(Frame);
        Flying(drone).VerticalInput = 0.4f;
        _ecs.Step(3, Frame);
        Flying(drone).VerticalInput = 0f;
        _ecs.Step(3, Frame);

        Assert.Equal(new[] { true, false }, _rotating);
    }

    [Fact]
    public void A_held_stick_with_no_blend_time_turns_at_the_pressed_rate_at_once()
    {
        var data = new DroneMovementData { MaximumRotationSpeed = 30f, PressedMaxRotationSpeed = 90f, PressedRotationSmoothTime = 0.3f };
        var drone = AddDrone(new Vector3(0, 50, 0), speed: 20f, data);
        ref var flying = ref Flying(drone);
        flying.IsPressed = true;
        flying.HorizontalInput = 0.5f;

        _ecs.Step(Frame);

        var after = Flying(drone);
        Assert.Equal((90f, 0.3f), (after.currentMaxRotationSpeed, after.currentRotationSmoothTime));
        // Half stick at 90 degrees per second over one frame is 1.5 degrees. The unpressed rate of
        // 30 would give 0.5.
        Assert.Equal(0.5f * 90f * Frame, after.targetYRotation, 5);
    }

    [Fact]
    public void A_patrol_drone_is_not_flown_but_mirrors_its_pose_and_speed()
    {
        var drone = AddDrone(new Vector3(3, 40, 3), speed: 0f);
        // The patrol component is what takes the drone out of normal flight. The speed starts at
        // 0, so reading 7 proves that it was copied from the patrol.
        _ecs.World.GetStash<DronePatrol>().Set(drone, new DronePatrol { speed = 7f });
        Pose(drone).globalRotation = Rotations.Euler(10f, 200f, 0f);

        _ecs.Step(Frame);

        var flying = Flying(drone);
        Assert.Equal(7f, flying.CurrentSpeed);
        Assert.Equal((10f, 10f), (flying.currentXRotation, flying.targetXRotation), new ToleranceComparer());
        // The yaw has to come back as 200 and not as the equivalent -160. The tolerance absorbs
        // the error of converting a quaternion to angles.
        Assert.Equal((200f, 200f), (flying.currentYRotation, flying.targetYRotation), new ToleranceComparer());
        Assert.Equal(new Vector3(3, 40, 3), Pose(drone).globalPosition);
    }

    private Entity AddDrone(Vector3 position, float speed, DroneMovementData? data = null)
    {
        var world = _ecs.World;
        var entity = world.CreateEntity();
        world.GetStash<DroneTag>().Set(entity, default);
        world.GetStash<Flying>().Set(entity, new Flying { droneMovementData = data ?? new DroneMovementData(), CurrentSpeed = speed });
        world.GetStash<TransformComponent>().Set(entity, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        return entity;
    }

    /// <summary>
    /// Returned by reference, so a test can assign input fields directly on the component stored in
    /// the world.
    /// </summary>
    private ref Flying Flying(Entity drone) => ref _ecs.World.GetStash<Flying>().Get(drone);

    private ref TransformComponent Pose(Entity drone) => ref _ecs.World.GetStash<TransformComponent>().Get(drone);

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;

        /// <summary>
        /// Pairs that differ slightly count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
