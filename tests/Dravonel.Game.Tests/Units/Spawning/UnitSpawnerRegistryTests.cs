/*
 * Checks how a spawner index and a unit index resolve to a state and a transform, and how cutscene
 * waypoint rows use that to choose what to watch. The tests call the static UnitSpawnerRegistry
 * directly with plain transforms and recorded objects, so no spawner has to run.
 */
using Dravonel.Drone;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class UnitSpawnerRegistryTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly Transform _spawner = new GameObject("Spawner A").Transform;
    private readonly Transform _fallback = new GameObject("Fallback").Transform;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_cutscene_point_watches_the_spawner_until_the_unit_spawns_then_the_unit_and_skips_it_once_dead()
    {
        UnitSpawnerRegistry.RegisterSpawner(2, _spawner);
        // The row falls through three targets in turn: the spawner while nothing has spawned, the
        // unit while it lives, and watchingPoint once the unit is dead.
        var row = new CutsceneComponent.WaypointMapping { watchSpawnedUnit = true, spawnerIndex = 2, unitIndex = 0, watchingPoint = _fallback };
        Assert.Same(_spawner, row.ResolveWatchPoint());
        Assert.False(row.IsWatchedUnitDead);

        var tank = new GameObject("Tank");
        UnitSpawnerRegistry.RecordSpawn(2, tank);
        Assert.Same(tank.Transform, row.ResolveWatchPoint());

        // The record outlives the object, which is how a dead unit is told from one that has not
        // spawned yet.
        EngineObject.Destroy(tank);
        Assert.True(row.IsWatchedUnitDead);
        Assert.Same(_fallback, row.ResolveWatchPoint());
        Assert.Equal(SpawnedUnitState.NoSpawner, UnitSpawnerRegistry.Resolve(9, 0, out var none));
        Assert.Null(none);
    }

    [Fact]
    public void A_second_spawner_on_a_taken_index_is_refused_and_only_the_owner_unregisters_it()
    {
        var second = new GameObject("Spawner B").Transform;
        UnitSpawnerRegistry.RegisterSpawner(1, _spawner);
        UnitSpawnerRegistry.RegisterSpawner(1, second);
        // Unregistering names the transform as well as the index, so this call from the refused
        // spawner must leave the owner's entry alone.
        UnitSpawnerRegistry.UnregisterSpawner(1, second);

        // NotSpawned rather than NoSpawner proves that the entry survived.
        Assert.Equal(SpawnedUnitState.NotSpawned, UnitSpawnerRegistry.Resolve(1, 0, out var origin));
        Assert.Same(_spawner, origin);
        Assert.True(_game.Logs.Contains(LogLevel.Warning,
            "[UnitSpawner] Two spawners share index 1 ('Spawner A' and 'Spawner B'). References to that index will resolve to the first one."));
        UnitSpawnerRegistry.UnregisterSpawner(1, _spawner);
        Assert.Equal(SpawnedUnitState.NoSpawner, UnitSpawnerRegistry.Resolve(1, 0, out _));
    }

    [Fact]
    public void A_point_that_watches_no_unit_looks_at_its_watching_point()
    {
        var row = new CutsceneComponent.WaypointMapping { watchingPoint = _fallback };

        Assert.Same(_fallback, row.ResolveWatchPoint());
        Assert.False(row.IsWatchedUnitDead);
    }
}
