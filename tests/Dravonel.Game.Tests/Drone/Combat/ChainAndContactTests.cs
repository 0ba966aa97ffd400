/*
 * Tests how explosions and contacts pass from one combat system to the next, in a CombatWorld that
 * runs just the systems each test adds. One test empties a barrel's health and follows the blast
 * along a row; the other writes a CollisionComponent by hand and reads the charge states and the
 * damage request that result.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class ChainAndContactTests : IDisposable
{
    private readonly CombatWorld _combat = new();

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void A_chain_of_barrels_advances_one_barrel_every_two_frames_and_each_goes_soon_after()
    {
        // The keys order the groups within a frame, which gives each barrel two frames. In frame 1
        // the barrel system triggers the empty barrel; in frame 2 the explosive system sets it off
        // and the damage empties its neighbour, but after the barrel system has run. The neighbour
        // is therefore triggered in frame 3 and explodes in frame 4.
        _combat.Systems(3, new ExplosiveSystem());
        _combat.Systems(5, new ExplosiveBarrelSystem(), new DamageSystem());
        _combat.Systems(7, new DestroyAfterTimeSystem());
        var barrels = new[] { Barrel(0f), Barrel(3f), Barrel(6f) };
        _combat.Get<Health>(barrels[0]).currentHp = 0f;

        var explodedIn = new int?[barrels.Length];
        for (var frame = 1; frame <= 12; frame++)
        {
            _combat.Step();
            for (var i = 0; i < barrels.Length; i++)
            {
                // Exploded barrels are removed while the loop still runs, so IsAlive has to be
                // asked before Get.
                if (explodedIn[i] is null && _combat.World.IsAlive(barrels[i]) && _combat.Get<Explosive>(barrels[i]).currentState == Explosive.State.Exploded)
                {
                    explodedIn[i] = frame;
                }
            }
        }

        Assert.Equal(new int?[] { 2, 4, 6 }, explodedIn);
        Assert.All(barrels, barrel => Assert.False(_combat.World.IsAlive(barrel)));
    }

    [Fact]
    public void A_contact_charge_arms_once_on_contact_and_a_homing_missile_also_hits_what_it_touched()
    {
        _combat.Systems(5, new DestroyOnCollisionSystem());
        var tank = _combat.Unit("tank", new Vector3(5f, 0f, 0f), Vector3.One);
        var missile = _combat.Entity();
        _combat.Set(missile, new DestroyOnCollision());
        _combat.Set(missile, new Explosive());
        _combat.Set(missile, new ExplosiveVFX());
        _combat.Set(missile, new HomingMissile { directHitDamage = 40f });
        _combat.Set(missile, new CollisionComponent());
        _combat.Step();
        Assert.Equal(Explosive.State.Idle, _combat.Get<Explosive>(missile).currentState);

        _combat.Set(missile, new CollisionComponent { isCollide = true, hitEntity = tank });
        // The contact stays set for both frames, yet a single damage request must come out.
        _combat.Step(2);

        Assert.Equal(Explosive.State.Triggered, _combat.Get<Explosive>(missile).currentState);
        Assert.Equal(ExplosiveVFX.State.Triggered, _combat.Get<ExplosiveVFX>(missile).currentState);
        var hit = Assert.Single(_combat.Drain<DamageRequest>());
        Assert.Equal((missile, tank, 40f), (hit.dealer, hit.target, hit.amount));
    }

    private Entity Barrel(float x)
    {
        var barrel = _combat.Unit("barrel", new Vector3(x, 0f, 0f), Vector3.One, hp: 10f, team: null);
        _combat.Set(barrel, new ExplosiveBarrelTag());
        _combat.Set(barrel, new ExplosiveVFX());
        // The next barrel's near face is 2.5 away and the one after it 5.5, so a radius of 3
        // reaches one neighbour at a time. A mask of -1 has all layer bits set.
        _combat.Set(barrel, new Explosive { explosionRadius = 3f, maxExplosionDamage = 50f, layers = -1 });
        return barrel;
    }
}
