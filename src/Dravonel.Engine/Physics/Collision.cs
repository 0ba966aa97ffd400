using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Physics;

/// <summary>What a component learns of a contact that started or ended: the other side and the first touch point.</summary>
public sealed class Collision
{
    internal Collision(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The receiving side's own collider.</summary>
    public Collider ThisCollider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other side's body, if it has one.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>A point of contact (for an ending contact, the last one seen).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal at the contact, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>This side's velocity minus the other's at the contact point, when the contact was seen.</summary>
    public Vector3 RelativeVelocity { get; }
}
