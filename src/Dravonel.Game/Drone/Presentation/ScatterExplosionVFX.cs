using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;

namespace Dravonel.Drone;

/// <summary>Settings of the scatter effect that an explosion leaves on the ground.</summary>
public struct ScatterExplosionVFX : IComponent
{
    public GameObject? scatterVFX;

    /// <summary>Half sizes (x, z) of the inner rectangle of the placement band.</summary>
    public Vector2 innerHalfExtents;
    public Vector2 outerHalfExtents;
    public int groundMask;

    /// <summary>Height above the point from which the ground is sought.</summary>
    public float raycastUpOffset;
    public float raycastMaxDistance;

    /// <summary>Seconds after which the placed effect is destroyed; 0 or less keeps it.</summary>
    public float destroyDelay;
}
