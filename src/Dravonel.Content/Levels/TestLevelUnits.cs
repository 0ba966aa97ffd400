using System.Numerics;
using Dravonel.Content.Templates;
using Dravonel.Ecs;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Units;

namespace Dravonel.Content.Levels;

/// <summary>
/// The village's infantry comes from unit spawners, one at each post, placed by the level's units
/// configuration; each spawner's inline entry is the same soldier, so the level plays without the file too.
/// </summary>
public static class TestLevelUnits
{
    public const string ConfigKey = "units/test-level";
    public const string ConfigPath = "Units/TestLevel.json";
    public const string EnemySoldierKey = "units/soldier-enemy";
    public const string AllySoldierKey = "units/soldier-ally";
    public const string PatrolSoldierKey = "units/soldier-enemy-patrol";

    /// <summary>The far posts' beat: a loop round the village square that the configuration sends their riflemen on.</summary>
    public static readonly Vector3[] BeatPoints = { new(6f, 0f, 6f), new(12f, 0f, 6f), new(12f, 0f, -2f), new(6f, 0f, -2f) };

    /// <summary>Spawner indexes of the enemy posts, then of the ally posts, in the layout's order.</summary>
    public const int FirstEnemySpawner = 1;
    public const int FirstAllySpawner = 5;

    /// <summary>The enemy posts from this one on (the two away from the tank) have the beat as their route.</summary>
    public const int FirstPatrolPost = 2;

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddTemplate(EnemySoldierKey, () => SoldierTemplate.Build(ETeam.Enemy));
        catalog.AddTemplate(AllySoldierKey, () => SoldierTemplate.Build(ETeam.Ally));
        catalog.AddTemplate(PatrolSoldierKey, () => SoldierTemplate.BuildPatrolling(ETeam.Enemy));
        catalog.AddFile(ConfigKey, ConfigPath, stream => LevelUnitsConfigReader.Read(stream, "Test level units", key => catalog.Load<GameObject>(key)));
    }

    /// <summary>Before the level's objects wake: their spawners read the configuration when they are created.</summary>
    public static void LoadConfig(string sceneName)
    {
        var variant = LevelVariantHolder.Variant;
        if (variant is null || variant.unitsConfig.Length == 0)
        {
            variant = new LevelVariant { unitsConfig = ConfigKey };
            variant.Bind(null, new LevelBase { sceneName = sceneName });
        }

        LevelSpawnConfigHolder.LoadFor(variant);
        new GameObject("Units configuration").AddComponent<LevelSpawnConfigRelease>().config = LevelSpawnConfigHolder.Current;
    }

    public static void Build(Quaternion enemyFacing)
    {
        var enemy = SoldierTemplate.Build(ETeam.Enemy);
        var beat = Beat();
        for (var i = 0; i < TestLevelTargets.EnemySoldierPositions.Length; i++)
        {
            Spawner(FirstEnemySpawner + i, TestLevelTargets.EnemySoldierPositions[i], enemyFacing, enemy, i >= FirstPatrolPost ? beat : null);
        }

        var ally = SoldierTemplate.Build(ETeam.Ally);
        for (var i = 0; i < TestLevelTargets.AllySoldierPositions.Length; i++)
        {
            Spawner(FirstAllySpawner + i, TestLevelTargets.AllySoldierPositions[i], Quaternion.Identity, ally, null);
        }
    }

    private static PatrolPath Beat()
    {
        var route = new GameObject("Village beat").AddComponent<PatrolPath>();
        route.stopAtTheEnd = false;
        foreach (var point in BeatPoints)
        {
            var waypoint = new GameObject("Beat point").Transform;
            waypoint.SetParent(route.Transform);
            waypoint.Position = TestLevelTargets.OnGround(point);
        }

        return route;
    }

    private static void Spawner(int index, Vector3 position, Quaternion rotation, GameObject soldier, PatrolPath? route)
    {
        var go = new GameObject("Unit spawner " + index);
        go.SetActive(false);
        go.Transform.SetPositionAndRotation(TestLevelTargets.OnGround(position), rotation);
        go.AddComponent<ProvideUnitSpawner>().Value = new UnitSpawnerComponent
        {
            spawnerIndex = index,
            units = new List<UnitSpawnEntry?> { new() { unitTemplate = soldier, count = 1 } },
            paths = route is null ? null : new List<PatrolPath?> { route },
            faceFirstWaypoint = true,
        };
        go.SetActive(true);
    }
}
