using Dravonel.Chests;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>Puts the chest badge (the cheapest chest is affordable) on a menu badge.</summary>
public sealed class ChestAvailabilityBinder : Component
{
    public AvailabilityIndicator? indicator;

    protected override void Awake()
    {
        if (indicator is null)
        {
            Log.Warning("ChestAvailabilityBinder: indicator не назначен.");
            return;
        }
        indicator.Bind(ChestSystem.Availability);
    }
}
