using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Turns the launch area to the level's start side when the scene is created: the waiting drone's
/// route and the objects tied to it swing about the route's parent, and the drone is put on its start
/// waypoint facing its watch point.
/// </summary>
public sealed class DroneStartAngleShifter : Component
{
    private const float MinWatchDistanceSquared = 1e-4f;

    public ProvideDronePatrol? patrol;
    public Transform? waypointsParent;
    public int startWaypointIndex;
    public List<Transform?> alsoRotate = new();
    public List<Transform?> alsoTurnInPlace = new();
    public bool alignPatrolCursor = true;
    public bool faceWatchPoint = true;
    public AngleSource angleSource = AngleSource.LevelSettings;
    public LevelStartAngle fixedAngle = LevelStartAngle.Deg0;
    public LevelStartAngle sceneAngle = LevelStartAngle.Deg0;

    public enum AngleSource
    {
        LevelSettings = 0,
        Fixed = 1,
    }

    public bool IsFixed => angleSource == AngleSource.Fixed;

    public bool IsPreviewing => sceneAngle != LevelStartAngle.Deg0;

    /// <summary>The level's start side, 0 when no level description is held.</summary>
    public static int ResolveStartAngle() => LevelVariantHolder.HasValue ? LevelVariantHolder.AngleIndex : 0;

    /// <summary>Turns the area from its current side to the target side and places the waiting drone.</summary>
    public void Apply(int targetAngleIndex, bool recordUndo, bool alignCursor)
    {
        var target = LevelStartAngles.Normalize(targetAngleIndex);
        var delta = LevelStartAngles.Normalize(target - (int)sceneAngle);
        if ((target == 0 && delta == 0) || !TryGetWaypoints(out var waypoints))
        {
            return;
        }

        if (delta != 0)
        {
            var degrees = LevelStartAngles.ToDegrees(delta);
            var pivot = waypointsParent!.Position;
            RotateAboutPivot(waypointsParent, pivot, degrees, recordUndo);
            foreach (var item in alsoRotate)
            {
                RotateAboutPivot(item, pivot, degrees, recordUndo);
            }

            foreach (var item in alsoTurnInPlace)
            {
                if (item is not null)
                {
                    RotateAboutPivot(item, item.Position, degrees, recordUndo);
                }
            }
        }

        sceneAngle = (LevelStartAngle)target;
        PlaceOnStart(waypoints, alignCursor);
    }

    public bool TryGetWaypoints(out Transform[] waypoints)
    {
        waypoints = Array.Empty<Transform>();
        if (patrol is null)
        {
            Log.Warning("[DroneStartAngle] '" + Name + "' has no patrol provider assigned.", this);
            return false;
        }

        if (waypointsParent is null)
        {
            Log.Warning("[DroneStartAngle] '" + Name + "' has no waypoints parent assigned.", this);
            return false;
        }

        if (patrol.Value.waypoints is not { Length: > 0 } route)
        {
            Log.Warning("[DroneStartAngle] '" + Name + "': the patrol provider has no waypoints.", this);
            return false;
        }

        waypoints = route;
        return true;
    }

    /// <summary>Swings the object about the world's up axis through the pivot; an empty entry is skipped.</summary>
    public static void RotateAboutPivot(Transform? target, Vector3 pivot, float degrees, bool recordUndo)
    {
        if (target is null)
        {
            return;
        }

        var (position, rotation) = Rotations.RotateAround(target.Position, target.Rotation, pivot, Vector3.UnitY, degrees);
        target.SetPositionAndRotation(position, rotation);
    }

    protected override void Awake()
    {
        var index = ResolveStartAngle();
        if (index != 0)
        {
            Log.InfoFormat("[DroneStartAngle] '{0}' starts turned {1:0} degrees.", GameObject.Scene?.Name ?? string.Empty, LevelStartAngles.ToDegrees(index));
        }

        Apply(index, false, alignPatrolCursor);
    }

    private void PlaceOnStart(Transform[] waypoints, bool alignCursor)
    {
        var start = Math.Clamp(startWaypointIndex, 0, waypoints.Length - 1);
        if (waypoints[start] is not { } startPoint)
        {
            return;
        }

        var drone = patrol!.Transform;
        drone.Position = startPoint.Position;
        if (faceWatchPoint && patrol.Value.watchingPoint is { } watch)
        {
            var look = watch.Position - drone.Position;
            if (look.LengthSquared() > MinWatchDistanceSquared)
            {
                drone.Rotation = Rotations.LookRotation(look);
            }
        }

        if (alignCursor)
        {
            SetCursor((start + 1) % waypoints.Length);
        }
    }

    // The authored record seeds a later enable; the live one is what the patrol flies by now.
    private void SetCursor(int waypointIndex)
    {
        patrol!.Value.currentWaypointIndex = waypointIndex;
        var entity = patrol.Entity;
        if (entity.IsAlive && entity.World!.GetStash<DronePatrol>() is { } stash && stash.Has(entity))
        {
            stash.Get(entity).currentWaypointIndex = waypointIndex;
        }
    }
}
