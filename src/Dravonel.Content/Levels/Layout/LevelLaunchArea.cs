using System.Numerics;
using Dravonel.Level;

namespace Dravonel.Content.Levels;

/// <summary>
/// Where the drones start: the launch point on its tower, the waiting drone's circuit in front of it,
/// and which side the area turns to at the start.
/// </summary>
public sealed class LevelLaunchArea
{
    public Vector3 SpawnerPosition { get; set; } = new(0f, 24f, -100f);

    /// <summary>The launch heading in degrees (0 is north, +z): the drones leave along it and the waiting drone's circuit turns with it.</summary>
    public float Yaw { get; set; }

    /// <summary>Drones the player has for the level.</summary>
    public int DroneCount { get; set; } = 5;

    /// <summary>The waiting drone's circuit: its centre, and its waypoints relative to that centre, turned by <see cref="Yaw"/>.</summary>
    public Vector3 RouteCentre { get; set; } = new(0f, 23f, -86f);

    public List<Vector3> Route { get; set; } = new() { new(-5f, 0f, 3f), new(5f, 0f, 3f), new(5f, 0f, -2f), new(-5f, 0f, -2f) };

    /// <summary>The point the waiting drone keeps its nose on.</summary>
    public Vector3 WatchPoint { get; set; } = new(0f, 16f, -50f);

    public float PatrolSpeed { get; set; } = 3f;

    /// <summary>Where the waiting drone's circuit moves (in world axes) by the level's camera patrol offset (by index); none keeps it in place.</summary>
    public List<Vector3> PatrolOffsets { get; set; } = new();

    /// <summary>The start side: the level's settings choose it, or it is fixed.</summary>
    public bool FixedStartAngle { get; set; }

    public LevelStartAngle StartAngle { get; set; } = LevelStartAngle.Deg0;
}
