using System.Numerics;

namespace Dravonel.Hangar;

/// <summary>The mount points of a body part: the battery, the weapon and one per rotor (local to the body's model).</summary>
public struct BodyPartPivots
{
    public Vector3 batteryPivot;
    public Vector3 bombPivot;
    public Vector3[]? fanPivots;
}
