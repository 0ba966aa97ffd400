/*
 * Tests the slow cone in two ways: its geometry and timing through the static functions of
 * SlowConeSystem, and its effect on entities by stepping a world. In the stepped tests Cone and
 * Target build the entities, SlowConeSystem sends requests and the RequestLog behind it collects
 * them. The log only records, so no slow is applied and no cone is really removed, and a test can
 * still read a cone after its end. The muzzle stays at the origin and looks along +Z.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Game.Tests.Drone;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class SlowConeTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly CombatWorld _combat = new();
    private readonly RequestLog _log = new();
    private readonly Transform _muzzle = new GameObject("muzzle").Transform;

    /// <summary>
    /// The log comes after the cone system, so each step's requests are collected within that same
    /// step.
    /// </summary>
    public SlowConeTests() => _combat.Systems(0, new SlowConeSystem(), _log);

    public void Dispose() => _combat.Dispose();

    /// <summary>
    /// The length grows during the first second, holds for one more, and then the inner length
    /// follows it over 2 s. At 2.5 s a quarter of that is over, so the inner length is 2.5 of 10;
    /// at 4 s it meets the outer one and the cone has dissipated.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0.5f, 5f, 0f, false)]
    [InlineData(1f, 10f, 0f, false)]
    [InlineData(2.5f, 10f, 2.5f, false)]
    [InlineData(3.9f, 10f, 9.5f, false)]
    [InlineData(4f, 10f, 10f, true)]
    public void The_cone_fills_holds_and_hollows_out_along_its_times(float elapsed, float length, float inner, bool dissipated)
    {
        var cone = new SlowCone { MaxLength = 10f, FillTime = 1f, HoldTime = 1f, DissipateTime = 2f, Elapsed = elapsed };

        Assert.Equal(dissipated, SlowConeSystem.Evaluate(cone, out var l, out var i));
        Assert.Equal(length, l, 3);
        Assert.Equal(inner, i, 3);
    }

    [Fact]
    public void An_owner_death_moves_the_hollowing_forward_but_never_later_and_the_fill_goes_on()
    {
        // Fill and hold would put the hollowing at 7 s, but the death at 0.5 s comes first. At 1.5
        // s the fill has reached 1.5 / 2 * 10 = 7.5, and the hollow (1.5 - 0.5) / 2 * 10 = 5.
        var early = new SlowCone { MaxLength = 10f, FillTime = 2f, HoldTime = 5f, DissipateTime = 2f, Elapsed = 1.5f, OwnerDead = true, OwnerDiedAt = 0.5f };
        // A death at 9 s comes after the regular start at 7 s, so the earlier time stands.
        var late = early with { OwnerDiedAt = 9f, Elapsed = 8f };

        SlowConeSystem.Evaluate(early, out var length, out var inner);

        Assert.Equal(0.5f, SlowConeSystem.DissipateStart(early));
        Assert.Equal(7.5f, length, 3);
        Assert.Equal(5f, inner, 3);
        Assert.Equal(7f, SlowConeSystem.DissipateStart(late));
    }

    /// <summary>
    /// At depth 5 the cone reaches 5 to the side but only 2.5 up, hence the pairs 4.9 and 5.1, and
    /// 2.4 and 2.6. Along the axis, depths 2 and 10 themselves still count as inside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, 2f, true)]
    [InlineData(0f, 0f, 1.99f, false)]
    [InlineData(0f, 0f, 10.01f, false)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(4.9f, 0f, 5f, true)]
    [InlineData(5.1f, 0f, 5f, false)]
    [InlineData(0f, 2.4f, 5f, true)]
    [InlineData(0f, 2.6f, 5f, false)]
    public void The_inside_test_is_an_elliptic_cone_between_the_inner_and_outer_length_both_ends_inclusive(float x, float y, float z, bool inside)
    {
        // 90 degrees: the horizontal half-width equals the depth; the vertical one is half of it.
        var tan = SlowConeSystem.TanHalfAngle(90f);

        Assert.Equal(inside, SlowConeSystem.IsInsideCone(new Vector3(x, y, z), 10f, 2f, tan, 0.5f));
    }

    [Fact]
    public void A_cone_without_an_angle_catches_nothing_and_a_non_positive_vertical_scale_counts_as_round()
    {
        // The point lies right on the axis, where even the narrowest cone would hold it, so an
        // angle of 0 has to be ruled out as a case of its own.
        Assert.False(SlowConeSystem.IsInsideCone(new Vector3(0f, 0f, 5f), 10f, 0f, SlowConeSystem.TanHalfAngle(0f), 1f));
        Assert.True(SlowConeSystem.IsInsideCone(new Vector3(0f, 4.9f, 5f), 10f, 0f, SlowConeSystem.TanHalfAngle(90f), 0f));
        Assert.Equal(1f, SlowConeSystem.EvaluateCurve(new Curve(), 3f));
        Assert.Equal(1f, SlowConeSystem.EvaluateCurve(Curve.Constant(0f, 1f, 4f), 0.5f));
    }

    [Fact]
    public void Listed_units_inside_get_one_stack_per_interval_while_patrol_drones_same_team_units_and_outsiders_get_none()
    {
        // Every other target differs from this drone in one respect only: a patrol component, the
        // cone's own team, a place behind the muzzle, or a type that is not listed.
        var drone = Target<DroneTag>(new Vector3(0f, 0f, 5f), ETeam.Ally);
        var patrol = Target<DroneTag>(new Vector3(0f, 0f, 5f), ETeam.Ally);
        _combat.Set(patrol, new DronePatrol());
        var sameTeam = Target<DroneTag>(new Vector3(0f, 0f, 5f), ETeam.Enemy);
        var behind = Target<DroneTag>(new Vector3(0f, 0f, -5f), ETeam.Ally);
        var tank = Target<TankTag>(new Vector3(0f, 0f, 5f), ETeam.Ally);
        var cone = Cone(new SlowCone { StackInterval = 0.25f });

        // Six steps make 0.6 s. With an interval of 0.25 s that gives two stacks, not one per
        // step.
        _combat.Step(6, Frame);

        var hits = _log.Status.FindAll(r => r.source == cone);
        Assert.All(hits, r => Assert.Equal(drone, r.target));
        Assert.Equal(2, hits.Count);
        var slow = Assert.IsType<SlowStatusEffect>(hits[0].Status);
        Assert.Equal(drone, slow.Target);
        Assert.Equal(drone, Assert.Single(_combat.Get<SlowCone>(cone).AffectedEntities!));
        _ = (patrol, sameTeam, behind, tank);
    }

    [Fact]
    public void The_owner_stays_frozen_while_the_cone_lives_and_is_released_when_it_ends_and_is_removed()
    {
        var turret = _combat.Entity();
        var cone = Cone(new SlowCone { freezeOwnerWhileAlive = true, FillTime = 0.2f, HoldTime = 0.1f, DissipateTime = 0.2f });
        _combat.Set(cone, new FiredByTurret { turret = turret, hasOwner = true });

        // The cone lives 0.2 + 0.1 + 0.2 = 0.5 s, so it still stands after 0.4 s and is over after
        // 0.6 s. Each freeze lasts 0.25 s, longer than a step; the last request, with duration 0,
        // releases the turret.
        _combat.Step(4, Frame);
        Assert.Empty(_log.Destruction);
        Assert.All(_log.Freeze, f => Assert.Equal(0.25f, f.duration));
        _combat.Step(2, Frame);

        Assert.Equal(cone, Assert.Single(_log.Destruction).entity);
        Assert.Equal(0f, _log.Freeze[^1].duration);
        Assert.Equal(turret, _log.Freeze[^1].turret);
        Assert.Equal(0f, _combat.Get<SlowCone>(cone).CurrentLength);
    }

    [Fact]
    public void A_dead_owner_starts_the_hollowing_at_once_and_the_cone_lingers_a_tenth_of_a_second_longer()
    {
        var tank = _combat.Entity();
        _combat.Set(tank, new Health { currentHp = 100f });
        var turret = _combat.Entity();
        // The turret has no Health, so its owner's death is noticed through the redirect to the
        // tank.
        _combat.Set(turret, new DamageRedirect { target = tank });
        var cone = Cone(new SlowCone { endWhenOwnerDies = true, FillTime = 0f, HoldTime = 10f, DissipateTime = 0.3f });
        _combat.Set(cone, new FiredByTurret { turret = turret, hasOwner = true });

        _combat.Step(2, Frame);
        _combat.Get<Health>(tank).currentHp = 0f;
        // The death is seen in the third step, at 0.3 s, and the hollowing takes 0.3 s more. At
        // 0.6 s no removal is asked for yet; the extra 0.1 s is over by the eighth step.
        _combat.Step(4, Frame);
        Assert.True(_combat.Get<SlowCone>(cone).OwnerDead);
        Assert.Empty(_log.Destruction);
        _combat.Step(2, Frame);

        Assert.Equal(0.3f, _combat.Get<SlowCone>(cone).OwnerDiedAt, 3);
        Assert.NotEmpty(_log.Destruction);
        Assert.All(_log.Destruction, d => Assert.Equal(cone, d.entity));
    }

    [Fact]
    public void The_provider_defaults_the_origin_and_the_lists()
    {
        var go = new GameObject("cone");
        // Switched off first so that the values can be set before the provider's entity is made on
        // activation. Elapsed is then reset to 0, while MaxLength keeps its 3.
        go.SetActive(false);
        var provider = go.AddComponent<ProvideSlowCone>();
        provider.Value.MaxLength = 3f;
        provider.Value.Elapsed = 5f;
        go.SetActive(true);

        ref var cone = ref _combat.Get<SlowCone>(provider.Entity);
        Assert.Same(go.Transform, cone.Origin);
        Assert.Empty(cone.affectedTypes!);
        Assert.Equal(16, cone.AffectedEntities!.Capacity);
        Assert.Equal(0f, cone.Elapsed);
        Assert.Equal(3f, cone.MaxLength);
    }

    /// <summary>
    /// Only MaxLength and Angle keep a positive value from the caller; the stack strength, cap and
    /// duration, the team rule and the lists are overwritten whatever was passed in.
    /// </summary>
    private Entity Cone(SlowCone cone)
    {
        var entity = _combat.Entity();
        cone.Origin = _muzzle;
        cone.MaxLength = cone.MaxLength > 0f ? cone.MaxLength : 10f;
        cone.Angle = cone.Angle > 0f ? cone.Angle : 60f;
        cone.SlowPerStack = 0.2f;
        cone.MaxStacks = 3;
        cone.StackDuration = 1f;
        cone.ignoreSameTeam = true;
        cone.affectedTypes = [TargetType.Drone];
        cone.AffectedEntities = new List<Entity>(16);
        _combat.Set(entity, cone);
        _combat.Set(entity, new Team { team = ETeam.Enemy });
        return entity;
    }

    private Entity Target<TTag>(Vector3 position, ETeam team)
        where TTag : struct, IComponent
    {
        var entity = _combat.Entity();
        _combat.Set(entity, default(TTag));
        _combat.Set(entity, new Team { team = team });
        _combat.Set(entity, new TransformComponent { globalPosition = position, globalRotation = Quaternion.Identity });
        return entity;
    }
}
