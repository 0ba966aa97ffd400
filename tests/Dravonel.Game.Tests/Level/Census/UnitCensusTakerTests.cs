/*
 * These tests check that UnitCensusTaker counts units already in the world together with those a
 * spawner still has to place. The constructor adds the spawner system to the default world, the
 * test creates a spawner and single units, and stepping the host lets the spawner work between two
 * counts. The two counts must agree, since a unit moves from pending to placed without being lost
 * or counted twice.
 */
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class UnitCensusTakerTests : IDisposable
{
    private const float Frame = 1f / 30f;

    private readonly GameTestHost _game = new();
    private readonly UnitTypes _types = new();

    public UnitCensusTakerTests()
    {
        World.Default!.CatchSystemErrors = false;
        var group = World.Default.CreateSystemGroup();
        group.AddSystem(new UnitSpawnerSystem());
        World.Default.AddSystemsGroup(0, group);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Placed_and_pending_objective_units_count_once_each_with_their_types()
    {
        var rifleman = GameObject.CreateTemplate("Rifleman");
        rifleman.AddComponent<ProvideTeam>().Value.team = ETeam.Enemy;
        rifleman.AddComponent<ProvideObjective>();
        rifleman.AddComponent<ProvideUnitIdentity>().Value.definition = _types.Rifleman;
        var spawner = new GameObject("Spawner");
        // The spawner is inactive while its component is filled in, so it becomes active only with
        // its full unit list.
        spawner.SetActive(false);
        spawner.AddComponent<ProvideUnitSpawner>().Value = new UnitSpawnerComponent
        {
            spawnerIndex = 1,
            units = new List<UnitSpawnEntry?>
            {
                new() { unitTemplate = rifleman, count = 2 },
                new() { unitTemplate = rifleman, count = 3, mode = SpawnMode.Timed, startDelay = 60f },
            },
        };
        spawner.SetActive(true);
        Unit(ETeam.Enemy, _types.Tank, objective: true);
        Unit(ETeam.Enemy, null, objective: true);
        Unit(ETeam.Ally, null, objective: true);
        Unit(ETeam.Neutral, null, objective: true);
        Unit(ETeam.Enemy, _types.Tank, objective: false);
        // The same census is passed to both calls. Take must replace the old counts, or the second
        // would show 14 enemies.
        var taker = new UnitCensusTaker(World.Default!);
        var census = new UnitCensus();
        _game.Host.Step(Frame);

        taker.Take(census);
        var beforePlacing = (census.Enemies, census.CountOf(_types.Rifleman));
        // Four frames of 1/30 second are far short of the 60 second delay, so the three timed
        // riflemen are still pending at the second count.
        _game.Host.RunFrames(3, Frame);
        taker.Take(census);

        // Seven enemies are 2 + 3 riflemen, one tank and one without a type. The neutral unit and
        // the tank without an objective are left out.
        Assert.Equal((7, 5), beforePlacing);
        Assert.Equal(7, census.Enemies);
        Assert.Equal(5, census.CountOf(_types.Rifleman));
        Assert.Equal(1, census.CountOf(_types.Tank));
        // An enemy without a definition still counts towards the total, and is also counted here.
        Assert.Equal(1, census.UnidentifiedEnemies);
        Assert.Equal(1, census.Allies);
    }

    /// <summary>
    /// Places one unit, activated only once its components are set. A null type leaves out the
    /// identity component altogether.
    /// </summary>
    private static void Unit(ETeam team, UnitDefinition? type, bool objective)
    {
        var go = new GameObject("Unit");
        go.SetActive(false);
        go.AddComponent<ProvideTeam>().Value.team = team;
        if (objective)
        {
            go.AddComponent<ProvideObjective>();
        }

        if (type is not null)
        {
            go.AddComponent<ProvideUnitIdentity>().Value.definition = type;
        }

        go.SetActive(true);
    }
}
