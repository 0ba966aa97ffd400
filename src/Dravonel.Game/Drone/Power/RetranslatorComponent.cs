using System.Numerics;
using Dravonel.Ecs;

namespace Dravonel.Drone;

/// <summary>The relay's zone: the drone keeps its signal inside it.</summary>
public struct RetranslatorComponent : IComponent
{
    /// <summary>World-space centre; the zone object's position.</summary>
    public Vector3 center;
    public BoundsType type;

    /// <summary>For a box: its full edge lengths along the world axes.</summary>
    public Vector3 extents;

    /// <summary>For a sphere.</summary>
    public float radius;
}
