/*
 * LateUpdate first snaps the camera to waypoint 0, then on later frames moves it towards the
 * current waypoint and wraps round after the last. LookFrom supplies the rotation for both the
 * snap and the flight. OnEnable and OnDisable add and remove the stage handler, which destroys the
 * component when the cutscene stage begins.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Drone;

/// <summary>
/// The slow loop the level camera flies while the level waits in the menu, on real time so that it
/// moves while the game is paused. It removes itself when the intro starts.
/// </summary>
public sealed class CameraPatrolUnscaledMover : Component
{
    private const float MinLookDistanceSquared = 1e-10f;

    public Camera? targetCamera;
    public Transform[] waypoints = Array.Empty<Transform>();
    private Transform? watchingPoint;
    public float speed = 1f;
    public float arriveDistance = 0.1f;

    private int _currentWaypointIndex;

    [NotCopied]
    private bool _stageSubscribed;

    private bool _snapped;

    public IReadOnlyList<Transform> Waypoints => waypoints;

    public Transform? WatchingPoint
    {
        get => watchingPoint;
        set => watchingPoint = value;
    }

    protected override void Awake() => targetCamera ??= Camera.Main;

    protected override void OnEnable()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.onGameStageChanged += OnGameStageChanged;
            _stageSubscribed = true;
        }
    }

    protected override void OnDisable()
    {
        // The flag limits the removal to a handler that OnEnable really added, since there may
        // have been no manager then.
        if (_stageSubscribed && GameManager.Instance is { } manager)
        {
            manager.onGameStageChanged -= OnGameStageChanged;
        }

        _stageSubscribed = false;
    }

    protected override void LateUpdate()
    {
        if (!targetCamera || waypoints.Length == 0)
        {
            return;
        }

        var camera = targetCamera!.Transform;
        if (!_snapped)
        {
            Snap(camera);
            return;
        }

        var target = waypoints[_currentWaypointIndex].Position;
        var position = Vectors.MoveTowards(camera.Position, target, speed * Time.UnscaledDeltaTime);
        // The camera turns to the next waypoint without landing exactly on this one. The
        // comparison is strict, so arriveDistance must be above zero or the camera would stay at
        // the waypoint it reached. With three waypoints, (2 + 1) % 3 gives 0 and closes the loop.
        if (Vector3.Distance(position, target) < arriveDistance)
        {
            _currentWaypointIndex = (_currentWaypointIndex + 1) % waypoints.Length;
        }

        camera.SetPositionAndRotation(position, LookFrom(position, camera.Rotation));
    }

    private void Snap(Transform camera)
    {
        var start = waypoints[0].Position;
        camera.SetPositionAndRotation(start, LookFrom(start, camera.Rotation));
        _snapped = true;
        // The camera already stands on waypoint 0, so it heads for 1; a lone waypoint has no index
        // 1 and stays the goal.
        _currentWaypointIndex = waypoints.Length >= 2 ? 1 : 0;
    }

    private Quaternion LookFrom(Vector3 position, Quaternion current)
    {
        if (watchingPoint is null)
        {
            return current;
        }

        var direction = watchingPoint.Position - position;
        // A direction of almost zero length gives no usable rotation, so the current one is kept.
        return direction.LengthSquared() >= MinLookDistanceSquared ? Rotations.LookRotation(direction) : current;
    }

    private void OnGameStageChanged(GameStage stage)
    {
        if (stage == GameStage.Cutscene)
        {
            Destroy(this);
        }
    }
}
