using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>Puts the daily claim's condition on a menu badge: lit while today's reward waits.</summary>
public sealed class DailyAvailabilityBinder : Component
{
    public AvailabilityIndicator? indicator;

    protected override void Start()
    {
        if (indicator is null)
        {
            Log.Warning("DailyAvailabilityBinder: indicator не назначен.");
            return;
        }
        indicator.Bind(DailyRewardSystem.Availability);
    }
}
