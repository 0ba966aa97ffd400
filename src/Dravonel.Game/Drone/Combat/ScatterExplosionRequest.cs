using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;

namespace Dravonel.Drone;

/// <summary>Places an explosion's scatter effect on the ground.</summary>
public struct ScatterExplosionRequest : IRequest
{
    public ScatterExplosionVFX data;

    /// <summary>Centre of the exploding object's collider bounds.</summary>
    public Vector3 origin;
    public Entity target;

    /// <summary>Exactly one entity was hit.</summary>
    public bool hasTarget;

    /// <summary>Centre of the hit entity's collider bounds at the explosion.</summary>
    public Vector3 targetPosition;

    /// <summary>Rotation of the hit entity's physical root at the explosion.</summary>
    public Quaternion targetRotation;
}
