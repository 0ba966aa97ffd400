using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>The level's drone allotment, on the spawner's own entity.</summary>
public struct DroneSpawnerComponent : IComponent
{
    /// <summary>Drones left to launch.</summary>
    public int DroneCount;
    public int MaxDroneConst;
    public int MaxDroneMult;

    /// <summary>Launches do not consume drones.</summary>
    public bool isInfinite;

    /// <summary>A launched drone has not appeared yet.</summary>
    public bool SpawnPending;
}
