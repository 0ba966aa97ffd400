/*
 * Flies homing missiles through HomingMissileMovementSystem alone and checks target choice,
 * turning, the phases of flight and the ways a missile ends. The constructor adds the system
 * before any entity exists; each test then builds targets with Unit and missiles with Missile,
 * steps in frames of 0.05 s and reads the components back through Data and Pose. Since no other
 * system runs, targets stand still unless a test moves them, and a triggered charge or a removal
 * request stays as it was left for the test to inspect.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Testing;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class HomingMissileTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly EcsTestFixture _ecs = new();
    private readonly HomingMissileMovementSystem _system;

    public HomingMissileTests()
    {
        _system = _ecs.Add(new HomingMissileMovementSystem());
    }

    public void Dispose() => _ecs.Dispose();

    /// <summary>
    /// The soldier at 2 is by far the nearest, but the tank type comes first in the list, so
    /// distance decides only between the tanks at 30 and 40. The helper's detection radius of 0
    /// does not limit the search, or neither tank would be found.
    /// </summary>
    [Fact]
    public void The_first_priority_type_wins_over_a_nearer_later_type_and_its_nearest_candidate_is_taken()
    {
        var farTank = Unit<TankTag>(new Vector3(0f, 0f, 40f));
        var nearTank = Unit<TankTag>(new Vector3(30f, 0f, 0f));
        Unit<Soldier>(new Vector3(0f, 0f, 2f));
        var missile = Missile(priorities: [TargetType.Tank, TargetType.Soldier]);

        _ecs.Step(Frame);

        Assert.Equal(nearTank, Data(missile).target);
        Assert.NotEqual(farTank, Data(missile).target);
    }

    [Fact]
    public void A_missile_without_a_team_finds_nothing_and_flies_straight_at_homing_speed()
    {
        Unit<TankTag>(new Vector3(20f, 0f, 0f));
        var missile = Missile(priorities: [TargetType.Tank], team: null);

        _ecs.Step(Frame);

        Assert.Null(Data(missile).target);
        // Homing speed is 10, so one frame covers 0.5 along +Z, the forward direction of an
        // identity rotation. The launch speed of 30 would have given 1.5.
        AssertNear(new Vector3(0f, 0f, 10f * Frame), Pose(missile).globalPosition);
        AssertNear(Quaternion.Identity, Pose(missile).globalRotation);
    }

    /// <summary>
    /// The target lies at a right angle to the flight. At 90 degrees a second one frame turns 4.5
    /// degrees; at 100000 the frame would allow 5000, but the turn ends at the 90 needed to face
    /// the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 90f * Frame)]
    [InlineData(100000f, 90f)]
    public void The_turn_per_frame_is_capped_by_the_angular_speed(float angularSpeed, float expectedDegrees)
    {
        Unit<TankTag>(new Vector3(50f, 0f, 0f));
        var missile = Missile(priorities: [TargetType.Tank], angularSpeed: angularSpeed);

        _ecs.Step(Frame);

        Assert.Equal(expectedDegrees, Rotations.Angle(Quaternion.Identity, Pose(missile).globalRotation), 0.05f);
    }

    [Fact]
    public void A_target_handed_over_beyond_the_detection_radius_is_chased_and_once_it_dies_the_search_stays_within_the_radius()
    {
        var handedOver = Unit<TankTag>(new Vector3(0f, 0f, 500f));
        var outOfRange = Unit<TankTag>(new Vector3(0f, 0f, -400f));
        var missile = Missile(priorities: [TargetType.Tank], detectionRadius: 100f);
        // Set before the first step, so the missile starts with a target at 500, five times its
        // detection radius. The radius limits the search for a new target, not a target already
        // held.
        Data(missile).target = handedOver;

        _ecs.Step(Frame);
        Assert.Equal(handedOver, Data(missile).target);

        // With its target gone the missile searches again, and the tank at 400 lies outside the
        // radius of 100, so the target becomes null until one appears at 50.
        _ecs.World.RemoveEntity(handedOver);
        _ecs.Step(Frame);
        Assert.Null(Data(missile).target);
        Assert.NotEqual(outOfRange, Data(missile).target);
        var inRange = Unit<TankTag>(new Vector3(0f, 0f, 50f));
        _ecs.Step(Frame);
        Assert.Equal(inRange, Data(missile).target);
    }

    [Fact]
    public void Self_destruct_while_still_homing_triggers_the_charge_and_then_the_missile_neither_moves_nor_counts()
    {
        var missile = Missile(priorities: [], detonationTime: 0.1f, explosive: true);

        // Two frames of 0.05 s reach the detonation time of 0.1 s, far inside the 5 s of homing.
        // The third step must then leave both position and clock as they were.
        _ecs.Step(Frame);
        _ecs.Step(Frame);
        var stoppedAt = Pose(missile).globalPosition;
        var stoppedClock = Data(missile).elapsed;
        _ecs.Step(Frame);

        Assert.Equal(Explosive.State.Triggered, _ecs.World.GetStash<Explosive>().Get(missile).currentState);
        Assert.Equal(ExplosiveVFX.State.Triggered, _ecs.World.GetStash<ExplosiveVFX>().Get(missile).currentState);
        Assert.Equal(stoppedAt, Pose(missile).globalPosition);
        Assert.Equal(stoppedClock, Data(missile).elapsed);
    }

    [Fact]
    public void The_self_destruct_counts_from_the_end_of_the_launch_phase()
    {
        var missile = Missile(priorities: [], detonationTime: 0.1f, explosive: true, launchTime: 0.2f);
        var charge = _ecs.World.GetStash<Explosive>();

        // Five frames of 0.05 s: past the detonation time, but not past launch plus detonation.
        _ecs.Step(5, Frame);
        Assert.Equal(Explosive.State.Idle, charge.Get(missile).currentState);
        // Seven frames make 0.35 s, past the 0.2 s of launch plus the 0.1 s of detonation time.
        _ecs.Step(2, Frame);
        Assert.Equal(Explosive.State.Triggered, charge.Get(missile).currentState);
    }

    /// <summary>
    /// The tank is 1 ahead, well within a fuse radius of 2. A radius of 0 switches off only the
    /// fuse, so the tank is still taken as target in both cases.
    /// </summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(0f, false)]
    public void The_proximity_fuse_sets_off_the_charge_near_the_own_target_and_is_off_at_radius_zero(float fuseRadius, bool expectTriggered)
    {
        var tank = Unit<TankTag>(new Vector3(0f, 0f, 1f));
        var missile = Missile(priorities: [TargetType.Tank], fuseRadius: fuseRadius, explosive: true);

        _ecs.Step(Frame);

        var state = _ecs.World.GetStash<Explosive>().Get(missile).currentState;
        Assert.Equal(expectTriggered, state == Explosive.State.Triggered);
        Assert.Equal(tank, Data(missile).target);
    }

    [Fact]
    public void A_missile_without_a_charge_asks_for_its_removal_when_its_time_is_up()
    {
        // The time runs out within the first frame, as 0.01 s is shorter than 0.05 s. Without an
        // Explosive there is nothing to trigger, so a DestructionRequest is the result to look
        // for.
        var missile = Missile(priorities: [], detonationTime: 0.01f);

        _ecs.Step(Frame);

        var removed = new List<Entity>();
        foreach (ref var request in _ecs.World.GetRequest<DestructionRequest>().Consume())
        {
            removed.Add(request.entity);
        }

        Assert.Equal(missile, Assert.Single(removed));
    }

    [Fact]
    public void A_coasting_missile_that_missed_arms_its_fuse_on_the_next_target_without_turning_to_it()
    {
        var missed = Unit<TankTag>(new Vector3(0f, 0f, -10f));
        var next = Unit<TankTag>(new Vector3(3f, 0f, 15f));
        // With launch and homing time both 0 the missile coasts from its first frame, so it may
        // pick targets but not steer, despite its huge angular speed.
        var missile = Missile(priorities: [TargetType.Tank], fuseRadius: 1f, homingTime: 0f);

        _ecs.Step(Frame);
        Assert.Equal(missed, Data(missile).target);
        _ecs.Step(Frame);
        Assert.Equal(missed, Data(missile).target);

        // Until now the missed tank, about 10 behind, was nearer than the next one at about 15.
        // Moving it to 30 behind makes the other the nearest, and the target changes.
        Pose(missed).globalPosition = new Vector3(0f, 0f, -30f);
        _ecs.Step(Frame);

        Assert.Equal(next, Data(missile).target);
        AssertNear(Quaternion.Identity, Pose(missile).globalRotation);
    }

    [Fact]
    public void A_steady_flight_frame_allocates_nothing()
    {
        var drone = Unit<DroneTag>(new Vector3(30f, 5f, 60f));
        _ecs.World.GetStash<Flying>().Set(drone, new Flying { CurrentSpeed = 8f });
        Unit<TankTag>(new Vector3(-20f, 0f, 10f));
        for (var i = 0; i < 4; i++)
        {
            Missile(priorities: [TargetType.Drone, TargetType.Tank], angularSpeed: 60f, fuseRadius: 0.5f, explosive: true);
        }

        // One step through the fixture and 20 direct updates warm the system up, so that one-time
        // allocations fall before the measurement. The measured loop calls the system directly to
        // keep the fixture's own work out of the count.
        _ecs.Step(Frame);
        for (var i = 0; i < 20; i++)
        {
            _system.Update(Frame);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        // All 71 frames together last 3.55 s, so the missiles are still homing, and at speed 10
        // they have flown at most 35.5 of the roughly 67 to the drone. No fuse or timer ends the
        // steady flight.
        for (var i = 0; i < 50; i++)
        {
            _system.Update(Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The tag type decides which TargetType the unit counts as. It is always an Ally with health
    /// left, hence an enemy to a missile with the default team.
    /// </summary>
    private Entity Unit<TTag>(Vector3 position)
        where TTag : struct, IComponent
    {
        var entity = _ecs.World.CreateEntity();
        _ecs.World.GetStash<TTag>().Set(entity, default);
        _ecs.World.GetStash<Team>().Set(entity, new Team { team = ETeam.Ally });
        _ecs.World.GetStash<Health>().Set(entity, new Health { currentHp = 10f, maxHp = 10f });
        _ecs.World.GetStash<TransformComponent>().Set(entity, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        return entity;
    }

    /// <summary>
    /// The defaults give a missile at the origin that homes from its first frame and turns as far
    /// as it needs at once. A null team leaves the Team component out altogether, and without
    /// explosive neither charge component is set.
    /// </summary>
    private Entity Missile(
        List<TargetType> priorities,
        ETeam? team = ETeam.Enemy,
        float angularSpeed = 100000f,
        float detectionRadius = 0f,
        float detonationTime = 10f,
        float fuseRadius = 0f,
        bool explosive = false,
        float homingTime = 5f,
        float launchTime = 0f)
    {
        var entity = _ecs.World.CreateEntity();
        _ecs.World.GetStash<HomingMissile>().Set(entity, new HomingMissile
        {
            initialLaunchTime = launchTime,
            homingTime = homingTime,
            detonationTime = detonationTime,
            initialLaunchSpeed = 30f,
            homingSpeed = 10f,
            angularSpeed = angularSpeed,
            targetPriorities = priorities,
            detectionRadius = detectionRadius,
            proximityFuseRadius = fuseRadius,
        });
        _ecs.World.GetStash<TransformComponent>().Set(entity, new TransformComponent { globalRotation = Quaternion.Identity });
        if (team is { } side)
        {
            _ecs.World.GetStash<Team>().Set(entity, new Team { team = side });
        }

        if (explosive)
        {
            _ecs.World.GetStash<Explosive>().Set(entity, default);
            _ecs.World.GetStash<ExplosiveVFX>().Set(entity, default);
        }

        return entity;
    }

    private ref HomingMissile Data(Entity entity) => ref _ecs.World.GetStash<HomingMissile>().Get(entity);

    private ref TransformComponent Pose(Entity entity) => ref _ecs.World.GetStash<TransformComponent>().Get(entity);

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} != {actual}");

    /// <summary>
    /// The absolute value is needed because a quaternion and its negative describe the same
    /// rotation, with dot products of 1 and -1.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{expected} != {actual}");
}
