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

    /// <summary>Spawner indexes of the enemy posts, then of the ally posts, in the layout's order.</summary>
    public const int FirstEnemySpawner = 1;
    public const int FirstAllySpawner = 5;

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddTemplate(EnemySoldierKey, () => SoldierTemplate.Build(ETeam.Enemy));
        catalog.AddTemplate(AllySoldierKey, () => SoldierTemplate.Build(ETeam.Ally));
        catalog.AddFile(ConfigKey, ConfigPath, stream => LevelUnitsConfigReader.Read(stream, "Test level units", key => catalog.Load<GameObject>(key)));
    }

    /// <summary>Before the level's objects wake: their spawners read the configuration when they are created.</summary>
    public static void LoadConfig(string sceneName)
        => LevelSpawnConfigHolder.LoadFor(new LevelVariant { SceneName = sceneName, unitsConfig = ConfigKey });

    public static void Build(Quaternion enemyFacing)
    {
        var enemy = SoldierTemplate.Build(ETeam.Enemy);
        for (var i = 0; i < TestLevelTargets.EnemySoldierPositions.Length; i++)
        {
            Spawner(FirstEnemySpawner + i, TestLevelTargets.EnemySoldierPositions[i], enemyFacing, enemy);
        }

        var ally = SoldierTemplate.Build(ETeam.Ally);
        for (var i = 0; i < TestLevelTargets.AllySoldierPositions.Length; i++)
        {
            Spawner(FirstAllySpawner + i, TestLevelTargets.AllySoldierPositions[i], Quaternion.Identity, ally);
        }
    }

    private static void Spawner(int index, Vector3 position, Quaternion rotation, GameObject soldier)
    {
        var go = new GameObject("Unit spawner " + index);
        go.SetActive(false);
        go.Transform.SetPositionAndRotation(TestLevelTargets.OnGround(position), rotation);
        go.AddComponent<ProvideUnitSpawner>().Value = new UnitSpawnerComponent
        {
            spawnerIndex = index,
            units = new List<UnitSpawnEntry?> { new() { unitTemplate = soldier, count = 1 } },
        };
        go.SetActive(true);
    }
}
