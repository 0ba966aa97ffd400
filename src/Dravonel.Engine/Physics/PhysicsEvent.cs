using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>A contact change waiting for delivery at the end of a step.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    public Vector3 Point;

    /// <summary>From B towards A.</summary>
    public Vector3 Normal;

    /// <summary>A's velocity minus B's at the point.</summary>
    public Vector3 RelativeVelocity;
}
