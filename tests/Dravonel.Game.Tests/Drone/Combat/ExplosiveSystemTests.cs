/*
 * Measures the damage, scatter and removal requests that ExplosiveSystem publishes when a
 * triggered charge goes off. It is the only system registered, so the requests stay queued for
 * Drain and no hit points change. Charge places a triggered charge at the origin and UnitAtGap a
 * box at a known distance along x, which lets the expected damage be worked out by hand. Most
 * tests then need a single step.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class ExplosiveSystemTests : IDisposable
{
    // The charge is a sphere of this radius at the origin; a box placed with its near face at
    // ChargeRadius + gap along x lies exactly that gap away. The query reaches from the charge's
    // centre, so a box whose near face lies beyond the largest radius is not even considered.
    private const float ChargeRadius = 0.25f;
    private static readonly Vector3 UnitBox = new(1f, 1f, 1f);

    private readonly CombatWorld _combat = new();

    public ExplosiveSystemTests() => _combat.Systems(3, new ExplosiveSystem());

    public void Dispose() => _combat.Dispose();

    /// <summary>
    /// Damage is 100 * (1 - gap / 4), so a gap of 0.5 gives 87.5 and 3.5 gives 12.5. At gap 0 the
    /// result is 99.75, the value for a distance of 0.01. Soldiers take the full 100 at any gap,
    /// but at 3.8 the near face lies at 4.05, outside the query, and even they get nothing.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 100f)]
    [InlineData(false, 0.5f, 87.5f)]
    [InlineData(false, 0f, 99.75f)]
    [InlineData(true, 0f, 100f)]
    [InlineData(false, 3.5f, 12.5f)]
    [InlineData(true, 3.8f, 0f)]
    public void The_first_ring_falls_off_linearly_except_for_soldiers(bool soldier, float gap, float expected)
    {
        var target = UnitAtGap(gap, soldier);
        Charge(new Explosive { explosionRadius = 4f, maxExplosionDamage = 100f });

        _combat.Step();

        Assert.Equal(expected, DamageTo(target), 3);
    }

    /// <summary>
    /// The gap of 3 lies beyond the first radius of 2 and within the second of 4. The soldier's 25
    /// equals 100 * (1 - 3 / 4), so unlike in the first ring the distance counts for soldiers too.
    /// </summary>
    [Theory]
    [InlineData(true, true, 25f)]
    [InlineData(false, true, 0f)]
    [InlineData(true, false, 0f)]
    public void The_second_ring_reaches_only_soldiers_and_barrels(bool soldier, bool hasSecondExplosion, float expected)
    {
        var target = UnitAtGap(3f, soldier);
        Charge(new Explosive { explosionRadius = 2f, explosionSecondRadius = 4f, hasSecondExplosion = hasSecondExplosion, maxExplosionDamage = 100f });

        _combat.Step();

        Assert.Equal(expected, DamageTo(target), 3);
    }

    [Fact]
    public void A_target_reached_through_several_colliders_takes_its_largest_share_once()
    {
        var tank = UnitAtGap(1.6f, soldier: false);
        // The turret stands on the other side of the charge with a gap of 0.8, worth 80, against
        // 60 for the tank's own 1.6. Since it redirects to the tank, the result must be 80 once,
        // neither 140 nor 60.
        var (_, turret) = _combat.Box("turret", new Vector3(-(ChargeRadius + 0.8f + 0.5f), 0f, 0f), UnitBox);
        _combat.Set(turret, new DamageRedirect { target = tank });
        Charge(new Explosive { explosionRadius = 4f, maxExplosionDamage = 100f });

        _combat.Step();

        var request = Assert.Single(_combat.Drain<DamageRequest>());
        Assert.Equal(tank, request.target);
        Assert.Equal(80f, request.amount, 3);
    }

    [Theory]
    [InlineData(Layers.Default, false, false)]
    [InlineData(GameLayers.Vehicle, false, true)]
    [InlineData(Layers.Default, true, true)]
    public void A_wall_on_the_default_layer_shields_what_lies_behind_it_unless_it_is_part_of_the_target(int wallLayer, bool wallIsTargetsOwn, bool damaged)
    {
        var target = UnitAtGap(2f, soldier: false);
        var wall = new GameObject("wall") { Layer = wallLayer };
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 3f, 3f);
        // The wall spans x from 1.4 to 1.6, between the charge and the target's near face at 2.25,
        // and is wide enough to cover the direct line.
        wall.Transform.Position = new Vector3(1.5f, 0f, 0f);
        if (wallIsTargetsOwn)
        {
            wall.Transform.SetParent(_combat.Get<SceneObjectRef>(target).sceneObject!.Transform);
        }

        Charge(new Explosive { explosionRadius = 4f, maxExplosionDamage = 100f });

        _combat.Step();

        // Only whether damage arrives is compared, because a wall that belongs to the target may
        // itself be its nearest collider and change the amount.
        Assert.Equal(damaged, DamageTo(target) > 0f);
    }

    [Fact]
    public void One_target_hit_is_handed_to_the_scatter_effect_two_are_not()
    {
        var single = UnitAtGap(1f, soldier: false);
        var charge = Charge(new Explosive { explosionRadius = 4f, maxExplosionDamage = 100f });
        _combat.Set(charge, new ScatterExplosionVFX());
        _combat.Step();

        var scatter = Assert.Single(_combat.Drain<ScatterExplosionRequest>());
        Assert.True(scatter.hasTarget);
        Assert.Equal(single, scatter.target);
        // The position is the centre of the box, half a unit behind the near face at ChargeRadius
        // + 1.
        Assert.Equal(new Vector3(ChargeRadius + 1.5f, 0f, 0f), scatter.targetPosition);

        _combat.Unit("second", new Vector3(-2f, 0f, 0f), UnitBox);
        // The charge was not asked to destroy itself, so it can be armed again. The first request
        // has been drained, which leaves only the second blast's below.
        _combat.Get<Explosive>(charge).currentState = Explosive.State.Triggered;
        _combat.Step();

        Assert.False(Assert.Single(_combat.Drain<ScatterExplosionRequest>()).hasTarget);
    }

    [Fact]
    public void A_charge_goes_off_once_asks_for_its_removal_and_never_hurts_itself()
    {
        var charge = Charge(new Explosive { explosionRadius = 4f, maxExplosionDamage = 100f, destroyAfterExplode = true });
        // With Health on it, the charge would qualify as a target of its own blast.
        _combat.Set(charge, new Health { currentHp = 10f, maxHp = 10f });
        var target = UnitAtGap(1f, soldier: false);

        // The second frame gives the charge a chance to go off again; a repeat would show up as a
        // second damage or removal request.
        _combat.Step(2);

        Assert.Equal(Explosive.State.Exploded, _combat.Get<Explosive>(charge).currentState);
        Assert.Equal(target, Assert.Single(_combat.Drain<DamageRequest>()).target);
        var removal = Assert.Single(_combat.Drain<DestructionRequest>());
        Assert.Equal((charge, 0f), (removal.entity, removal.destroyDelay));
    }

    [Fact]
    public void A_charge_whose_object_is_gone_becomes_exploded_without_effect()
    {
        var charge = Charge(new Explosive { explosionRadius = 4f, maxExplosionDamage = 100f, destroyAfterExplode = true });
        UnitAtGap(1f, soldier: false);
        // The object goes while the entity and its triggered charge remain. The unit at gap 1
        // would otherwise take 75 damage, so an empty queue shows that the blast was skipped.
        EngineObject.DestroyImmediate(_combat.Get<SceneObjectRef>(charge).sceneObject);

        _combat.Step();

        Assert.Equal(Explosive.State.Exploded, _combat.Get<Explosive>(charge).currentState);
        Assert.Empty(_combat.Drain<DamageRequest>());
        Assert.Empty(_combat.Drain<DestructionRequest>());
    }

    /// <summary>
    /// Overrides whatever state the caller passed, so the charge goes off in the next step without
    /// any contact.
    /// </summary>
    private Entity Charge(Explosive explosive)
    {
        explosive.currentState = Explosive.State.Triggered;
        return _combat.Charge(Vector3.Zero, explosive, ChargeRadius);
    }

    /// <summary>
    /// Half the box width of 1 is added to reach the centre, which leaves the near face exactly gap
    /// away from the charge's surface.
    /// </summary>
    private Entity UnitAtGap(float gap, bool soldier)
    {
        var unit = _combat.Unit(soldier ? "soldier" : "tank", new Vector3(ChargeRadius + gap + 0.5f, 0f, 0f), UnitBox);
        if (soldier)
        {
            _combat.Set(unit, new Soldier());
        }

        return unit;
    }

    /// <summary>
    /// Adds up every request for the target, so a hit counted twice would show as too much damage.
    /// A target that was not hit yields 0.
    /// </summary>
    private float DamageTo(Entity target)
    {
        var total = 0f;
        foreach (var request in _combat.Drain<DamageRequest>())
        {
            if (request.target == target)
            {
                total += request.amount;
            }
        }

        return total;
    }
}
