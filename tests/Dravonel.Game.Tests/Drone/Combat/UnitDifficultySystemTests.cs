/*
 * Checks that UnitDifficultySystem scales the hit points of ordinary units once and leaves drones,
 * wrecks and neutral units alone. The level settings and the stored level are prepared first,
 * because the multiplier is derived from them. Units are then present from the start or added
 * later, and their hit points are compared after a few frames.
 */
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

/// <summary>
/// The level tracker, the shared store and the current multiplier are static state, so tests
/// touching them must not run in parallel.
/// </summary>
[Collection("Engine")]
public class UnitDifficultySystemTests : IDisposable
{
    private readonly CombatWorld _combat = new();

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void Ordinary_units_are_scaled_once_drones_wrecks_and_neutrals_never_and_late_units_in_their_first_frame()
    {
        // With nothing added per level, the multiplier stays at 1.5 whatever the level, and 100
        // hit points become 150.
        LevelTracker.Initialize(new LevelSettings { difficultyStartsFromLevel = 1, difficultyBaseMultiplier = 1.5f, difficultyPerLevel = 0f });
        // The level has to be stored before InitializeState is called; a stored 6 appears as level
        // 7 in the log line checked below.
        KeyValueStore.Shared.SetInt("Level", 6);
        LevelTracker.InitializeState();
        var enemy = Unit(ETeam.Enemy);
        var drone = Unit(ETeam.Ally);
        _combat.Set(drone, new ActiveDrone());
        var wreck = Unit(ETeam.Ally);
        _combat.Set(wreck, new BrokenDrone());
        var neutral = Unit(ETeam.Neutral);
        var system = new UnitDifficultySystem();
        _combat.Systems(2, system);

        // Scaling again in each of the three frames would give 337.5 instead of 150.
        _combat.Step(3);
        // Same team as the drone and the wreck, so it is their components that exempt those two.
        var late = Unit(ETeam.Ally);
        _combat.Step();

        Assert.Equal(1.5f, UnitDifficultySystem.Current);
        Assert.Equal((150f, 150f), HitPoints(enemy));
        Assert.Equal((150f, 150f), HitPoints(late));
        Assert.Equal((100f, 100f), HitPoints(drone));
        Assert.Equal((100f, 100f), HitPoints(wreck));
        Assert.Equal((100f, 100f), HitPoints(neutral));
        // The neutral unit is marked as handled although its hit points stay as they were.
        Assert.True(_combat.Has<DifficultyApplied>(neutral));
        Assert.True(_combat.Game.Logs.Contains(LogLevel.Info, "[Difficulty] Unit multiplier x1.50 (newest level 7)"));

        // The multiplier outlives the system instance, so disposal has to put it back to 1.
        system.Dispose();
        Assert.Equal(1f, UnitDifficultySystem.Current);
    }

    private Entity Unit(ETeam team)
    {
        var unit = _combat.Entity();
        _combat.Set(unit, new Health { currentHp = 100f, maxHp = 100f });
        _combat.Set(unit, new Team { team = team });
        return unit;
    }

    private (float Current, float Max) HitPoints(Entity unit)
    {
        ref var health = ref _combat.Get<Health>(unit);
        return (health.currentHp, health.maxHp);
    }
}
