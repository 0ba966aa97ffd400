using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Simulation;

/// <summary>A drone that flies a closed loop of waypoints by itself; its presence keeps the drone out of control and targeting.</summary>
public struct DronePatrol : IComponent
{
    public Transform[]? waypoints;
    public Transform? watchingPoint;
    public int currentWaypointIndex;

    /// <summary>Units per second.</summary>
    public float speed;
}
