/*
 * Checks what tank and unit providers write into the entity world when their objects go live, how
 * health bars get their side's colour, and how entities go away again. Tank and Bar build the
 * objects; Tank returns them inactive so that a test can still change fields before activation.
 * Some results are there right after SetActive, while others are read after a host step. The
 * teardown tests also require an empty log, so any complaint from a provider that outlives its
 * entity fails them.
 */
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class TankAndHealthBarTests : IDisposable
{
    /// <summary>
    /// The colour of a freshly made image. A bar that still has it was not painted.
    /// </summary>
    private static readonly Color Unpainted = Color.White;

    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on every use, so it is the default world of the moment and not one cached before
    /// the host existed.
    /// </summary>
    private static World World => Dravonel.Ecs.World.Default!;

    [Fact]
    public void A_tank_brings_its_side_and_full_health_and_sends_hits_on_its_turret_to_itself()
    {
        var (tank, tankProvider) = Tank(ETeam.Ally, withTurret: true);

        tank.SetActive(true);
        _game.Host.Step();

        var tankEntity = tankProvider.Entity;
        var turretEntity = tankProvider.turret!.Entity;
        // The turret has its own provider and so its own entity, although its object is a child of
        // the tank. That is why its hits need a redirect to reach the tank's health.
        Assert.NotEqual(tankEntity, turretEntity);
        Assert.Equal(ETeam.Ally, World.GetStash<Team>().Get(tankEntity).team);
        var health = World.GetStash<Health>().Get(tankEntity);
        // The 120 given as MaxHP fills both the current and the maximum value.
        Assert.Equal((120f, 120f, 0f, false), (health.currentHp, health.maxHp, health.defense, health.isInvincible));
        var tag = World.GetStash<TankTag>().Get(tankEntity);
        Assert.Equal((turretEntity, true), (tag.turret, tag.holdPositionWhileAimFrozen));
        Assert.Equal(tankEntity, World.GetStash<DamageRedirect>().Get(turretEntity).target);
    }

    [Fact]
    public void A_tank_without_a_turret_redirects_nothing_and_keeps_its_authored_tag()
    {
        var (tank, tankProvider) = Tank(ETeam.Enemy, withTurret: false);
        // Tank has set the provider's own flag to true, so the two disagree. Without a turret the
        // value authored in the component is the one that survives.
        tankProvider.Value.holdPositionWhileAimFrozen = false;

        tank.SetActive(true);
        _game.Host.Step();

        Assert.Equal(0, World.GetStash<DamageRedirect>().Count);
        Assert.False(World.GetStash<TankTag>().Get(tankProvider.Entity).holdPositionWhileAimFrozen);
    }

    /// <summary>
    /// A neutral tank shares the enemy colour, unlike the neutral unit in UnitBars, which is not
    /// painted.
    /// </summary>
    public static TheoryData<ETeam, Color> TankBars => new()
    {
        { ETeam.Ally, Color.FromBytes(179, 214, 43) },
        { ETeam.Enemy, Color.FromBytes(251, 47, 7) },
        { ETeam.Neutral, Color.FromBytes(251, 47, 7) },
    };

    [Theory]
    [MemberData(nameof(TankBars))]
    public void A_tank_health_bar_on_a_canvas_takes_its_side_colour(ETeam team, Color expected)
    {
        var (tank, tankProvider) = Tank(team, withTurret: false);
        var bar = Bar(onCanvas: true);
        tankProvider.healthImage = bar;

        tank.SetActive(true);

        // No step has run yet, so the painting happens during activation itself.
        Assert.Equal(expected, bar.Color);
        Assert.Same(bar, World.GetStash<Health>().Get(tankProvider.Entity).healthImage);
    }

    [Fact]
    public void A_tank_health_bar_off_any_canvas_is_left_alone()
    {
        var (tank, tankProvider) = Tank(ETeam.Ally, withTurret: false);
        // The image exists but has no canvas above it, and that alone keeps even an allied tank
        // from painting it.
        var bar = Bar(onCanvas: false);
        tankProvider.healthImage = bar;

        tank.SetActive(true);

        Assert.Equal(Unpainted, bar.Color);
    }

    public static TheoryData<ETeam, Color> UnitBars => new()
    {
        { ETeam.Ally, Color.FromBytes(179, 214, 43) },
        { ETeam.Enemy, Color.FromBytes(251, 47, 7) },
        { ETeam.Neutral, Unpainted },
    };

    [Theory]
    [MemberData(nameof(UnitBars))]
    public void A_unit_health_bar_takes_its_side_colour_at_start_and_a_neutral_one_keeps_its_own(ETeam team, Color expected)
    {
        var go = new GameObject("soldier");
        go.SetActive(false);
        // Unlike a tank's bar, this one needs no canvas to be painted.
        var bar = Bar(onCanvas: false);
        go.AddComponent<ProvideTeam>().Value.team = team;
        go.AddComponent<ProvideHealth>().Value = new Health { maxHp = 10, healthImage = bar };

        go.SetActive(true);
        // Units paint their bar at start, so a step is needed before the colour can be read.
        _game.Host.Step();

        Assert.Equal(expected, bar.Color);
    }

    [Fact]
    public void Destroying_a_tank_removes_its_entity_and_its_other_providers_stay_quiet()
    {
        var (tank, tankProvider) = Tank(ETeam.Enemy, withTurret: true);
        // These providers sit on the same object as the tank's, so they are torn down along with
        // it and must cope with an entity that is already gone.
        tank.AddComponent<ProvideDamage>();
        tank.AddComponent<ProvideLinkedEntities>();
        tank.SetActive(true);
        _game.Host.Step();
        var entity = tankProvider.Entity;

        EngineObject.Destroy(tank);
        _game.Host.RunFrames(2);

        Assert.False(entity.IsAlive);
        Assert.Empty(_game.Logs.Entries);
    }

    [Fact]
    public void Disabling_only_the_tank_provider_takes_the_entity_while_the_object_keeps_running()
    {
        var (tank, tankProvider) = Tank(ETeam.Enemy, withTurret: false);
        tank.AddComponent<ProvideTransform>();
        var read = tank.AddComponent<ProvideTransformRead>();
        tank.SetActive(true);
        _game.Host.Step();
        var entity = tankProvider.Entity;

        // Removes the entity while the two transform providers stay enabled. Moving the object
        // then gives them a change to pass on, though there is no entity left to take it.
        tankProvider.Enabled = false;
        tank.Transform.Position = new(5, 0, 0);
        _game.Host.RunFrames(3);
        // Disabling a provider after its entity has gone is a separate path from destroying the
        // whole object, and both must stay silent.
        read.Enabled = false;
        EngineObject.Destroy(tank);
        _game.Host.Step();

        Assert.False(entity.IsAlive);
        Assert.Equal(0, World.EntityCount);
        Assert.Empty(_game.Logs.Entries);
    }

    /// <summary>
    /// Returns the tank inactive; the caller activates it once its fields are final. Side, health
    /// and the hold flag are set here, the health image is not.
    /// </summary>
    private static (GameObject Tank, ProvideTank Provider) Tank(ETeam team, bool withTurret)
    {
        var tank = new GameObject("tank");
        tank.SetActive(false);
        var provider = tank.AddComponent<ProvideTank>();
        provider.team = team;
        provider.MaxHP = 120;
        provider.holdPositionWhileAimFrozen = true;
        if (withTurret)
        {
            var turret = new GameObject("turret");
            turret.Transform.SetParent(tank.Transform, worldPositionStays: false);
            provider.turret = turret.AddComponent<ProvideDamage>();
        }

        return (tank, provider);
    }

    /// <summary>
    /// Off a canvas the bar is a bare object with an image. On one it is an element parented to a
    /// small world canvas, which is what lets a tank paint it.
    /// </summary>
    private static Image Bar(bool onCanvas)
    {
        if (!onCanvas)
        {
            return new GameObject("bar").AddComponent<Image>();
        }

        var canvas = UiFactory.CreateWorldCanvas("bar canvas", new(1, 0.2f));
        return UiFactory.Add<Image>(UiFactory.CreateElement("bar", canvas.GetComponent<RectTransform>()!));
    }
}
