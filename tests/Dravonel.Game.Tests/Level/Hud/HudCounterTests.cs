/*
 * Runs the HUD counter, drone health and side bar systems in an OutcomeLevel and checks the texts,
 * fills and alerts that come out. Text and Fill register a receiver entity for a UIElement on
 * their first call and read it back later, so tests call them once before Start to catch the
 * values written there. Deaths and hits then go in, a few steps let the system react, and the
 * receivers are read again. Alerts are gathered once at the end, because reading them empties the
 * queue.
 */
using Dravonel.Ecs;
using Dravonel.Hangar;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Level;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the world
/// and LevelUnitBoard are reached through static members.
/// </summary>
[Collection("Engine")]
public sealed class HudCounterTests : IDisposable
{
    private readonly OutcomeLevel _level = new();
    /// <summary>
    /// One receiver entity per element, so that repeated calls to Text read the entity the system
    /// writes to instead of making a new, empty one.
    /// </summary>
    private readonly Dictionary<UIElement, Entity> _texts = new();
    private readonly Dictionary<UIElement, Entity> _fills = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void Enemy_deaths_by_the_drone_raise_the_first_kill_then_each_kill_then_the_last_target_and_the_count_follows()
    {
        var enemies = _level.Units(4, ETeam.Enemy);
        Text(UIElement.EnemyCount);
        _level.Start(new EnemyCounter());
        var shown = new List<string?> { Text(UIElement.EnemyCount) };

        foreach (var (enemy, byDrone) in new[] { (enemies[0], false), (enemies[1], true), (enemies[2], true) })
        {
            // The hit goes in before the kill, since it is what tells a drone kill from another
            // death.
            Hit(enemy, byDrone);
            _level.Kill(enemy);
            _level.Step(2);
            shown.Add(Text(UIElement.EnemyCount));
        }

        Assert.Equal(new[] { "4/4", "3/4", "2/4", "1/4" }, shown);
        // The first death is not the drone's and raises nothing, though the count still drops to
        // 3/4. The second is the drone's first kill. The third leaves one enemy, so
        // LastTargetRemaining takes the place of EnemyDestroyed.
        Assert.Equal(new[] { AlertType.FirstTankDestroyed, AlertType.LastTargetRemaining }, Alerts());
        Assert.Equal(1, LevelUnitBoard.Current.Enemies);
    }

    [Fact]
    public void After_the_first_kill_each_drone_kill_is_announced_and_a_lone_enemy_dies_silently()
    {
        var enemies = _level.Units(5, ETeam.Enemy);
        _level.Start(new EnemyCounter());

        // Three kills out of five leave two enemies, so the last-target alert does not come into
        // play.
        foreach (var enemy in enemies.Take(3))
        {
            Hit(enemy, byDrone: true);
            _level.Kill(enemy);
            _level.Step(2);
        }

        Assert.Equal(new[] { AlertType.FirstTankDestroyed, AlertType.EnemyDestroyed, AlertType.EnemyDestroyed }, Alerts());
    }

    [Fact]
    public void A_one_enemy_level_raises_no_alert_at_the_death_of_its_enemy()
    {
        var enemy = _level.Unit(ETeam.Enemy);
        Text(UIElement.EnemyCount);
        _level.Start(new EnemyCounter());

        Hit(enemy, byDrone: true);
        _level.Kill(enemy);
        _level.Step(2);

        // The sole enemy is both the first kill and the last target, yet neither alert may appear;
        // only the count moves, from one to 0/1.
        Assert.Equal("0/1", Text(UIElement.EnemyCount));
        Assert.Empty(Alerts());
    }

    [Fact]
    public void Ally_deaths_raise_ally_destroyed_then_last_ally_remaining()
    {
        var allies = _level.Units(3, ETeam.Ally);
        _level.Unit(ETeam.Enemy);
        _level.Start(new EnemyCounter());

        // No hit precedes these deaths, so ally alerts do not depend on who did the killing. Three
        // allies become two, then one, and the second death gives only the last-ally alert.
        _level.Kill(allies[0]);
        _level.Step(2);
        _level.Kill(allies[1]);
        _level.Step(2);

        Assert.Equal(new[] { AlertType.AllyDestroyed, AlertType.LastAllyRemaining }, Alerts());
    }

    [Fact]
    public void The_drone_count_follows_deaths_while_no_drone_flies_and_the_last_drone_is_announced_once_a_level()
    {
        _level.Unit(ETeam.Enemy);
        Text(UIElement.DroneCount);
        Text(UIElement.DroneOverallAndCount);
        _level.Start(new UIDroneCounter());
        var start = (Text(UIElement.DroneCount), Text(UIElement.DroneOverallAndCount));
        var drone = _level.FlyingDrone();
        _level.DronesLeft = 1;
        // A neutral death makes the counter look again without touching either side. With a drone
        // in the air the text must stay at x3 although DronesLeft is already 1.
        _level.Kill(_level.Unit(ETeam.Neutral));
        _level.Step(2);
        var whileFlying = Text(UIElement.DroneOverallAndCount);

        // Once the flying drone is dead the pending number shows, with the singular "1 drone
        // left".
        _level.Kill(drone);
        _level.Step(2);
        var afterLoss = (Text(UIElement.DroneCount), Text(UIElement.DroneOverallAndCount));
        // Repeats the one-drone situation with another death; a second LastDrone alert would break
        // the single-element expectation below.
        _level.DronesLeft = 1;
        _level.Kill(_level.Unit(ETeam.Neutral));
        _level.Step(2);

        Assert.Equal(("3 drones left", "x3"), start);
        Assert.Equal("x3", whileFlying);
        Assert.Equal(("1 drone left", "x1"), afterLoss);
        Assert.Equal(new[] { AlertType.LastDrone }, Alerts());
    }

