/*
 * Runs ConvoySystem in a live level and checks the progress it stores per convoy unit, the
 * progress bar, the outcome and payout when a unit gets through, and the half-way alert. Tests
 * create entities in the shared world, start the systems through OutcomeLevel, then move units
 * with Place and step. Results are read back from components, the level manager, the saved profile
 * and the consumed alert requests. Enemy objectives meant for the starting count must exist, or be
 * pending in a spawner, before Start.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class ConvoySystemTests : IDisposable
{
    private readonly OutcomeLevel _level = new();
    private readonly Entity _bar;

    /// <summary>
    /// The bar is a bare entity that receives the convoy's UI value, so Shown can read what the
    /// system publishes without a real widget.
    /// </summary>
    public ConvoySystemTests()
    {
        SaveDataStore.Load();
        _bar = OutcomeLevel.World.CreateEntity();
        OutcomeLevel.World.GetStash<UIReceiveComponent<float>>().Set(_bar, new UIReceiveComponent<float> { uiElement = UIElement.EnemyConvoy });
    }

    public void Dispose() => _level.Dispose();

    private float Shown => OutcomeLevel.World.GetStash<UIReceiveComponent<float>>().Get(_bar).value;

    /// <summary>
    /// The first unit stays at 10 of 100, a progress of 0.1. At -50 the second is 150 away, which
    /// clamps to 0, so the bar keeps the first unit's 0.1. At 130 it is 30 past the end, and
    /// overshooting lowers its progress to 0.7.
    /// </summary>
    [Theory]
    [InlineData(-50f, 0.1f)]
    [InlineData(25f, 0.25f)]
    [InlineData(100f, 1f)]
    [InlineData(130f, 0.7f)]
    public void Progress_is_the_share_of_the_way_covered_clamped_and_the_bar_shows_the_furthest_unit(float at, float shown)
    {
        var behind = Convoy(new Vector3(0f, 0f, 10f));
        var unit = Convoy(new Vector3(0f, 0f, at));
        _level.Unit(ETeam.Enemy);
        _level.Start(new ConvoySystem());

        _level.Step();

        Assert.Equal(shown, Shown, 4);
        Assert.Equal(0.1f, OutcomeLevel.World.GetStash<ConvoyProgress>().Get(behind).value, 4);
        Assert.Equal(Math.Clamp(1f - (Math.Abs(100f - at) / 100f), 0f, 1f), OutcomeLevel.World.GetStash<ConvoyProgress>().Get(unit).value, 4);
    }

    /// <summary>
    /// The nearest float to 0.96 is 0.9599999785, slightly under the true value. Compared in single
    /// precision it would equal the threshold and pass; widened to double it fails, and the next
    /// float up is the first to get through.
    /// </summary>
    [Theory]
    [InlineData(0.9599999785, false)]
    [InlineData(0.9600000381, true)]
    public void The_convoy_gets_through_at_96_percent_taken_in_double_precision(double progress, bool through)
    {
        Assert.Equal(through, ConvoySystem.GotThrough((float)progress));
    }

    [Fact]
    public void Getting_through_pays_1000_per_enemy_objective_destroyed_counting_those_still_to_be_spawned_at_the_start()
    {
        var unit = Convoy(Vector3.Zero);
        var placed = _level.Unit(ETeam.Enemy);
        PendingEnemies(2);
        var texts = Receivers(UIElement.GoldGivenForLevel, UIElement.GoldGiven);
        _level.Start(new UnitSpawnerSystem(), new ConvoySystem());
        // One second is enough for the spawner's half-second delay, so both pending enemies are on
        // the field before the kill.
        _level.Host.Host.RunSeconds(1f);
        var spawned = Census().Enemies;

        // The start count is 1 placed + 2 pending = 3, and 2 remain after the kill, so 1 × 1000 is
        // paid. Without the pending ones the sum would be 1 - 2 and pay nothing.
        _level.Kill(placed);
        Place(unit, 1f);
        _level.Step(2);

        Assert.Equal(3, spawned);
        Assert.Equal(FinishReason.ConvoyLost, _level.Manager.FinishReason);
        Assert.Equal(1000, SaveDataStore.Coins);
        Assert.Equal(new[] { "+1000$", "+1000$" }, texts.Select(t => OutcomeLevel.World.GetStash<UIReceiveComponent<string>>().Get(t).value));
        Assert.Equal(0, SaveDataStore.ConsecutiveWins);
        Assert.Empty(LevelUnitBoard.Rewards.Rows);
    }

    [Fact]
    public void More_enemy_objectives_at_the_end_than_at_the_start_pay_nothing_rather_than_take_coins()
    {
        var unit = Convoy(Vector3.Zero);
        _level.Unit(ETeam.Enemy);
        SaveDataStore.Coins = 300;
        _level.Start(new ConvoySystem());

        // Now 4 objectives stand against 1 at the start; the difference of -3 is floored at zero,
        // which leaves the 300 coins untouched.
        _level.Units(3, ETeam.Enemy);
        Place(unit, 1f);
        _level.Step();

        Assert.Equal(FinishReason.ConvoyLost, _level.Manager.FinishReason);
        Assert.Equal(300, SaveDataStore.Coins);
    }

    [Fact]
    public void A_level_already_decided_is_not_changed_by_the_convoy_getting_through()
    {
        var unit = Convoy(Vector3.Zero);
        _level.Unit(ETeam.Enemy);
        _level.Start(new ConvoySystem());
        // The outcome is set before the unit arrives, so both the reason and the payout must stay
        // as they were.
        _level.Manager.FinishReason = FinishReason.AreaIsClear;

        Place(unit, 1f);
        _level.Step();

        Assert.Equal(FinishReason.AreaIsClear, _level.Manager.FinishReason);
        Assert.Equal(0, SaveDataStore.Coins);
    }

    [Fact]
    public void The_half_way_alert_fires_once_when_the_furthest_unit_first_reaches_half_way_even_between_frames()
    {
        var unit = Convoy(Vector3.Zero);
        _level.Unit(ETeam.Enemy);
        _level.Start(new ConvoySystem());
        var alerts = new List<int>();

        // The step from 0.4999 to 0.53 jumps over one half without landing on it and must still
        // fire. The later drop from 0.6 to exactly 0.5 must not fire a second time.
        foreach (var progress in new[] { 0.3f, 0.4999f, 0.53f, 0.6f, 0.5f })
        {
            Place(unit, progress);
            _level.Step();
            // Reading consumes the requests, so each entry in the list counts one frame's alerts
            // and not a running total.
            alerts.Add(Alerts());
        }

        Assert.Equal(new[] { 0, 0, 1, 0, 0 }, alerts);
    }

    private static UnitCensus Census()
    {
        var census = new UnitCensus();
        new UnitCensusTaker(OutcomeLevel.World).Take(census);
        return census;
    }

    /// <summary>A spawner that places enemy objectives half a second into the level.</summary>
    private static void PendingEnemies(int count)
    {
        var template = GameObject.CreateTemplate("Enemy");
        template.AddComponent<ProvideTeam>().Value.team = ETeam.Enemy;
        template.AddComponent<ProvideObjective>();
        var spawner = new GameObject("Spawner");
        // The spawner stays inactive until its component is filled, so it goes live with its unit
        // list already in place.
        spawner.SetActive(false);
        spawner.AddComponent<ProvideUnitSpawner>().Value = new UnitSpawnerComponent
        {
            spawnerIndex = 1,
            units = new List<UnitSpawnEntry?> { new() { unitTemplate = template, count = count, mode = SpawnMode.Timed, startDelay = 0.5f } },
        };
        spawner.SetActive(true);
    }

    /// <summary>
    /// The way runs 100 units along z to the final point, so a unit at z = 25 has covered 0.25 of
    /// it.
    /// </summary>
    private static Entity Convoy(Vector3 position)
    {
        var entity = OutcomeLevel.World.CreateEntity();
        OutcomeLevel.World.GetStash<TransformComponent>().Set(entity, new TransformComponent { globalPosition = position });
        OutcomeLevel.World.GetStash<ConvoyProgress>().Set(entity, new ConvoyProgress { finalPoint = new Vector3(0f, 0f, 100f), totalDistance = 100f });
        return entity;
    }

    /// <summary>Moves the unit to the given share of its way, along the straight line to its final point.</summary>
    private static void Place(Entity unit, float progress)
        => OutcomeLevel.World.GetStash<TransformComponent>().Get(unit).globalPosition = new Vector3(0f, 0f, (float)(progress * 100.0));

    /// <summary>
    /// ToArray creates the entities at once and a single time; a lazy sequence would add new
    /// receivers to the world on each enumeration, and the ones read later would not be those the
    /// system wrote to.
    /// </summary>
    private static Entity[] Receivers(params UIElement[] elements) => elements.Select(element =>
    {
        var entity = OutcomeLevel.World.CreateEntity();
        OutcomeLevel.World.GetStash<UIReceiveComponent<string>>().Set(entity, new UIReceiveComponent<string> { uiElement = element });
        return entity;
    }).ToArray();

    private static int Alerts()
    {
        var count = 0;
        foreach (ref var request in OutcomeLevel.World.GetRequest<AlertRequest>().Consume())
        {
            count += request.alertType == AlertType.HalfWayPassed ? 1 : 0;
        }

        return count;
    }
}
