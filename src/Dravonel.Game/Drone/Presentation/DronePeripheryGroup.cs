using Dravonel.Engine.Objects;
using Dravonel.Hangar;

namespace Dravonel.Drone;

/// <summary>The visual variants of one part of the first-person drone, by the part's place in its type's catalogue list.</summary>
public sealed class DronePeripheryGroup
{
    /// <summary>The slot whose equipped part picks the variant.</summary>
    public DronePartType partType;

    public List<GameObject?> elements = new();
}
