namespace Dravonel.Drone;

/// <summary>The shape of a relay zone.</summary>
public enum BoundsType
{
    Sphere = 0,
    Box = 1,
}
