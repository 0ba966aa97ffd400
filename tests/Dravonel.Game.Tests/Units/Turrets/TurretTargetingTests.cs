/*
 * Drives the systems that pick a turret's target, freeze its aim and move it while idle; each test
 * adds the one system it checks to a fresh world. TurretEntity and Unit build entities from bare
 * components, and the tests tag them as drone, tank or soldier. TurretOf gives a reference into
 * the stash, so fields can be set before a step and read after it. Rotation is checked on the
 * pivot that the turret's AIEye holds as its Eye.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Testing;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class TurretTargetingTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly EcsTestFixture _ecs = new();

    public void Dispose() => _ecs.Dispose();

    /// <summary>
    /// The turret is on the Enemy side. No broken drone is in view and the one drone is on patrol,
    /// so the search falls through to Tank, where the Enemy tank and the one without a Team are
    /// passed over and the Neutral one comes next in the eye's list. The soldier stands before it
    /// in that list but has a lower priority.
    /// </summary>
    [Fact]
    public void The_priority_list_decides_before_the_eyes_order_and_friends_sideless_and_patrol_drones_are_skipped()
    {
        var patrol = Unit(ETeam.Ally);
        _ecs.World.GetStash<DroneTag>().Set(patrol, new DroneTag());
        _ecs.World.GetStash<DronePatrol>().Set(patrol, new DronePatrol());
        var friendlyTank = Unit(ETeam.Enemy);
        _ecs.World.GetStash<TankTag>().Set(friendlyTank, new TankTag());
        var sidelessTank = _ecs.World.CreateEntity();
        _ecs.World.GetStash<TankTag>().Set(sidelessTank, new TankTag());
        var soldier = Unit(ETeam.Ally);
        _ecs.World.GetStash<Soldier>().Set(soldier, new Soldier());
        var firstTank = Unit(ETeam.Neutral);
        _ecs.World.GetStash<TankTag>().Set(firstTank, new TankTag());
        var secondTank = Unit(ETeam.Ally);
        _ecs.World.GetStash<TankTag>().Set(secondTank, new TankTag());
        var priorities = new List<TargetType> { TargetType.BrokenDrone, TargetType.Drone, TargetType.Tank, TargetType.Soldier };
        var turret = TurretEntity(priorities, null, patrol, friendlyTank, sidelessTank, soldier, firstTank, secondTank);
        // Sees a valid target, but with an empty priority list it has nothing to look for and
        // stays inactive.
        var unarmed = TurretEntity(new List<TargetType>(), null, soldier);
        _ecs.Add(new TurretEnemySetSystem());

        _ecs.Step(FixedFrame);

        Assert.Equal(firstTank, TurretOf(turret).FocusedEnemy);
        Assert.True(TurretOf(turret).active);
        Assert.Null(TurretOf(unarmed).FocusedEnemy);
        Assert.False(TurretOf(unarmed).active);
    }

    [Fact]
    public void Freeze_requests_keep_the_longest_time_and_one_of_zero_ends_the_freeze_at_once()
    {
        var turret = Unit(ETeam.Enemy);
        var requests = _ecs.World.GetRequest<TurretFreezeRequest>();
        var freezes = _ecs.World.GetStash<TurretAimFreeze>();
        _ecs.Add(new TurretAimFreezeSystem());

        requests.Publish(new TurretFreezeRequest { turret = turret, duration = 0.25f });
        requests.Publish(new TurretFreezeRequest { turret = turret, duration = 2f });
        // The longer request wins, and the step that takes it in doesn't count down yet: 2 stays
        // 2.
        _ecs.Step(Frame);
        Assert.Equal(2f, freezes.Get(turret).remaining, 4);

        requests.Publish(new TurretFreezeRequest { turret = turret, duration = 0.25f });
        // One frame takes off 0.1, and the new 0.25 s is shorter than the 1.9 s left, so it
        // changes nothing.
        _ecs.Step(Frame);
        Assert.Equal(1.9f, freezes.Get(turret).remaining, 4);

        // 18 frames leave 1.9 - 1.8 = 0.1 s. One more would land on zero give or take rounding, so
        // two are run before the freeze is expected to be gone.
        _ecs.Step(18, Frame);
        Assert.True(freezes.Has(turret));
        _ecs.Step(2, Frame);
        Assert.False(freezes.Has(turret));

        requests.Publish(new TurretFreezeRequest { turret = turret, duration = 5f });
        _ecs.Step(Frame);
        // Zero isn't weighed against the time left like other durations: it is shorter and still
        // removes the freeze.
        requests.Publish(new TurretFreezeRequest { turret = turret, duration = 0f });
        _ecs.Step(Frame);
        Assert.False(freezes.Has(turret));
    }

    /// <summary>
    /// Yaw moves by rate times frame: -90 * 0.1 = -9, which is 351. Pitch goes from 20 to 0 in the
    /// same step even at a rate of 0, and the 3 s of AttackDelay are cleared as no target is in
    /// view.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-90f, 351f)]
    [InlineData(90f, 9f)]
    public void An_idle_spinning_turret_turns_at_its_rate_levels_itself_and_restarts_its_aiming_time(float rate, float yaw)
    {
        var pivot = new GameObject("pivot").Transform;
        pivot.LocalRotation = Rotations.Euler(20f, 0f, 0f);
        var turret = TurretEntity(new List<TargetType> { TargetType.Drone }, pivot);
        TurretOf(turret).DefaultRotateSpeed = rate;
        TurretOf(turret).AttackDelay = 3f;
        _ecs.Add(new TurretRotateSystem());

        _ecs.Step(Frame);

        var euler = Rotations.ToEuler(pivot.LocalRotation);
        Assert.Equal(0f, Scalar.DeltaAngle(0f, euler.X), 3);
        Assert.Equal(0f, Scalar.DeltaAngle(yaw, euler.Y), 3);
        Assert.Equal(0f, TurretOf(turret).AttackDelay);
    }

    [Theory]
    [InlineData(TurretInactiveAction.ResetToDefault, 0f)]
    [InlineData(TurretInactiveAction.AlwaysSpin, 90f)] // spinning at a rate of 0
    public void An_idle_turret_set_to_reset_turns_back_to_its_rest_and_its_head_to_the_default_angle(TurretInactiveAction action, float restYaw)
    {
        var pivot = new GameObject("pivot").Transform;
        pivot.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        var head = new GameObject("head");
        head.Transform.SetParent(pivot, false);
        var turret = TurretEntity(new List<TargetType> { TargetType.Drone }, pivot);
        TurretOf(turret).inactiveAction = action;
        // Not degrees per second: 100 over a 0.1 s frame covers the full 90 degrees in one step.
        TurretOf(turret).RotateSpeed = 100f;
        TurretOf(turret).head = head;
        TurretOf(turret).DefaultHeadAngle = 20f;
        _ecs.Add(new TurretRotateSystem());

        _ecs.Step(Frame);

        Assert.Equal(0f, Scalar.DeltaAngle(restYaw, Rotations.ToEuler(pivot.LocalRotation).Y), 2);
        Assert.Equal(0f, Scalar.DeltaAngle(20f, Rotations.ToEuler(head.Transform.LocalRotation).X), 2);
    }

    /// <summary>
    /// shotsLeft is the expected ShotBullets, which counts shots fired, so 0 means a full burst
    /// again. The checks at 0.4 s and 0.6 s lie on either side of the 0.5 s BurstCooldown.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 2)]
    public void An_idle_turret_reloads_its_burst_after_the_pause_only_when_set_to(bool reloadWhenIdle, int shotsLeft)
    {
        var turret = TurretEntity(new List<TargetType> { TargetType.Drone }, null);
        TurretOf(turret).ReloadBurstWhenIdle = reloadWhenIdle;
        TurretOf(turret).ShotBullets = 2;
        TurretOf(turret).BurstCooldown = 0.5f;
        _ecs.Add(new TurretRotateSystem());

        _ecs.Step(4, Frame);
        Assert.Equal(2, TurretOf(turret).ShotBullets);
        _ecs.Step(2, Frame);

        Assert.Equal(shotsLeft, TurretOf(turret).ShotBullets);
    }

    [Fact]
    public void A_tank_turret_that_sees_nothing_turns_toward_what_its_tank_sees_without_engaging_and_a_frozen_one_holds_still()
    {
        var pivot = new GameObject("pivot").Transform;
        var drone = Unit(ETeam.Ally);
        _ecs.World.GetStash<DroneTag>().Set(drone, new DroneTag());
        _ecs.World.GetStash<TransformComponent>().Set(drone, new TransformComponent { globalPosition = new Vector3(10f, 5f, 0f) });
        var turret = TurretEntity(new List<TargetType> { TargetType.Drone }, pivot);
        // 10 * 0.1 s gives 1, enough to finish the turn in one step. The drone lies along +X, a
        // yaw of 90; its height doesn't affect the yaw.
        TurretOf(turret).RotateSpeed = 10f;
        var tank = Unit(ETeam.Enemy);
        _ecs.World.GetStash<TankTag>().Set(tank, new TankTag { turret = turret });
        _ecs.World.GetStash<AIEye>().Set(tank, new AIEye { VisibleEntities = new List<Entity> { drone } });
        _ecs.Add(new TurretRotateSystem());

        _ecs.Step(Frame);

        Assert.Equal(0f, Scalar.DeltaAngle(90f, Rotations.ToEuler(pivot.Rotation).Y), 3);
        Assert.False(TurretOf(turret).active);

        pivot.Rotation = Quaternion.Identity;
        _ecs.World.GetStash<TurretAimFreeze>().Set(turret, new TurretAimFreeze { remaining = 1f });
        _ecs.Step(Frame);
        Assert.Equal(Quaternion.Identity, pivot.Rotation);
    }

    [Fact]
    public void A_turret_going_back_to_rest_starts_each_frame_from_its_pivot_as_it_is_then()
    {
        var pivot = new GameObject("pivot").Transform;
        pivot.LocalRotation = Rotations.Euler(10f, 120f, 0f);
        var turret = TurretEntity(new List<TargetType> { TargetType.Drone }, pivot);
        TurretOf(turret).inactiveAction = TurretInactiveAction.ResetToDefault;
        TurretOf(turret).RotateSpeed = 0f;
        var alone = new GameObject("alone").Transform;
        alone.LocalRotation = pivot.LocalRotation;
        _ecs.Add(new TurretRotateSystem());

        // Held still at a speed of 0, then let go, turned from outside and sped up: every frame matches
        // the rule worked out afresh on a pivot of its own, bit for bit.
        for (var frame = 0; frame < 80; frame++)
        {
            if (frame == 10)
            {
                TurretOf(turret).RotateSpeed = 3f;
            }

            if (frame == 50)
            {
                // The same pose goes to both pivots. A system that carried on from a rotation
                // remembered from the frame before would miss this change and part from the other
                // pivot.
                pivot.LocalRotation = alone.LocalRotation = Rotations.Euler(0f, 200f, 5f);
            }

            if (frame == 60)
            {
                TurretOf(turret).RotateSpeed = 7f;
            }

            _ecs.Step(Frame);
            // The levelling that the system does is repeated here by hand, ahead of the turn back
            // to rest; it also drops the 5 degrees of roll set at frame 50.
            alone.LocalRotation = Rotations.Euler(0f, Rotations.ToEuler(alone.LocalRotation).Y, 0f);
            TurretRotateSystem.HandleInactiveBehavior(in TurretOf(turret), alone, Frame);
            Assert.Equal(alone.LocalRotation, pivot.LocalRotation);
        }
    }

    private const float FixedFrame = EcsTestFixture.FixedDeltaTime;

    /// <summary>
    /// Puts the turret on the Enemy side, so Ally and Neutral units count as targets. The order of
    /// visible is the eye's order; pivot may be null where no rotation is checked.
    /// </summary>
    private Entity TurretEntity(List<TargetType> priorities, Transform? pivot, params Entity[] visible)
    {
        var entity = Unit(ETeam.Enemy);
        _ecs.World.GetStash<Turret>().Set(entity, new Turret { targetPriorities = priorities, inactiveAction = TurretInactiveAction.AlwaysSpin });
        _ecs.World.GetStash<AIEye>().Set(entity, new AIEye { Eye = pivot, VisibleEntities = new List<Entity>(visible) });
        return entity;
    }

    private Entity Unit(ETeam team)
    {
        var entity = _ecs.World.CreateEntity();
        _ecs.World.GetStash<Team>().Set(entity, new Team { team = team });
        return entity;
    }

    private ref Turret TurretOf(Entity entity) => ref _ecs.World.GetStash<Turret>().Get(entity);
}
