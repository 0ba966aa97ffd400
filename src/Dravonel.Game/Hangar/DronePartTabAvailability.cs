using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>The badge condition of a whole part type: any of its parts' conditions, in catalogue order.</summary>
public static class DronePartTabAvailability
{
    /// <summary>An any-of over one condition per part of the type (none: never available); disposing it disposes them.</summary>
    public static IAvailabilitySource CreateForPartType(DronePartType partType, DronePartAvailabilityMode mode)
    {
        var parts = DronePartSystem.GetPartsByType(partType);
        var sources = new IAvailabilitySource[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            sources[i] = new DronePartAvailableSource(parts[i], mode);
        }
        return new AnyOf(sources);
    }
}
