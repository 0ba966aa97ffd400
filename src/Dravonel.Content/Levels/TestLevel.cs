/*
 * Builds the first level's whole scene from the positions and sizes in TestLevelLayout. Build is
 * handed to the scene definition and calls one helper for each part: terrain, relay, drone
 * spawner, launch area, camera and intro cutscene, with props, targets and controls built by
 * sibling classes. The terrain heights also decide where the relay and launch tower stand. Several
 * helpers keep their object inactive while they add and fill components, and activate it last, so
 * a component added in between should go before that final call.
 */
using System.Numerics;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;
using Dravonel.Units;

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
        // The scene start and the unit configuration are prepared under the level's name before
        // any object of the scene is created.
        LevelCatalogueContent.PrepareSceneStart(Name);
        TestLevelUnits.LoadConfig(Name);
        new GameObject("GameManager").AddComponent<GameManager>();
        var shapes = new Shapes();
        // One instance serves both the spawned drone and the patrolling one, so a change to it
        // reaches both.
        var movement = MovementData();
        TestLevelLook.Build();
        BuildTerrain();
        TestLevelProps.Build(shapes);
        BuildRelay(shapes);
        // Must come before the launch area, which needs this transform to turn the spawner along
        // with the route.
        var spawner = BuildSpawner(shapes, movement);
        BuildLaunchArea(shapes, movement, spawner.Transform);
        BuildCamera();
        BuildCutscene();
        TestLevelTargets.Build();
        // VillageGround alone sets the baked volume; units meant to walk farther out need it
        // enlarged.
        new GameObject("Navigation bake").AddComponent<NavMeshBakeOnStart>().settings.Volume = TestLevelLayout.VillageGround;
        TestLevelHud.Build();
        new GameObject("Level starter").AddComponent<LevelStarter>();
    }

    private static void BuildTerrain()
    {
        var ground = new GameObject("Terrain") { Layer = Layers.Ground };
        ground.Transform.Position = TestLevelLayout.TerrainCorner;
        // The same heights feed the terrain data and the visible mesh, so that what is seen
        // matches what is collided with.
        var heights = TestLevelTerrain.BuildHeights();
        ground.AddComponent<Terrain>().Data = TestLevelTerrain.BuildData(heights);
        ground.AddComponent<TerrainCollider>();

        var mesh = PrimitiveMeshes.Terrain(heights, TestLevelLayout.TerrainSize);
        // Normals have to exist before the colouring loop, which reads them to tell steep ground
        // from flat.
        mesh.RecalculateNormals();
        var colors = new Color[mesh.VertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            // Height is passed as a share of the terrain's full height: a vertex at 21 of 42 gives
            // 0.5, which GroundColor turns into a 0.75 blend towards dry grass before it adds
            // earth for steepness.
            colors[i] = TestLevelLook.GroundColor(mesh.Vertices[i].Y / TestLevelLayout.TerrainSize.Y, mesh.Normals[i]);
        }

        mesh.Colors = colors;
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Material.Lit(Color.White, "Ground");
    }

    // The relay mast: the drone keeps its signal within its range.
    private static void BuildRelay(Shapes shapes)
    {
        var layout = TestLevelLayout.RelayPosition;
        // The layout's own Y is not used; the mast's foot is set to the terrain height at its X
        // and Z.
        var ground = TestLevelTerrain.HeightAt(layout.X, layout.Z);
        var go = new GameObject("Relay");
        go.SetActive(false);
        go.Transform.Position = new Vector3(layout.X, ground, layout.Z);
        var height = TestLevelLayout.RelayMastHeight;
        shapes.Part(go.Transform, "Base", shapes.Box, new Vector3(0f, 0.3f, 0f), new Vector3(3f, 0.6f, 3f), Palette.Concrete);
        // Centred at half its height, so the mast stands on the ground: at 16 high its centre is
        // at 8. Dish and beacon are placed from the same height and follow if it changes.
        shapes.Part(go.Transform, "Mast", shapes.Cylinder, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.5f, height, 0.5f), Palette.DarkMetal);
        shapes.Part(go.Transform, "Dish", shapes.Cone, new Vector3(0f, height - 2f, 0.6f), new Vector3(2.2f, 0.8f, 2.2f), Palette.Concrete, Rotations.Euler(90f, 0f, 0f));
        shapes.Part(go.Transform, "Beacon", shapes.Sphere, new Vector3(0f, height + 0.4f, 0f), new Vector3(0.8f), Palette.Enemy);
        go.AddComponent<ProvideRetranslator>().Value = new RetranslatorComponent { type = BoundsType.Sphere, radius = TestLevelLayout.RelayRadius };
        go.SetActive(true);
    }

    private static DroneSpawner BuildSpawner(Shapes shapes, DroneMovementData movement)
    {
        var go = new GameObject("Drone spawner");
        go.SetActive(false);
        go.Transform.Position = TestLevelLayout.SpawnerPosition;
        var spawner = go.AddComponent<DroneSpawner>();
        spawner.Value = new DroneSpawnerComponent { DroneCount = TestLevelLayout.DroneCount, MaxDroneConst = TestLevelLayout.DroneCount };
        // The wreck is built first because the drone template takes it as an argument.
        spawner.droneTemplate = DroneTemplate.Build(shapes, movement, DroneTemplate.BuildWreck(shapes));
        go.AddComponent<ProvideTransformRead>();
        // Parented to the spawner, so the tower turns whenever the spawner does.
        BuildLaunchTower(shapes, go.Transform);
        go.SetActive(true);
        return spawner;
    }

    // A mast under the launch point with a pad the drone lifts off from; it turns with the launch side.
    private static void BuildLaunchTower(Shapes shapes, Transform spawner)
    {
        var position = TestLevelLayout.SpawnerPosition;
        var ground = TestLevelTerrain.HeightAt(position.X, position.Z);
        var padTop = position.Y - 1.2f;
        // The mast fills the gap between the ground and the pad's underside. With the launch point
        // at 24, the pad's top is at 22.8 and its underside at 22.4; over ground at 10 the mast
        // would be 12.4 high. The part offsets below repeat these numbers (-1.2 top, -1.6
        // underside), so a change to the pad must be made in both places.
        var mastHeight = padTop - 0.4f - ground;
        shapes.Part(spawner, "Pad", shapes.Box, new Vector3(0f, -1.4f, -1.5f), new Vector3(5f, 0.4f, 5f), Palette.Concrete);
        shapes.Part(spawner, "Pad stripe", shapes.Box, new Vector3(0f, -1.18f, -1.5f), new Vector3(4.2f, 0.05f, 0.5f), Palette.Ally);
        shapes.Part(spawner, "Mast", shapes.Cylinder, new Vector3(0f, -1.6f - mastHeight * 0.5f, -1.5f), new Vector3(1.2f, mastHeight, 1.2f), Palette.Olive);
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.SetActive(false);
        var first = TestLevelLayout.Cutscene[0];
        // Starts on the first cutscene point, facing its target, so the view already matches where
        // the intro begins.
        go.Transform.SetPositionAndRotation(first.Position, Rotations.LookRotation(first.LookAt - first.Position));
        var camera = go.AddComponent<Camera>();
        // Equal to defaultFov below; keep the two the same, or the view starts at a different
        // angle from the one it returns to.
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 900f;
        go.AddComponent<ProvideCamera>().Value = new CameraComponent
        {
            defaultFov = 60f,
            accelerateFov = 78f,
            accelerateFovSpeed = 2f,
            deccelerateFovSpeed = 3f,
        };
        // The camera sits inside the flown drone: its own body, arms and rotors must never cover the view.
        go.AddComponent<CameraSettings>().FPVMask = ~(1 << GameLayers.Drone);
        VHSVolumes.Build(go.Transform);
        go.SetActive(true);
    }

    private static void BuildLaunchArea(Shapes shapes, DroneMovementData movement, Transform spawner)
    {
        var area = new GameObject("Launch area");
        area.SetActive(false);
        var route = new GameObject("Launch route").Transform;
        route.SetParent(area.Transform);
        // The route centre is placed before its waypoints, whose positions are local to it. The
        // first one, (-5, 0, 3), ends up at (-5, 23, -183) in the world.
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
        // A world position, unlike the waypoints' local ones, although it has the same parent.
        watch.Position = TestLevelLayout.LaunchWatchPoint;

        // The patrol drone is created at the first waypoint, so it begins on its route.
        var drone = DroneTemplate.BuildPatrolDrone(shapes, movement, waypoints[0].Position);
        drone.Transform.SetParent(area.Transform);
        var patrol = drone.AddComponent<ProvideDronePatrol>();
        patrol.Value = new DronePatrol { waypoints = waypoints, watchingPoint = watch, speed = TestLevelLayout.PatrolSpeed };
        drone.SetActive(true);

        var shifter = area.AddComponent<DroneStartAngleShifter>();
        shifter.patrol = patrol;
        shifter.waypointsParent = route;
        // The route and the spawner are both given to the shifter, so the waiting drone stays in
        // front of the launch point when the start angle changes.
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
            // Each layout point becomes two objects: one to stand at, already turned towards its
            // target, and one to look at. The last point has a duration of 0, as no point follows
            // it.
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
        // The cutscene joins the variations while still inactive, and is activated only once it is
        // listed there.
        go.Transform.SetParent(variations.Transform);
        variations.variations.Add(cutscene);
        go.SetActive(true);
    }
}
