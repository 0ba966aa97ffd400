using System.Numerics;
using Dravonel.Content.Balance;
using Dravonel.Content.Looks;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Content;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Engine.Rendering;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Levels;

/// <summary>Builds any level's scene from its layout: the ground, obstacles, launch area, relay, intro, targets, units and HUD.</summary>
public static class LevelSceneBuilder
{
    /// <summary>
    /// How far the sight-blocking copy of the ground lies under it, in metres: more than the ground's
    /// mesh strays from the heights units are set down at between its samples.
    /// </summary>
    public const float SightTerrainDepth = 1f;

    /// <summary>Cells a side of each tile the ground is drawn in: small enough to leave most of it out of a view, few enough in draw calls.</summary>
    private const int GroundTileCells = 16;

    public static void Build(string sceneName, string layoutKey)
    {
        var catalog = ContentCatalog.Shared;
        var layout = catalog.Load<LevelLayout>(layoutKey) ?? new LevelLayout();
        LoadUnitsConfig(sceneName, layout.UnitsConfig);
        new GameObject("GameManager").AddComponent<GameManager>();
        var shapes = new Shapes();
        var balance = BalanceBook.Drone(catalog);
        var movement = balance.Flight.ToMovementData();
        BuildLook(layout.Look);
        BuildTerrain(layout.Terrain, layout.Look.Ground);
        LevelObstacleBuilder.Build(layout, shapes);
        BuildRelay(layout, shapes);
        var spawner = BuildSpawner(layout, shapes, balance, movement);
        var launch = BuildLaunchArea(layout.Launch, shapes, movement, spawner.Transform);
        BuildCamera(layout.Camera, layout.Cutscene[0], shapes);
        var intro = BuildCutscenes(layout);
        LevelUnitPlacer.Build(layout, catalog);
        new GameObject("Navigation bake").AddComponent<NavMeshBakeOnStart>().settings.Volume = layout.Walkable.ToBounds();
        var firstLook = layout.Cutscene[0].LookAt - layout.Cutscene[0].Position;
        var hud = LevelHud.Build(float.RadiansToDegrees(MathF.Atan2(firstLook.X, firstLook.Z)), balance.KeyboardStick);
        if (layout.Tutorial is { } lessons)
        {
            var firstStop = intro.Value.waypointMappings is { Count: > 0 } stops ? stops[0].transform : null;
            FirstLevelTutorial.Build(layout, lessons, new FirstLevelTutorial.SceneParts(hud.GameObject, spawner.Transform, launch.Route, launch.WatchPoint, firstStop), shapes);
        }
    }

    /// <summary>
    /// Before the level's objects wake: their spawners read the configuration when they are created.
    /// The selected level's variant names it; a scene opened without one plays the layout's own.
    /// </summary>
    private static void LoadUnitsConfig(string sceneName, string layoutConfig)
    {
        var variant = LevelVariantHolder.Variant;
        if (variant is null || variant.unitsConfig.Length == 0)
        {
            if (layoutConfig.Length == 0)
            {
                return;
            }

            variant = new LevelVariant { unitsConfig = layoutConfig };
            variant.Bind(null, new LevelBase { sceneName = sceneName });
        }

        LevelSpawnConfigHolder.LoadFor(variant);
        new GameObject("Units configuration").AddComponent<LevelSpawnConfigRelease>().Config = LevelSpawnConfigHolder.Current;
    }

    private static void BuildLook(LevelLook look)
    {
        SceneLook.SkyAndFog(look.SkyHorizon, look.SkyTop, look.FogStart, look.FogEnd, look.Ambient);
        RenderSettings.Sun = SceneLook.Sun(look.SunPitch, look.SunYaw, look.SunIntensity);
    }

    private static void BuildTerrain(LevelTerrain terrain, LevelGroundColours colours)
    {
        var ground = new GameObject("Terrain") { Layer = Layers.Ground };
        ground.Transform.Position = terrain.Corner;
        var heights = Heights(terrain);
        var data = new TerrainData(terrain.Resolution, terrain.Size);
        data.SetHeights(heights);
        ground.AddComponent<Terrain>().Data = data;
        ground.AddComponent<TerrainCollider>();
        BuildSightTerrain(ground.Transform, data, terrain.Corner);

        var mesh = PrimitiveMeshes.Terrain(heights, terrain.Size);
        mesh.RecalculateNormals();
        var vertexColours = new Color[mesh.VertexCount];
        for (var i = 0; i < vertexColours.Length; i++)
        {
            vertexColours[i] = colours.At(mesh.Vertices[i].Y / terrain.Size.Y, mesh.Normals[i]);
        }

        mesh.Colors = vertexColours;
        // Drawn in tiles, so that the part of the ground out of view is culled: the whole grid is
        // several times the triangles of everything else in a level.
        var material = Material.Lit(Color.White, "Ground");
        foreach (var tile in PrimitiveMeshes.GridTiles(mesh, terrain.Resolution, terrain.Resolution, GroundTileCells))
        {
            var part = new GameObject(tile.Name) { Layer = Layers.Ground };
            part.Transform.SetParent(ground.Transform, false);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = tile;
            renderer.SharedMaterial = material;
        }
    }

