/*
 * Tests how DamageSystem turns a DamageRequest into lost health and into the signals that follow:
 * DamagedEvent, the alert for an allied hit, the analytics count, the removal request and the
 * drone's message on the bus. Each test builds bare entities in a CombatWorld, queues hits through
 * Hit and steps the world, which is when they are handled. The other consumers are not running, so
 * requests the system publishes stay pending until the test drains them.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Level;
using Dravonel.Monetization;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because World.Default
/// and LevelTracker are static and shared.
/// </summary>
[Collection("Engine")]
public class DamageSystemTests : IDisposable
{
    private readonly CombatWorld _combat = new();

    public void Dispose() => _combat.Dispose();

    public enum DealerKind
    {
        EnemyUnit,
        AllyUnit,
        NeutralUnit,
        PlayerDrone,
        Gone,
    }

    /// <summary>
    /// The rows fit a factor of 100 / (100 + defense) from zero upwards and 2 - 100 / (100 -
    /// defense) below it: 300 gives 0.25 and -300 gives 1.75. Difficulty multiplies the result, so
    /// defense 100 at 1.5 costs 100 * 0.5 * 1.5 = 75. It applies to enemy and allied units, but not
    /// to neutral ones, the player's drone or a dealer that no longer exists.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, DealerKind.EnemyUnit, 100f)]
    [InlineData(-100f, 1f, DealerKind.EnemyUnit, 150f)]
    [InlineData(100f, 1f, DealerKind.EnemyUnit, 50f)]
    [InlineData(300f, 1f, DealerKind.EnemyUnit, 25f)]
    [InlineData(-300f, 1f, DealerKind.EnemyUnit, 175f)]
    [InlineData(0f, 1.5f, DealerKind.EnemyUnit, 150f)]
    [InlineData(0f, 1.5f, DealerKind.AllyUnit, 150f)]
    [InlineData(100f, 1.5f, DealerKind.EnemyUnit, 75f)]
    [InlineData(0f, 1.5f, DealerKind.NeutralUnit, 100f)]
    [InlineData(0f, 1.5f, DealerKind.PlayerDrone, 100f)]
    [InlineData(0f, 1.5f, DealerKind.Gone, 100f)]
    public void Armour_and_the_difficulty_factor_scale_a_hit_of_100(float defense, float difficulty, DealerKind dealerKind, float expectedLoss)
    {
        // With nothing added per level, the factor equals the base multiplier.
        LevelTracker.Initialize(new LevelSettings { difficultyStartsFromLevel = 1, difficultyBaseMultiplier = difficulty, difficultyPerLevel = 0f });
        // Runs under a lower key than the damage system, so the factor is in place before the hit
        // is handled in the same step.
        _combat.Systems(2, new UnitDifficultySystem());
        _combat.Systems(5, new DamageSystem());
        var target = _combat.Entity();
        _combat.Set(target, new Health { currentHp = 1000f, maxHp = 1000f, defense = defense });
        var dealer = Dealer(dealerKind);

        Hit(dealer, target, 100f);
        _combat.Step();

        Assert.Equal(1000f - expectedLoss, _combat.Get<Health>(target).currentHp, 3);
    }

    [Fact]
    public void A_unit_never_hurts_its_own_side_but_the_drone_does_and_reports_the_allied_hit()
    {
        var analytics = new GameObject("Analytics").AddComponent<AnalyticsManager>();
        _combat.Systems(5, new DamageSystem());
        var ally = _combat.Entity();
        _combat.Set(ally, new Health { currentHp = 100f, maxHp = 100f });
        _combat.Set(ally, new Team { team = ETeam.Ally });
        // Keeps one allied objective alive and out of the fight. The ally that is hit is no
        // objective, and with no living allied objective left the alert would be withheld.
        var otherAlly = AllyObjective(100f);
        var allyTurret = _combat.Entity();
        _combat.Set(allyTurret, new Team { team = ETeam.Ally });
        var drone = Dealer(DealerKind.PlayerDrone);

        Hit(allyTurret, ally, 30f);
        Hit(drone, ally, 30f);
        _combat.Step();

        // Two hits of 30 were queued, but 70 remain: the turret's is dropped because it shares the
        // target's team, while the drone's counts although it is on that team too.
        Assert.Equal(70f, _combat.Get<Health>(ally).currentHp);
        var damaged = Assert.Single(_combat.Raised<DamagedEvent>());
        Assert.True(damaged.isDrone);
        Assert.Equal(70f, damaged.finalHealth);
        var alert = Assert.Single(_combat.Drain<AlertRequest>());
        Assert.Equal(AlertType.AlliedHit, alert.alertType);
        Assert.True(alert.isAlertActive);
        Assert.Equal(1, analytics.AlliedHitsInLevel);
        Assert.True(_combat.Game.Logs.Contains(Engine.Logging.LogLevel.Info, "[Analytics] Allied hit. Total allied hits in level: 1"));
        Assert.Equal(100f, _combat.Get<Health>(otherAlly).currentHp);
    }

    [Theory]
    [InlineData(80f, false)]
    [InlineData(30f, true)] // a blow the last ally survives is still an allied hit
    public void The_blow_that_kills_the_last_allied_objective_raises_no_alert_but_still_counts(float damage, bool alert)
    {
        var analytics = new GameObject("Analytics").AddComponent<AnalyticsManager>();
        _combat.Systems(5, new DamageSystem());
        // With 50 health, a hit of 80 kills it and one of 30 leaves 20, which decides whether the
        // alert is raised.
        var lastAlly = AllyObjective(50f);
        // Still exists as an entity but has no health, so it must not pass for a surviving ally.
        // The healthy enemy objective below must not either, being on the other side.
        var fallenAlly = AllyObjective(0f);
        var enemyObjective = _combat.Entity();
        _combat.Set(enemyObjective, new Health { currentHp = 100f, maxHp = 100f });
        _combat.Set(enemyObjective, new Team { team = ETeam.Enemy });
        _combat.Set(enemyObjective, new Objective());
        var drone = Dealer(DealerKind.PlayerDrone);

        Hit(drone, lastAlly, damage);
        _combat.Step();

        Assert.Equal(alert, _combat.Drain<AlertRequest>().Any(a => a.alertType == AlertType.AlliedHit));
        // The analytics count goes up in both cases; the alert alone depends on a survivor.
        Assert.Equal(1, analytics.AlliedHitsInLevel);
        Assert.True(_combat.World.IsAlive(fallenAlly));
    }

    [Fact]
    public void A_burning_tick_of_a_removed_source_is_anonymous_it_ignores_sides_and_is_no_allied_hit()
    {
        _combat.Systems(5, new DamageSystem());
        var ally = AllyObjective(100f);
        var source = Dealer(DealerKind.PlayerDrone);
        // Removed before the hit is queued, so neither its team nor its ActiveDrone mark can be
        // read when the damage is handled. The hit still costs 10 health, but it is not credited
        // to the drone.
        _combat.World.RemoveEntity(source);

        Hit(source, ally, 10f);
        _combat.Step();

        Assert.Equal(90f, _combat.Get<Health>(ally).currentHp);
        Assert.False(Assert.Single(_combat.Raised<DamagedEvent>()).isDrone);
        Assert.Empty(_combat.Drain<AlertRequest>());
    }

    [Fact]
    public void Invincible_targets_and_targets_without_health_are_never_damaged()
    {
        _combat.Systems(5, new DamageSystem());
        var shielded = _combat.Entity();
        _combat.Set(shielded, new Health { currentHp = 100f, maxHp = 100f, isInvincible = true });
        var prop = _combat.Entity();
        // Has a team but no Health, so the request finds nothing to reduce and must pass without
        // an event.
        _combat.Set(prop, new Team { team = ETeam.Enemy });

        Hit(default, shielded, 50f);
        Hit(default, prop, 50f);
        _combat.Step();

        Assert.Equal(100f, _combat.Get<Health>(shielded).currentHp);
        Assert.Empty(_combat.Raised<DamagedEvent>());
    }

    [Fact]
    public void Every_hit_at_or_below_0_asks_again_for_the_removal_so_the_delay_restarts()
    {
        _combat.Systems(5, new DamageSystem());
        var bar = new GameObject("health bar").AddComponent<Image>();
        var tank = _combat.Entity();
        _combat.Set(tank, new Health { currentHp = 40f, maxHp = 100f, healthImage = bar });
        // No system here carries out the removal, so the tank survives its first request and can
        // be hit again below zero.
        _combat.Set(tank, new DisposeWhen0Health { destroyDelay = 2f });

        Hit(default, tank, 30f);
        _combat.Step();
        Assert.Empty(_combat.Drain<DestructionRequest>());
        // 40 - 30 leaves 10 of 100, so the bar shows 0.1.
        Assert.Equal(0.1f, bar.FillAmount, 4);

        Hit(default, tank, 30f);
        _combat.Step();
        Hit(default, tank, 30f);
        _combat.Step();

        // Health goes 10, -20, -50. The first hit leaves the tank above zero and asks for nothing,
        // and the other two ask once each. The bar stays at 0 although health is negative.
        var requests = _combat.Drain<DestructionRequest>();
        Assert.Equal(2, requests.Count);
        Assert.All(requests, request => Assert.Equal((tank, 2f), (request.entity, request.destroyDelay)));
        Assert.Equal(-50f, _combat.Get<Health>(tank).currentHp);
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void The_drone_hears_its_damage_on_the_bus_and_a_handler_may_save_it()
    {
        _combat.Systems(5, new DamageSystem());
        var drone = Dealer(DealerKind.PlayerDrone);
        _combat.Set(drone, new Health { currentHp = 30f, maxHp = 30f });
        _combat.Set(drone, new DisposeWhen0Health { destroyDelay = 0f });
        var enemy = Dealer(DealerKind.EnemyUnit);
        var heard = new List<DroneDamagedEvent>();
        // Called while the damage is being handled: 30 - 50 gives -20, then this handler sets
        // health to 1. The system must read health again afterwards, which is why no removal is
        // requested and finalHealth is 1.
        E.S<DroneDamagedEvent>(e =>
        {
            heard.Add(e);
            _combat.Get<Health>(drone).currentHp = 1f;
        });

        Hit(enemy, drone, 50f);
        _combat.Step();

        var damage = Assert.Single(heard);
        Assert.Equal((50f, enemy), (damage.DamageAmount, damage.Dealer));
        Assert.Empty(_combat.Drain<DestructionRequest>());
        Assert.Equal(1f, Assert.Single(_combat.Raised<DamagedEvent>()).finalHealth);
    }

    /// <summary>
    /// The maximum stays at 100 whatever the current health, so passing 0 gives a fallen objective
    /// that still exists.
    /// </summary>
    private Entity AllyObjective(float hp)
    {
        var ally = _combat.Entity();
        _combat.Set(ally, new Health { currentHp = hp, maxHp = 100f });
        _combat.Set(ally, new Team { team = ETeam.Ally });
        _combat.Set(ally, new Objective());
        return ally;
    }

    private Entity Dealer(DealerKind kind)
    {
        var dealer = _combat.Entity();
        switch (kind)
        {
            case DealerKind.EnemyUnit:
                _combat.Set(dealer, new Team { team = ETeam.Enemy });
                break;
            case DealerKind.AllyUnit:
                _combat.Set(dealer, new Team { team = ETeam.Ally });
                break;
            case DealerKind.NeutralUnit:
                _combat.Set(dealer, new Team { team = ETeam.Neutral });
                break;
            // The drone shares the Ally team with allied units, so ActiveDrone is the one thing
            // that sets it apart.
            case DealerKind.PlayerDrone:
                _combat.Set(dealer, new Team { team = ETeam.Ally });
                _combat.Set(dealer, new ActiveDrone());
                break;
            // Returns the handle of a removed entity. It had the enemy team, so the difficulty
            // factor would show in the result if that team were still taken into account.
            case DealerKind.Gone:
                _combat.Set(dealer, new Team { team = ETeam.Enemy });
                _combat.World.RemoveEntity(dealer);
                break;
        }

        return dealer;
    }

    /// <summary>
    /// Only queues the request. Hits queued before the same step are handled together in it, and
    /// health does not change until then.
    /// </summary>
    private void Hit(Entity dealer, Entity target, float amount)
        => _combat.World.GetRequest<DamageRequest>().Publish(new DamageRequest { dealer = dealer, target = target, amount = amount });
}
