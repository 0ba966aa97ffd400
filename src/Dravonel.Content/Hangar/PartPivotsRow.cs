using System.Numerics;

namespace Dravonel.Content.Hangar;

/// <summary>Where a body carries the battery, the weapon and its rotors, in the body model's space.</summary>
public sealed class PartPivotsRow
{
    public Vector3 batteryPivot;
    public Vector3 bombPivot;
    public Vector3[] fanPivots = [];
}
