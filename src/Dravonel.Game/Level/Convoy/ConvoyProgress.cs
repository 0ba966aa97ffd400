using System.Numerics;
using Dravonel.Ecs;

namespace Dravonel.Level;

/// <summary>How far a convoy unit has come towards its final point.</summary>
public struct ConvoyProgress : IComponent
{
    public float value;
    public float totalDistance;
    public Vector3 finalPoint;
}