    /// <summary>
    /// Units see, and snipers and slowing cones aim, only past what stands on the Default layer, while
    /// the explosion scatter finds the ground on the Ground layer: a copy of the ground's surface on
    /// Default lets hills hide what is behind them. It lies <see cref="SightTerrainDepth"/> under the
    /// ground, so a unit or a blast on the surface is never hidden by the ground it stands on; the
    /// ground above it is always met first by whatever falls, rolls or strikes.
    /// </summary>
    private static void BuildSightTerrain(Transform ground, TerrainData data, Vector3 corner)
    {
        var sight = new GameObject("Terrain sight") { Layer = Layers.Default };
        sight.Transform.SetParent(ground);
        sight.Transform.Position = corner - new Vector3(0f, SightTerrainDepth, 0f);
        sight.AddComponent<TerrainCollider>().Data = data;
    }

    /// <summary>The normalised heights, [z, x], one sample per grid point.</summary>
    private static float[,] Heights(LevelTerrain terrain)
    {
        var resolution = terrain.Resolution;
        var size = terrain.Size;
        var cellX = size.X / (resolution - 1);
        var cellZ = size.Z / (resolution - 1);
        var heights = new float[resolution, resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                var world = terrain.Corner + new Vector3(x * cellX, 0f, z * cellZ);
                heights[z, x] = terrain.HeightAt(world.X, world.Z) / size.Y;
            }
        }

