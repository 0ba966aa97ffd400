using System.Numerics;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Scenes;

namespace Dravonel.Content.Levels;

/// <summary>The first playable level: launch, fly and strike over a village in the hills.</summary>
public static class TestLevel
{
    public const string Name = "test-level";

    public static SceneDefinition Definition { get; } = new(Name, -1, Build);

    /// <summary>The shipped flight feel: the model's speeds as they are, turning fast enough to steer by hand.</summary>
    public static DroneMovementData MovementData() => new()
    {
        MaximumRotationSpeed = 60f,
        PressedTimer = 0.6f,
        PressedMaxRotationSpeed = 100f,
        PressedRotationSmoothTime = 0.2f,
    };

    private static void Build(Scene scene)
    {
        new GameObject("GameManager").AddComponent<GameManager>();
        var movement = MovementData();
        BuildTerrain();
        var spawner = BuildSpawner(movement);
        BuildLaunchArea(movement, spawner.Transform);
        BuildCutscene();
        TestLevelTargets.Build();
        TestLevelHud.Build();
        new GameObject("Level starter").AddComponent<LevelStarter>();
    }

    private static void BuildTerrain()
    {
        var ground = new GameObject("Terrain") { Layer = Layers.Ground };
        ground.Transform.Position = TestLevelLayout.TerrainCorner;
        var data = TestLevelTerrain.BuildData();
        ground.AddComponent<Terrain>().Data = data;
        ground.AddComponent<TerrainCollider>();
    }

    private static DroneSpawner BuildSpawner(DroneMovementData movement)
    {
        var go = new GameObject("Drone spawner");
        go.SetActive(false);
        go.Transform.Position = TestLevelLayout.SpawnerPosition;
        var spawner = go.AddComponent<DroneSpawner>();
        spawner.Value = new DroneSpawnerComponent { DroneCount = TestLevelLayout.DroneCount, MaxDroneConst = TestLevelLayout.DroneCount };
        spawner.droneTemplate = DroneTemplate.Build(movement, DroneTemplate.BuildWreck());
        go.SetActive(true);
        return spawner;
    }

    private static void BuildLaunchArea(DroneMovementData movement, Transform spawner)
    {
        var area = new GameObject("Launch area");
        area.SetActive(false);
        var route = new GameObject("Launch route").Transform;
        route.SetParent(area.Transform);
        route.Position = TestLevelLayout.LaunchRouteCentre;
        var waypoints = new Transform[TestLevelLayout.LaunchRoute.Length];
        for (var i = 0; i < waypoints.Length; i++)
        {
            waypoints[i] = new GameObject("Waypoint " + i).Transform;
            waypoints[i].SetParent(route);
            waypoints[i].LocalPosition = TestLevelLayout.LaunchRoute[i];
        }

        var watch = new GameObject("Launch watch point").Transform;
        watch.SetParent(route);
        watch.Position = TestLevelLayout.LaunchWatchPoint;

        var drone = DroneTemplate.BuildPatrolDrone(movement, waypoints[0].Position);
        drone.Transform.SetParent(area.Transform);
        var patrol = drone.AddComponent<ProvideDronePatrol>();
        patrol.Value = new DronePatrol { waypoints = waypoints, watchingPoint = watch, speed = TestLevelLayout.PatrolSpeed };
        drone.SetActive(true);

        var shifter = area.AddComponent<DroneStartAngleShifter>();
        shifter.patrol = patrol;
        shifter.waypointsParent = route;
        shifter.alsoRotate.Add(spawner);
        area.SetActive(true);
    }

    private static void BuildCutscene()
    {
        var go = new GameObject("Intro cutscene");
        go.SetActive(false);
        var points = new List<CutsceneComponent.WaypointMapping>();
        foreach (var point in TestLevelLayout.Cutscene)
        {
            var stand = new GameObject("Cutscene point").Transform;
            stand.SetParent(go.Transform);
            stand.SetPositionAndRotation(point.Position, Rotations.LookRotation(point.LookAt - point.Position));
            var look = new GameObject("Cutscene watch point").Transform;
            look.SetParent(go.Transform);
            look.Position = point.LookAt;
            points.Add(new CutsceneComponent.WaypointMapping
            {
                transform = stand,
                watchingPoint = look,
                durationToTheNextPoint = point.DurationToNext,
                pauseTime = point.PauseTime,
            });
        }

        var cutscene = go.AddComponent<ProvideCutscene>();
        cutscene.Value.waypointMappings = points;
        var variations = new GameObject("Cutscenes").AddComponent<CutsceneVariations>();
        go.Transform.SetParent(variations.Transform);
        variations.variations.Add(cutscene);
        go.SetActive(true);
    }
}
