/*
 * Tests unit spawners from activation to placed units. ProvideUnitSpawner objects are filled while
 * inactive and then activated, and host frames drive the UnitSpawnerSystem that the constructor
 * adds to the default world. Outcomes are read from the UnitSpawnerRegistry entries, which hold a
 * slot for each placed unit, from logged warnings and from components on the spawned copies. A
 * change to the shared _soldier template or to the level configuration has to come before the
 * spawner that should pick it up is activated.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

[Collection("Engine")]
public sealed class UnitSpawnerTests : IDisposable
{
    private const float Frame = 1f / 30f;

    private readonly GameTestHost _game = new();
    private readonly GameObject _soldier;

    public UnitSpawnerTests()
    {
        World.Default!.CatchSystemErrors = false;
        var group = World.Default.CreateSystemGroup();
        group.AddSystem(new UnitSpawnerSystem());
        World.Default.AddSystemsGroup(0, group);
        _soldier = GameObject.CreateTemplate("Rifleman");
        // The pending census counts units made from this template, whereas a bare template without
        // team and objective is left out of it.
        _soldier.AddComponent<ProvideTeam>().Value.team = ETeam.Enemy;
        _soldier.AddComponent<ProvideObjective>();
        _soldier.AddComponent<ProvideAILegs>();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Instant_units_come_two_frames_after_start_or_at_once_when_the_cutscene_begins()
    {
        var late = Spawner(3, new UnitSpawnEntry { unitTemplate = _soldier, count = 2 });
        _game.Host.Step(Frame);
        Assert.Equal(SpawnedUnitState.NotSpawned, UnitSpawnerRegistry.Resolve(3, 0, out var watched));
        Assert.Same(late.Transform, watched);
        _game.Host.Step(Frame);
        Assert.Equal(0, Placed(3));
        _game.Host.Step(Frame);
        Assert.Equal(2, Placed(3));

        // The manager is created after the first spawner has finished, so that spawner shows the
        // plain two-frame wait and the next one the cutscene shortcut.
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        var early = Spawner(4, new UnitSpawnEntry { unitTemplate = _soldier, count = 1 });
        _game.Host.Step(Frame);
        // Changing the stage places the unit within the assignment itself; the count is checked
        // without another step.
        manager.GameStage = GameStage.Cutscene;
        Assert.Equal(1, Placed(4));
        // Runs past the normal two-frame wait, which must not place the same units a second time.
        _game.Host.RunFrames(5, Frame);
        Assert.Equal(1, Placed(4));
        Assert.True(early.HasSpawnedInstant);
        Assert.Equal(2, Placed(3));
    }

    [Fact]
    public void A_timed_entry_places_its_first_unit_after_its_delay_then_one_per_update()
    {
        var entry = new UnitSpawnEntry { unitTemplate = _soldier, count = 3, mode = SpawnMode.Timed, startDelay = 2f };
        Spawner(1, entry);
        var counts = new List<int>();
        // Seventy frames are about 2.33 seconds, enough for the delay of 2 and the updates that
        // follow it.
        for (var frame = 0; frame < 70; frame++)
        {
            _game.Host.Step(Frame);
            counts.Add(Placed(1));
        }

        var first = counts.IndexOf(1);
        // The index counts from zero, so it lags the steps taken by one frame; the range of 0.1
        // either way absorbs that. It also rejects the -1 of a unit that never came.
        Assert.InRange(first * Frame, 1.9f, 2.1f);
        // The repeated 3 at the end shows that placing stops once the count is used up.
        Assert.Equal(new[] { 1, 2, 3, 3 }, counts.GetRange(first, 4));
        Assert.Equal(0, entry.remaining);
    }

    [Fact]
    public void The_pending_census_counts_objective_units_until_they_are_out()
    {
        var neutral = GameObject.CreateTemplate("Crate");
        Spawner(
            1,
            new UnitSpawnEntry { unitTemplate = _soldier, count = 2 },
            new UnitSpawnEntry { unitTemplate = _soldier, count = 3, mode = SpawnMode.Timed, startDelay = 60f },
            new UnitSpawnEntry { unitTemplate = neutral, count = 4 });
        var census = new UnitCensus();
        _game.Host.Step(Frame);
        PendingSpawnCounter.AddTo(census, World.Default);
        // Two instant and three timed soldiers are pending; the four crates do not count.
        Assert.Equal(5, census.Enemies);

        _game.Host.RunFrames(3, Frame);
        // AddTo adds to what the census already holds, so it has to be emptied before a second
        // count.
        census.Clear();
        PendingSpawnCounter.AddTo(census, World.Default);
        Assert.Equal(3, census.Enemies);
    }

    [Fact]
    public void A_destroyed_unit_keeps_its_slot_and_resolves_dead()
    {
        Spawner(2, new UnitSpawnEntry { unitTemplate = _soldier, count = 2 });
        _game.Host.RunFrames(4, Frame);

        Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(2, 1, out var second));
        // The slot of the destroyed unit has to stay, because references go by position: if the
        // list closed up, unit 1 would become unit 0.
        EngineObject.Destroy(UnitSpawnerRegistry.Entries[2].units[0]);
        Assert.Equal(SpawnedUnitState.Dead, UnitSpawnerRegistry.Resolve(2, 0, out _));
        Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(2, 1, out var still));
        Assert.Same(second, still);
        // An index beyond the two placed units reads as not spawned and raises no error.
        Assert.Equal(SpawnedUnitState.NotSpawned, UnitSpawnerRegistry.Resolve(2, 2, out _));
        Assert.Equal(SpawnedUnitState.NoSpawner, UnitSpawnerRegistry.Resolve(9, 0, out _));
    }

    [Fact]
    public void The_level_assignment_replaces_inline_entries_and_unknown_presets_are_dropped_with_a_warning()
    {
        // Set before any spawner below is activated, since the entries are replaced during
        // activation; this test does not step a frame.
        LevelSpawnConfigHolder.Set(new LevelUnitsConfig
        {
            Name = "Village units",
            presets = { LevelUnitsConfigTests.Preset("Rifleman", "Configured rifleman") },
            spawners =
            {
                new SpawnerAssignment { spawnerIndex = 4, entries = new() { new ConfiguredSpawnEntry { preset = "Ghost", count = 1 }, new ConfiguredSpawnEntry { preset = "Tank", count = 1 } } },
                new SpawnerAssignment { spawnerIndex = 5, entries = new() { null, new ConfiguredSpawnEntry { preset = "rifleman", count = 2, mode = SpawnMode.Timed, startDelay = 1f, pathIndex = 3, holdPosition = true } } },
            },
        });
        // No assignment names index 6, so that spawner keeps the very entry object it was given.
        var inline = new UnitSpawnEntry { unitTemplate = _soldier, count = 1 };
        var untouched = Spawner(6, inline);
        var emptied = Spawner(4, new UnitSpawnEntry { unitTemplate = _soldier, count = 1 });
        var configured = Spawner(5, [Route("A"), Route("B")], new UnitSpawnEntry { unitTemplate = _soldier, count = 1 });

        Assert.Same(inline, Assert.Single(untouched.Value.units!));
        // Both presets of spawner 4 are unknown. The assignment still wins, so the result is an
        // empty list and not a return to the inline entry.
        Assert.Empty(emptied.Value.units!);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "[UnitSpawner] Spawner 4: config 'Village units' entry 0 references unknown preset 'Ghost'. Available: Rifleman"));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "entry 1 references unknown preset 'Tank'"));
        // The null entry is skipped, and 'rifleman' finds the preset 'Rifleman' although the case
        // differs.
        var entry = Assert.Single(configured.Value.units!)!;
        // Count and start delay have been turned into the running values: remaining starts at 2
        // and timer at 1.
        Assert.Equal(("Configured rifleman", 2, SpawnMode.Timed, 1f, true), (entry.unitTemplate!.Name, entry.remaining, entry.mode, entry.timer, entry.holdPosition));
        Assert.Same(configured.Value.paths![0], entry.path);
        // The entry number in the message is the position in the configured list, with the null at
        // 0 counted.
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "[UnitSpawner] Spawner 5: entry 1 asks for path index 3 but only 2 route(s) exist — using the first one."));
    }

    [Fact]
    public void A_spawned_unit_walks_its_route_holds_position_and_stands_at_the_spawner_without_a_mesh()
    {
        // The first point lies on the X axis as seen from the spawner at the origin, so a unit
        // facing it must look along +X.
        var route = Route("Road", new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 5f));
        Spawner(7, [route], new UnitSpawnEntry { unitTemplate = _soldier, count = 1, holdPosition = true }, faceFirstWaypoint: true);
        _game.Host.RunFrames(3, Frame);

        Assert.Equal(SpawnedUnitState.Alive, UnitSpawnerRegistry.Resolve(7, 0, out var unit));
        var legs = unit!.GameObject.GetComponent<ProvideAILegs>()!;
        var data = World.Default!.GetStash<AILegs>().Get(legs.Entity);
        Assert.Same(route.Waypoints, data.waypoints);
        Assert.Equal((MovementType.Patrol, MovementType.Patrol, true, true), (data.movementType, data.defaultMovementType, data.holdPosition, data.stopAtTheEnd));
        Assert.Equal(Vector3.Zero, unit.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, unit.Forward) < 1e-4f);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "[UnitSpawner] Spawner 7: no navigation mesh found"));
        // The template must stay unchanged, or the orders of one entry would leak into later
        // copies.
        Assert.False(_soldier.GetComponent<ProvideAILegs>()!.Value.holdPosition);
    }

    /// <summary>
    /// Cutscene counts as live and Menu does not; the next test depends on that difference to see
    /// hidden units appear.
    /// </summary>
    [Theory]
    [InlineData(GameStage.DroneControl, true)]
    [InlineData(GameStage.DroneChoose, true)]
    [InlineData(GameStage.Cutscene, true)]
    [InlineData(GameStage.Replay, true)]
    [InlineData(GameStage.Menu, false)]
    [InlineData(GameStage.GameWon, false)]
    [InlineData(GameStage.PostMatch, false)]
    [InlineData((GameStage)9, false)]
    public void Only_live_play_reveals_instant_units(GameStage stage, bool live)
        => Assert.Equal(live, ProvideUnitSpawner.IsLiveGameplay(stage));

    [Fact]
    public void Units_placed_in_the_menu_stay_hidden_until_the_cutscene_and_timed_units_show_at_once()
    {
        var flag = new GameObject("Flag");
        flag.Transform.SetParent(_soldier.Transform);
        // The flag becomes part of the template before the spawner copies it. Each copy must then
        // point to its own child, not to this object.
        _soldier.AddComponent<PreGameUnitPrep>().activateOnPlay.Add(flag);
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.GameStage = GameStage.Menu;
        Spawner(1, new UnitSpawnEntry { unitTemplate = _soldier, count = 1 }, new UnitSpawnEntry { unitTemplate = _soldier, count = 1, mode = SpawnMode.Timed, startDelay = 0.2f });
        // Ten frames are a third of a second, past the two-frame wait and the 0.2 delay. The
        // instant unit is placed first and takes slot 0, the timed one slot 1.
        _game.Host.RunFrames(10, Frame);

        Assert.NotSame(flag, FlagOf(0));
        Assert.False(FlagOf(0).ActiveSelf);
        Assert.True(FlagOf(1).ActiveSelf);
        manager.GameStage = GameStage.Cutscene;
        Assert.True(FlagOf(0).ActiveSelf);
    }

    /// <summary>
    /// The floor's top is at height 0. From 1.5 the drop is within the two metres and mesh points
    /// are taken; from 3 it is too deep, and the units stay at the spawner.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void Random_placement_takes_a_mesh_point_within_the_radius_but_never_one_more_than_two_metres_below(float spawnerHeight, bool onMesh)
    {
        var floor = new GameObject("floor") { Layer = Engine.Physics.Layers.Ground };
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // Baked after the floor has its size, layer and position, as the mesh is built from what
        // is there at this moment.
        Engine.Navigation.NavMesh.Bake();
        // A fixed seed keeps the six draws the same from run to run.
        UnitSpawnService.RandomOverride = new Engine.Mathx.SeededRandom(7);
        var go = new GameObject("Spawner 8");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, spawnerHeight, 0f);
        go.AddComponent<ProvideUnitSpawner>().Value = new UnitSpawnerComponent
        {
            spawnerIndex = 8,
            positionMode = SpawnPositionMode.RandomInRadius,
            randomRadius = 5f,
            units = new List<UnitSpawnEntry?> { new() { unitTemplate = _soldier, count = 6 } },
        };
        go.SetActive(true);
        _game.Host.RunFrames(3, Frame);

        var spots = new HashSet<Vector3>();
        foreach (var unit in UnitSpawnerRegistry.Entries[8].units)
        {
            var position = unit!.Transform.Position;
            spots.Add(position);
            Assert.True(new Vector2(position.X, position.Z).Length() <= 5f);
            Assert.Equal(onMesh ? 0f : spawnerHeight, position.Y, 3);
        }

        // Six separate spots show that each unit gets its own draw, while units left at the
        // spawner share one.
        Assert.Equal(onMesh ? 6 : 1, spots.Count);
        Assert.Equal(!onMesh, _game.Logs.Contains(LogLevel.Warning, "no navigation mesh found"));
    }

    private static GameObject FlagOf(int unit)
        => UnitSpawnerRegistry.Entries[1].units[unit]!.GetComponent<PreGameUnitPrep>()!.activateOnPlay[0]!;

    private ProvideUnitSpawner Spawner(int index, params UnitSpawnEntry[] entries) => Spawner(index, [], entries);

    private static ProvideUnitSpawner Spawner(int index, PatrolPath[] paths, UnitSpawnEntry entry, bool faceFirstWaypoint)
    {
        var spawner = Spawner(index, paths, entry);
        // The inner call has already activated the spawner. Switching it off and on again lets
        // activation run with the facing flag set, and no frame passes in between that could place
        // units.
        spawner.GameObject.SetActive(false);
        spawner.Value.faceFirstWaypoint = faceFirstWaypoint;
        spawner.GameObject.SetActive(true);
        return spawner;
    }

    private static ProvideUnitSpawner Spawner(int index, PatrolPath[] paths, params UnitSpawnEntry[] entries)
    {
        var go = new GameObject("Spawner " + index);
        // Inactive until Value is filled, so that activation sees the index, entries and paths and
        // not an empty component.
        go.SetActive(false);
        var spawner = go.AddComponent<ProvideUnitSpawner>();
        // The lists are new but the entry objects are the caller's own, which lets a test read an
        // entry's remaining count afterwards.
        spawner.Value = new UnitSpawnerComponent
        {
            spawnerIndex = index,
            units = new List<UnitSpawnEntry?>(entries),
            paths = new List<PatrolPath?>(paths),
        };
        go.SetActive(true);
        return spawner;
    }

    private static PatrolPath Route(string name, params Vector3[] points)
    {
        var route = new GameObject(name).AddComponent<PatrolPath>();
        foreach (var point in points)
        {
            var child = new GameObject("point").Transform;
            child.SetParent(route.Transform);
            // Set after parenting, so the point ends up at the given world position.
            child.Position = point;
        }

        return route;
    }

    /// <summary>
    /// An index without a registered spawner gives 0. Slots are counted, so destroyed units are
    /// still included.
    /// </summary>
    private static int Placed(int index)
        => UnitSpawnerRegistry.Entries.TryGetValue(index, out var entry) ? entry.units.Count : 0;
}
