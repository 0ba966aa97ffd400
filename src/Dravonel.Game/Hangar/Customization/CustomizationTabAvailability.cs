using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>The customization tab's badge condition: some item of the catalogue can be bought now.</summary>
public static class CustomizationTabAvailability
{
    /// <summary>One affordable-source per catalogue item with an id, in catalogue order; none before the catalogue is built.</summary>
    public static AnyOf CreateAll()
    {
        var sources = new List<IAvailabilitySource>();
        foreach (var data in CustomizationManager.GetAllCustomizations())
        {
            if (data is not null && !string.IsNullOrEmpty(data.customizationId))
            {
                sources.Add(new CustomizationAvailableSource(data.customizationId));
            }
        }
        return new AnyOf(sources.ToArray());
    }
}