        return heights;
    }

    // The relay mast: the drone keeps its signal within its range.
    private static void BuildRelay(LevelLayout layout, Shapes shapes)
    {
        var relay = layout.Relay;
        var go = new GameObject("Relay");
        go.SetActive(false);
        go.Transform.Position = layout.Terrain.OnGround(relay.Position);
        var height = relay.MastHeight;
        shapes.Part(go.Transform, "Base", shapes.Box, new Vector3(0f, 0.3f, 0f), new Vector3(3f, 0.6f, 3f), Palette.Concrete);
        shapes.Part(go.Transform, "Mast", shapes.Cylinder, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.5f, height, 0.5f), Palette.DarkMetal);
        shapes.Part(go.Transform, "Dish", shapes.Cone, new Vector3(0f, height - 2f, 0.6f), new Vector3(2.2f, 0.8f, 2.2f), Palette.Concrete, Rotations.Euler(90f, 0f, 0f));
        shapes.Part(go.Transform, "Beacon", shapes.Sphere, new Vector3(0f, height + 0.4f, 0f), new Vector3(0.8f), HudLook.Enemy);
        go.AddComponent<ProvideRetranslator>().Value = new RetranslatorComponent { type = BoundsType.Sphere, radius = relay.Radius };
        go.SetActive(true);
    }

    private static DroneSpawner BuildSpawner(LevelLayout layout, Shapes shapes, DroneBalance balance, DroneMovementData movement)
    {
        var launch = layout.Launch;
        var go = new GameObject("Drone spawner");
        go.SetActive(false);
        go.Transform.SetPositionAndRotation(launch.SpawnerPosition, Rotations.Euler(0f, launch.Yaw, 0f));
        var spawner = go.AddComponent<DroneSpawner>();
        spawner.Value = new DroneSpawnerComponent { DroneCount = launch.DroneCount, MaxDroneConst = launch.DroneCount };
        spawner.droneTemplate = DroneTemplate.Build(shapes, balance, movement, DroneTemplate.BuildWreck(shapes));
        go.AddComponent<ProvideTransformRead>();
        BuildLaunchTower(shapes, go.Transform, layout.Terrain.HeightAt(launch.SpawnerPosition.X, launch.SpawnerPosition.Z));
        go.SetActive(true);
        return spawner;
    }

    // A mast under the launch point with a pad the drone lifts off from; it turns with the launch side.
    private static void BuildLaunchTower(Shapes shapes, Transform spawner, float ground)
    {
        var padTop = spawner.Position.Y - 1.2f;
        var mastHeight = padTop - 0.4f - ground;
        shapes.Part(spawner, "Pad", shapes.Box, new Vector3(0f, -1.4f, -1.5f), new Vector3(5f, 0.4f, 5f), Palette.Concrete);
        shapes.Part(spawner, "Pad stripe", shapes.Box, new Vector3(0f, -1.18f, -1.5f), new Vector3(4.2f, 0.05f, 0.5f), HudLook.Ally);
        shapes.Part(spawner, "Mast", shapes.Cylinder, new Vector3(0f, -1.6f - mastHeight * 0.5f, -1.5f), new Vector3(1.2f, mastHeight, 1.2f), Palette.Olive);
    }

    private static void BuildCamera(LevelCamera lens, LevelCutscenePoint first, Shapes shapes)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.SetActive(false);
        go.Transform.SetPositionAndRotation(first.Position, Rotations.LookRotation(first.LookAt - first.Position));
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = lens.FieldOfView;
        camera.NearClipPlane = lens.NearClip;
        camera.FarClipPlane = lens.FarClip;
        go.AddComponent<ProvideCamera>().Value = new CameraComponent
        {
            defaultFov = lens.FieldOfView,
            accelerateFov = lens.AccelerateFieldOfView,
            accelerateFovSpeed = lens.AccelerateFovSpeed,
            deccelerateFovSpeed = lens.DeccelerateFovSpeed,
        };
        // The camera sits inside the flown drone: its own body, arms and rotors must never cover the view.
        go.AddComponent<CameraSettings>().FPVMask = ~(1 << GameLayers.Drone);
        VHSVolumes.Build(go.Transform);
        FirstPersonDroneTemplate.Build(shapes, go.Transform);
        go.SetActive(true);
    }

    private static (Transform Route, Transform WatchPoint) BuildLaunchArea(LevelLaunchArea launch, Shapes shapes, DroneMovementData movement, Transform spawner)
    {
        var area = new GameObject("Launch area");
        area.SetActive(false);
        var route = new GameObject("Launch route").Transform;
        route.SetParent(area.Transform);
        route.SetPositionAndRotation(launch.RouteCentre, Rotations.Euler(0f, launch.Yaw, 0f));
        var waypoints = new Transform[launch.Route.Count];
        for (var i = 0; i < waypoints.Length; i++)
        {
            waypoints[i] = new GameObject("Waypoint " + i).Transform;
            waypoints[i].SetParent(route);
            waypoints[i].LocalPosition = launch.Route[i];
        }

        var watch = new GameObject("Launch watch point").Transform;
        watch.SetParent(route);
        watch.Position = launch.WatchPoint;

        var drone = DroneTemplate.BuildPatrolDrone(shapes, movement, waypoints[0].Position);
        drone.Transform.SetParent(area.Transform);
        var patrol = drone.AddComponent<ProvideDronePatrol>();
        patrol.Value = new DronePatrol { waypoints = waypoints, watchingPoint = watch, speed = launch.PatrolSpeed };
        drone.SetActive(true);

        area.AddComponent<WaitingDroneRetirement>().WaitingDrone = drone;
        if (launch.PatrolOffsets.Count > 0)
        {
            var offsets = area.AddComponent<CameraPatrolOffsets>();
            offsets.offsets = new List<Vector3>(launch.PatrolOffsets);
            offsets.targets.Add(route);
            offsets.targets.Add(drone.Transform);
        }

        var shifter = area.AddComponent<DroneStartAngleShifter>();
        shifter.patrol = patrol;
        shifter.waypointsParent = route;
        shifter.alsoRotate.Add(spawner);
        if (launch.FixedStartAngle)
        {
            shifter.angleSource = DroneStartAngleShifter.AngleSource.Fixed;
            shifter.fixedAngle = launch.StartAngle;
        }

        area.SetActive(true);
        return (route, watch);
    }

    // The level's variant picks one intro by index; the first is the layout's own.
    private static ProvideCutscene BuildCutscenes(LevelLayout layout)
    {
        var variations = new GameObject("Cutscenes");
        variations.SetActive(false);
        var picker = variations.AddComponent<CutsceneVariations>();
        var own = BuildCutscene(layout.Cutscene, variations.Transform);
        picker.variations.Add(own);
        foreach (var stops in layout.CutsceneVariations)
        {
            picker.variations.Add(BuildCutscene(stops, variations.Transform));
        }

        variations.SetActive(true);
        return own;
    }

    private static ProvideCutscene BuildCutscene(List<LevelCutscenePoint> stops, Transform parent)
    {
        var go = new GameObject("Intro cutscene");
        go.Transform.SetParent(parent);
        go.SetActive(false);
        var points = new List<CutsceneComponent.WaypointMapping>();
        foreach (var point in stops)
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
        go.SetActive(true);
        return cutscene;
    }
}
