using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>One hit of a ray or sphere cast.</summary>
public struct RayHit
{
    /// <summary>The touched point on the collider's surface (for a cast that starts overlapping: the collider's point nearest the cast origin).</summary>
    public Vector3 Point { get; set; }

    /// <summary>The surface normal at the hit, facing the caster (for a cast that starts overlapping: against the cast direction).</summary>
    public Vector3 Normal { get; set; }

    /// <summary>How far the ray or the sphere's centre travelled; 0 for a cast that starts overlapping.</summary>
    public float Distance { get; set; }

    public Collider? Collider { get; set; }

    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    public readonly Transform? Transform => Collider?.Transform;
}