    [Fact]
    public void A_hit_drone_shows_its_share_of_full_armour_flashes_and_a_launch_shows_it_full()
    {
        var full = DronePartSystem.GetTotalArmor();
        Text(UIElement.DroneHealth);
        Fill(UIElement.DroneHealth);
        var drone = _level.FlyingDrone();
        OutcomeLevel.World.GetStash<Health>().Set(drone, new Health { currentHp = full, maxHp = full });
        _level.Start(new UIDroneHealthSystem());
        var flashes = new List<VHSEvent>();
        // Copies each batch into the list, so flashes from the hit and from the later launch would
        // both be counted.
        using var flash = OutcomeLevel.World.GetEvent<VHSEvent>().Subscribe(batch => flashes.AddRange(batch.ToArray()));

        // The component's currentHp stays at full here, so the drop can only come from the event's
        // finalHealth. The share 0.245 is 24.5 percent: the text rounds it up to 25%, while the
        // fill keeps 0.245.
        OutcomeLevel.World.GetEvent<DamagedEvent>().NextFrame(new DamagedEvent { target = drone, finalHealth = full * 0.245f });
        _level.Step(2);
        var hit = (Text(UIElement.DroneHealth), Fill(UIElement.DroneHealth));
        _level.Step(2);
        OutcomeLevel.World.GetEvent<ActionEvent>().NextFrame(new ActionEvent { actionType = ActionType.ReleaseDrone });
        _level.Step(3);

        Assert.Equal("25%", hit.Item1);
        Assert.Equal(0.245f, hit.Item2, 4);
        // One flash in all: the hit causes it and the launch adds none.
        Assert.Equal(new[] { new VHSEvent { duration = 2f, maxValue = 1f, vhsType = VHSType.BaseVHS } }, flashes);
        Assert.Equal(("100%", 1f), (Text(UIElement.DroneHealth), Fill(UIElement.DroneHealth)));
    }

    [Fact]
    public void The_side_bars_show_the_health_left_of_each_sides_objectives_and_a_side_without_objectives_stays_unwritten()
    {
        var enemies = _level.Units(2, ETeam.Enemy);
        foreach (var enemy in enemies)
        {
            OutcomeLevel.World.GetStash<Health>().Set(enemy, new Health { currentHp = 100f, maxHp = 100f });
        }

        Fill(UIElement.AlliesHp);
        Fill(UIElement.EnemiesHp);
        _level.Start(new UiHpSystem());
        var start = Fill(UIElement.EnemiesHp);

        // Health below zero counts as nothing: (0 + 50) / 200 gives 0.25, whereas adding the -20
        // would give 0.15. Get returns a reference, so these lines change the stored components.
        OutcomeLevel.World.GetStash<Health>().Get(enemies[0]).currentHp = -20f;
        OutcomeLevel.World.GetStash<Health>().Get(enemies[1]).currentHp = 50f;
        Hit(enemies[1], byDrone: true);
        _level.Step(2);

        Assert.Equal(1f, start);
        Assert.Equal(0.25f, Fill(UIElement.EnemiesHp));
        Assert.Equal(0f, Fill(UIElement.AlliesHp));
    }

    /// <summary>
    /// The event is queued for the next frame, so a test must step the level before it can see any
    /// effect.
    /// </summary>
    private static void Hit(Entity target, bool byDrone)
        => OutcomeLevel.World.GetEvent<DamagedEvent>().NextFrame(new DamagedEvent { target = target, isDrone = byDrone });

    /// <summary>
    /// Consume takes the requests off the queue, so a second call would return only those raised
    /// since the first.
    /// </summary>
    private static AlertType[] Alerts()
    {
        var alerts = new List<AlertType>();
        foreach (ref var request in OutcomeLevel.World.GetRequest<AlertRequest>().Consume())
        {
            alerts.Add(request.alertType);
        }

        return alerts.ToArray();
    }

    /// <summary>
    /// The first call for an element creates its receiver and returns null until a system writes a
    /// text; later calls return the latest one.
    /// </summary>
    private string? Text(UIElement element)
    {
        var stash = OutcomeLevel.World.GetStash<UIReceiveComponent<string>>();
        if (!_texts.TryGetValue(element, out var entity))
        {
            entity = _texts[element] = OutcomeLevel.World.CreateEntity();
            stash.Set(entity, new UIReceiveComponent<string> { uiElement = element });
        }

        return stash.Get(entity).value;
    }

    /// <summary>
    /// Works as Text does, but an unwritten fill reads 0, which is also what a side without
    /// objectives keeps.
    /// </summary>
    private float Fill(UIElement element)
    {
        var stash = OutcomeLevel.World.GetStash<UIReceiveComponent<float>>();
        if (!_fills.TryGetValue(element, out var entity))
        {
            entity = _fills[element] = OutcomeLevel.World.CreateEntity();
            stash.Set(entity, new UIReceiveComponent<float> { uiElement = element });
        }

        return stash.Get(entity).value;
    }
}
