/*
 * Tests the menu camera: CameraPatrolUnscaledMover, which takes the main camera along waypoints or
 * holds it at a single one, and CameraSettings, which returns it to its earlier pose when the menu
 * stage comes back. The constructor creates the game manager and the tagged camera, then AddPatrol
 * builds the waypoints and activates a mover. Tests advance time with chosen step lengths, so each
 * position can be worked out from speed times time.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class MenuCameraTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly GameManager _manager;
    private readonly Camera _camera;

    public MenuCameraTests()
    {
        _manager = new GameObject("GameManager").AddComponent<GameManager>();
        _camera = new GameObject("Main camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Three_waypoints_are_visited_in_a_loop_on_real_time_even_while_paused_and_a_long_step_lands_on_the_waypoint()
    {
        var mover = AddPatrol(speed: 10f, new Vector3(0, 10, 0), new Vector3(10, 10, 0), new Vector3(10, 10, 10));
        _manager.IsPaused = true;

        // This step ends on the first waypoint itself and uses none of its 0.1 s for travel. The
        // next one covers 0.5 s at speed 10, which is 5 units.
        _game.Host.Step(0.1f);
        Assert.Equal(new Vector3(0, 10, 0), _camera.Transform.Position);

        _game.Host.Step(0.5f);
        Assert.Equal(new Vector3(5, 10, 0), _camera.Transform.Position);
        // Two seconds would cover 20 units while 5 remain. The surplus is dropped at the waypoint
        // and not spent on the next leg.
        _game.Host.Step(2f);
        Assert.Equal(new Vector3(10, 10, 0), _camera.Transform.Position);
        _game.Host.Step(2f);
        Assert.Equal(new Vector3(10, 10, 10), _camera.Transform.Position);
        _game.Host.Step(0.5f);
        // The closing leg runs diagonally back to the first waypoint, 14.14 units long, and half a
        // second covers 5 of them.
        AssertNear(new Vector3(10, 10, 10) + Vector3.Normalize(new Vector3(-1, 0, -1)) * 5f, _camera.Transform.Position, 1e-3f);
        // Covers the remaining 9.14 units and stops at the first waypoint, so the following half
        // second gives x = 5 again.
        _game.Host.Step(2f);
        _game.Host.Step(0.5f);
        Assert.Equal(new Vector3(5, 10, 0), _camera.Transform.Position);
        // An engine object converts to false once destroyed, so this checks that the mover is
        // still alive.
        Assert.True(mover);
    }

    [Fact]
    public void One_waypoint_snaps_the_camera_there_and_it_only_turns_towards_the_watch_point()
    {
        var watch = new GameObject("Watch").Transform;
        watch.Position = new Vector3(0, 0, 50);
        AddPatrol(speed: 5f, watch, new Vector3(0, 20, 0));

        _game.Host.RunFrames(30);

        Assert.Equal(new Vector3(0, 20, 0), _camera.Transform.Position);
        // The direction is the watch point minus the camera position: (0, 0, 50) - (0, 20, 0).
        AssertNear(Vector3.Normalize(new Vector3(0, -20, 50)), _camera.Transform.Forward, 1e-3f);
    }

    [Fact]
    public void The_patrol_removes_itself_when_the_intro_starts_and_the_menu_puts_the_camera_back_at_its_pose()
    {
        _camera.Transform.Rotation = Rotations.Euler(20, 45, 0);
        // Has to be added after the rotation is set and before the patrol takes the camera, since
        // the pose restored later is the origin with this rotation.
        var settings = _camera.GameObject.AddComponent<CameraSettings>();
        var mover = AddPatrol(speed: 5f, new Vector3(30, 20, 0), new Vector3(40, 20, 0));
        _game.Host.RunFrames(3);

        _manager.GameStage = GameStage.Cutscene;
        _game.Host.Step();
        Assert.False(mover);
        // Matches neither the first pose nor a waypoint, so the checks below can tell a restored
        // camera from an untouched one.
        _camera.Transform.Position = new Vector3(1, 2, 3);

        _manager.GameStage = GameStage.Menu;
        // Changing the stage does not move the camera by itself; the pose returns during the next
        // step.
        Assert.Equal(new Vector3(1, 2, 3), _camera.Transform.Position);
        _game.Host.Step();

        Assert.Equal(Vector3.Zero, _camera.Transform.Position);
        Assert.True(Rotations.Angle(Rotations.Euler(20, 45, 0), _camera.Transform.Rotation) < 0.01f);
        Assert.True(settings);
    }

    private CameraPatrolUnscaledMover AddPatrol(float speed, params Vector3[] points) => AddPatrol(speed, null, points);

    private CameraPatrolUnscaledMover AddPatrol(float speed, Transform? watch, params Vector3[] points)
    {
        var waypoints = new Transform[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            waypoints[i] = new GameObject("Waypoint " + i).Transform;
            waypoints[i].Position = points[i];
        }

        var go = new GameObject("Menu patrol");
        go.SetActive(false);
        var mover = go.AddComponent<CameraPatrolUnscaledMover>();
        mover.waypoints = waypoints;
        mover.WatchingPoint = watch;
        mover.speed = speed;
        go.SetActive(true);
        return mover;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
