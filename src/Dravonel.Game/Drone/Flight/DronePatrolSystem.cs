/*
 * Moves each patrol drone by writing its TransformComponent directly, frame by frame. SetUp builds
 * the filters and stashes that Update reads, so it has to run first. Progress along the route
 * lives in the DronePatrol record, not in the system.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Flies patrol drones around their loop of waypoints, facing their watch point; they hold still during a cutscene.</summary>
public sealed class DronePatrolSystem : SystemBase, ISystem
{
    private const float ArriveDistance = 0.1f;

    private Filter _patrols = null!;
    private Filter _cutscenes = null!;
    private Stash<DronePatrol> _patrolStash = null!;
    private Stash<TransformComponent> _transforms = null!;

    public override void SetUp()
    {
        _patrols = World.CreateFilter().With<DronePatrol>().With<TransformComponent>().Build();
        _cutscenes = World.CreateFilter().With<CutsceneComponent>().Build();
        _patrolStash = World.GetStash<DronePatrol>();
        _transforms = World.GetStash<TransformComponent>();
    }

    public override void Update(float deltaTime)
    {
        // One entity with CutsceneComponent is enough to stop all patrols; their waypoint index is
        // kept, so they resume the same leg.
        if (!_cutscenes.IsEmpty)
        {
            return;
        }

        foreach (var entity in _patrols)
        {
            ref var patrol = ref _patrolStash.Get(entity);
            // A drone with no route or an empty current waypoint is skipped whole, so it does not
            // turn either.
            if (patrol.waypoints is not { Length: > 0 } waypoints || waypoints[patrol.currentWaypointIndex] is not { } waypoint)
            {
                continue;
            }

            ref var pose = ref _transforms.Get(entity);
            var target = waypoint.Position;
            pose.globalPosition = Vectors.MoveTowards(pose.globalPosition, target, patrol.speed * deltaTime);
            if (Vector3.Distance(pose.globalPosition, target) < ArriveDistance)
            {
                // The remainder closes the loop: with 4 waypoints, index 3 is followed by 0.
                patrol.currentWaypointIndex = (patrol.currentWaypointIndex + 1) % waypoints.Length;
            }

            if (patrol.watchingPoint is null)
            {
                continue;
            }

            var look = patrol.watchingPoint.Position - pose.globalPosition;
            // A squared length below 1e-10 (a distance of 0.00001) gives no usable direction, so
            // the last rotation stays.
            if (look.LengthSquared() >= 1e-10f)
            {
                pose.globalRotation = Rotations.LookRotation(look, Vector3.UnitY);
            }
        }
    }
}
