/*
 * Runs CameraSystem in a headless game, in two tests together with DestroyAfterTimeSystem, and
 * checks the main camera's field of view, position and heading. The constructor creates the game
 * manager and a camera whose settings live in a CameraComponent. A test then adds a drone or
 * cutscene entity, registers its systems through StartSystems and steps on at 60 frames a second.
 * Results are read from the Camera object and the component stashes, while the stage set on the
 * shared GameManager changes what the camera does.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class CameraSystemTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly GameTestHost _game = new();
    private readonly GameManager _manager;
    /// <summary>
    /// Not readonly, because the drone choice test destroys this camera and puts one with a
    /// different default view in its place.
    /// </summary>
    private Camera _camera;

    public CameraSystemTests()
    {
        _manager = new GameObject("GameManager").AddComponent<GameManager>();
        _camera = AddCamera(60f);
    }

    private static Camera AddCamera(float defaultFov)
    {
        var go = new GameObject("Main camera") { Tag = Camera.MainCameraTag };
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        // Differs from every defaultFov used here. The first test finds currentFov at 50 before
        // any system has run, so that value comes from the camera and not from the default.
        camera.FieldOfView = 50f;
        go.AddComponent<ProvideCamera>().Value = new CameraComponent
        {
            defaultFov = defaultFov,
            accelerateFov = 75f,
            accelerateFovSpeed = 2f,
            deccelerateFovSpeed = 4f,
        };
        go.SetActive(true);
        return camera;
    }

    public void Dispose() => _game.Dispose();

    private static World World => Dravonel.Ecs.World.Default!;

    [Fact]
    public void The_view_widens_with_the_throttle_at_its_own_rates_and_reverse_throttle_narrows_it_like_none()
    {
        Assert.Equal(50f, CameraSettings().currentFov);
        var drone = AddActiveDrone(Vector3.Zero, Quaternion.Identity);
        StartSystems(new CameraSystem());

        // The frame inside StartSystems ran without throttle and must already have taken the view
        // from 50 to the default 60 with no velocity left over; otherwise this reference curve
        // would start ten degrees off.
        var expected = 60f;
        var velocity = 0f;
        World.GetStash<Flying>().Get(drone).Throttle = 1f;
        for (var i = 0; i < 30; i++)
        {
            _game.Host.Step(Frame);
            // The smooth time is the inverse of accelerateFovSpeed: a speed of 2 gives 1/2 s.
            expected = Damping.SmoothDamp(expected, 75f, ref velocity, 1f / 2f, Frame);
        }

        Assert.Equal(expected, _camera.FieldOfView, 3);
        Assert.Equal(expected, CameraSettings().currentFov, 3);

        World.GetStash<Flying>().Get(drone).Throttle = -1f;
        for (var i = 0; i < 30; i++)
        {
            _game.Host.Step(Frame);
            // Velocity carries over from the widening half instead of restarting at zero. The
            // target is the plain default of 60 even at throttle -1, and the smooth time follows
            // deccelerateFovSpeed: 1/4 s.
            expected = Damping.SmoothDamp(expected, 60f, ref velocity, 1f / 4f, Frame);
        }

        Assert.Equal(expected, _camera.FieldOfView, 3);
        Assert.True(_camera.FieldOfView < 66f);
    }

    [Fact]
    public void The_drone_choice_snaps_the_view_to_sixty_and_control_brings_back_the_default_as_base()
    {
        // Destroyed immediately, so that a single object carries the main camera tag when the
        // systems start.
        EngineObject.DestroyImmediate(_camera.GameObject);
        _camera = AddCamera(70f);
        StartSystems(new CameraSystem());
        _game.Host.RunFrames(120, Frame);
        Assert.Equal(70f, _camera.FieldOfView, 2);

        _manager.GameStage = GameStage.DroneChoose;
        _game.Host.Step(Frame);
        // Exact after one step, so the stage sets 60 outright and does not damp towards it. The
        // default of 70 in this test is what tells the fixed value from the camera's own setting.
        Assert.Equal(60f, _camera.FieldOfView);

        _manager.GameStage = GameStage.DroneControl;
        _game.Host.RunFrames(240, Frame);
        Assert.Equal(70f, _camera.FieldOfView, 2);
    }

    [Fact]
    public void The_camera_rides_the_drone_then_the_death_camera_behind_and_above_it_then_the_launch_point()
    {
        var spawner = new GameObject("Spawner");
        spawner.SetActive(false);
        spawner.Transform.Position = new Vector3(5, 30, -50);
        spawner.AddComponent<DroneSpawner>();
        spawner.AddComponent<ProvideTransform>();
        spawner.SetActive(true);
        var drone = AddActiveDrone(Vector3.Zero, Quaternion.Identity);
        StartSystems(new CameraSystem(), new DestroyAfterTimeSystem());
        Assert.Equal(Vector3.Zero, _camera.Transform.Position);

        World.GetRequest<DestructionRequest>().Publish(new DestructionRequest { entity = drone });
        _game.Host.RunFrames(3, Frame);
        // The drone died at the origin facing +z, so the death camera sits 14 above and 7 behind
        // it. Looking back at the origin gives the direction (0, -14, 7) checked next.
        AssertNear(new Vector3(0, 14, -7), _camera.Transform.Position);
        AssertNear(Vector3.Normalize(new Vector3(0, -14, 7)), _camera.Transform.Forward);

        // Two seconds outlast the death camera. With the drone gone too, the camera falls back to
        // the spawner's position.
        _game.Host.RunFrames(120, Frame);
        AssertNear(new Vector3(5, 30, -50), _camera.Transform.Position);
    }

    [Fact]
    public void A_kill_action_removes_the_death_camera_at_once()
    {
        var drone = AddActiveDrone(Vector3.Zero, Quaternion.Identity);
        StartSystems(new CameraSystem(), new DestroyAfterTimeSystem());
        World.GetRequest<DestructionRequest>().Publish(new DestructionRequest { entity = drone });
        _game.Host.RunFrames(2, Frame);
        // Built once and asked again after the kill, so the filter has to follow entities as they
        // come and go.
        var deathCameras = World.CreateFilter().With<SputnikCam>().Build();
        Assert.False(deathCameras.IsEmpty);

        // The event is raised in the coming frame, so nothing can react to it before a step has
        // run.
        World.GetEvent<ActionEvent>().NextFrame(new ActionEvent { actionType = ActionType.KillSputnik });
        _game.Host.RunFrames(3, Frame);

        Assert.True(deathCameras.IsEmpty);
    }

    [Fact]
    public void A_two_point_cutscene_holds_eases_across_and_finishes_on_arrival_when_the_last_pause_is_zero()
    {
        var (a, b) = (Point(new Vector3(0, 10, 0)), Point(new Vector3(100, 10, 0)));
        a.pauseTime = 0.5f;
        a.durationToTheNextPoint = 1f;
        b.pauseTime = 0f;
        var cutscene = AddCutscene(a, b);
        // Placed far above the path, so a camera that followed the drone during the cutscene would
        // fail the position checks.
        AddActiveDrone(new Vector3(0, 500, 0), Quaternion.Identity);
        _manager.GameStage = GameStage.Cutscene;
        StartSystems(new CameraSystem());

        // With the frame from StartSystems this makes 21 frames, 0.35 s, still inside the first
        // point's pause of 0.5 s.
        _game.Host.RunFrames(20, Frame);
        AssertNear(new Vector3(0, 10, 0), _camera.Transform.Position);
        Assert.True(World.GetStash<CutsceneComponent>().Get(cutscene).isPausing);

        _game.Host.RunFrames(25, Frame);
        var travelled = World.GetStash<CutsceneComponent>().Get(cutscene).timer;
        Assert.InRange(travelled, 0.1f, 0.9f);
        // The leg lasts 1 s, so the timer can be used directly as progress. Smoothstep turns a
        // progress of 0.25 into 0.15625, which would put the camera at x = 15.625.
        var eased = travelled * travelled * (3f - 2f * travelled);
        Assert.Equal(100f * eased, _camera.Transform.Position.X, 3);

        // Brings the total to 91 frames, about 1.52 s, just past the 0.5 s pause plus the 1 s
        // move. The zero pause at the last point adds no wait.
        _game.Host.RunFrames(45, Frame);
        Assert.Equal(GameStage.DroneChoose, _manager.GameStage);
        Assert.True(World.CreateFilter().With<CutsceneComponent>().Build().IsEmpty);
        AssertNear(new Vector3(100, 10, 0), _camera.Transform.Position);
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 1)]
    public void A_point_whose_watched_unit_is_dead_is_skipped_and_a_dead_last_point_ends_the_cutscene(int deadPoint, int framesToLeave)
    {
        var points = new[] { Point(new Vector3(0, 10, 0)), Point(new Vector3(50, 10, 0)) };
        foreach (var point in points)
        {
            // Five seconds each, so in the few frames of this test no point can be left because
            // its time ran out, only because its unit is gone.
            point.pauseTime = 5f;
            point.durationToTheNextPoint = 5f;
        }

        var tank = new GameObject("Tank");
        UnitSpawnerRegistry.RegisterSpawner(0, new GameObject("Spawner").Transform);
        UnitSpawnerRegistry.RecordSpawn(0, tank);
        points[deadPoint].watchSpawnedUnit = true;
        var cutscene = AddCutscene(points);
        ref var state = ref World.GetStash<CutsceneComponent>().Get(cutscene);
        // Get returns a reference into the stash, so this write starts the cutscene at the dead
        // point without playing the earlier one.
        state.currentSegment = deadPoint;
        StartSystems(new CameraSystem());
        // Destroyed after the frame in StartSystems, so the system first runs with a living unit
        // and then finds it gone.
        EngineObject.Destroy(tank);

        _game.Host.RunFrames(framesToLeave, Frame);

        if (deadPoint == points.Length - 1)
        {
            Assert.Equal(GameStage.DroneChoose, _manager.GameStage);
            return;
        }

        var after = World.GetStash<CutsceneComponent>().Get(cutscene);
        Assert.Equal((1, true), (after.currentSegment, after.isPausing));
        _game.Host.Step(Frame);
        AssertNear(new Vector3(50, 10, 0), _camera.Transform.Position);
    }

    private static CutsceneComponent.WaypointMapping Point(Vector3 position)
    {
        var stand = new GameObject("Point").Transform;
        stand.Position = position;
        return new CutsceneComponent.WaypointMapping { transform = stand };
    }

    private static Entity AddCutscene(params CutsceneComponent.WaypointMapping[] points)
    {
        var go = new GameObject("Cutscene");
        go.SetActive(false);
        go.AddComponent<ProvideCutscene>().Value.waypointMappings = new List<CutsceneComponent.WaypointMapping>(points);
        go.SetActive(true);
        // Asked for after activation, which is when the provider supplies its component with the
        // waypoints set above.
        return EntityProvider.EntityOf(go);
    }

    /// <summary>
    /// No scene object stands behind this drone, so its TransformComponent is the one source of its
    /// position. Flying starts with zero throttle.
    /// </summary>
    private static Entity AddActiveDrone(Vector3 position, Quaternion rotation)
    {
        var entity = World.CreateEntity();
        World.GetStash<DroneTag>().Set(entity, default);
        World.GetStash<ActiveDrone>().Set(entity, default);
        World.GetStash<Flying>().Set(entity, new Flying { droneMovementData = new DroneMovementData() });
        World.GetStash<TransformComponent>().Set(entity, new TransformComponent { globalPosition = position, globalRotation = rotation });
        return entity;
    }

    private void StartSystems(params Dravonel.Ecs.Systems.IWorldSystem[] systems)
    {
        var group = World.CreateSystemGroup();
        foreach (var system in systems)
        {
            group.AddSystem(system);
        }

        World.AddSystemsGroup(7, group);
        // Already runs one frame, which the frame counts in the tests have to include.
        _game.Host.Step(Frame);
    }

    /// <summary>
    /// Returns a copy of the first camera's component, so it must be called again after a step to
    /// see new values.
    /// </summary>
    private static CameraComponent CameraSettings()
    {
        foreach (var entity in World.CreateFilter().With<CameraComponent>().Build())
        {
            return World.GetStash<CameraComponent>().Get(entity);
        }

        throw new InvalidOperationException("no camera entity");
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
