using Dravonel.Engine.Objects;

namespace Dravonel.Hangar;

/// <summary>The parts catalogue asset; its order is the order in which the hangar lists each type's parts.</summary>
public sealed class DronePartsDatabase : DataAsset
{
    public DronePart[] allParts = [];

    /// <summary>Makes this catalogue the one the hangar serves (its own array, not a copy).</summary>
    public void InitializeSystem() => DronePartSystem.Initialize(allParts);
}
