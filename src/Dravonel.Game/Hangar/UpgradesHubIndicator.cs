using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>
/// The badge on the hangar's entry: lit while any part tab has something to offer, or the customization
/// tab has an item the player can buy now (that condition always counts affordable items, whatever the mode).
/// </summary>
public sealed class UpgradesHubIndicator : Component
{
    public AvailabilityIndicator? indicator;
    public DronePartAvailabilityMode mode;

    [NotCopied]
    private AnyOf? _source;

    protected override void Start()
    {
        if (indicator is null)
        {
            Log.Warning("UpgradesHubIndicator: indicator не назначен.", this);
            return;
        }
        _source = new AnyOf(
        [
            DronePartTabAvailability.CreateForPartType(DronePartType.Body, mode),
            DronePartTabAvailability.CreateForPartType(DronePartType.Battery, mode),
            DronePartTabAvailability.CreateForPartType(DronePartType.Weapon, mode),
            CustomizationTabAvailability.CreateAll(),
        ]);
        indicator.Bind(_source);
    }

    protected override void OnDestroy()
    {
        _source?.Dispose();
        _source = null;
    }
}
