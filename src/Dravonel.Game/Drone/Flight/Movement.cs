using System.Numerics;
using Dravonel.Ecs;

namespace Dravonel.Drone;

/// <summary>Straight flight of the death camera towards a point.</summary>
public struct Movement : IComponent
{
    public Vector3 targetPosition;

    /// <summary>Units per second.</summary>
    public float speed;
    public float maxSpeed;
}
