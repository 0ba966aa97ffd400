using Dravonel.Ecs.Providers;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>The waiting drone's loop of waypoints and the point it watches.</summary>
public sealed class ProvideDronePatrol : Provider<DronePatrol>
{
    private Transform? _previousWatchingPoint;

    /// <summary>The watch point at initialisation; kept for reference only.</summary>
    public Transform? PreviousWatchingPoint => _previousWatchingPoint;

    protected override void Initialize() => _previousWatchingPoint = Value.watchingPoint;
}
