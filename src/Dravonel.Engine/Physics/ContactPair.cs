using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>Two colliders that touch (or overlap, for a trigger), with the step that last saw it.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public bool IsTrigger;
    public int SeenInStep;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
}
