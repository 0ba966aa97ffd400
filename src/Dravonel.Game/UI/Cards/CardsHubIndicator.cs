using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>The new-card badge of the menu's entry to the cards screen: any card of any part type new. Owns its source.</summary>
public sealed class CardsHubIndicator : Component
{
    public AvailabilityIndicator? indicator;

    [NotCopied]
    private IAvailabilitySource? _source;

    protected override void Start()
    {
        if (indicator is null)
        {
            Log.Warning("CardsHubIndicator: indicator не назначен.");
            return;
        }
        _source = new AnyOf(
        [
            CardPartTypeAvailability.CreateForPartType(DronePartType.Body),
            CardPartTypeAvailability.CreateForPartType(DronePartType.Battery),
            CardPartTypeAvailability.CreateForPartType(DronePartType.Weapon),
        ]);
        indicator.Bind(_source);
    }

    protected override void OnDestroy()
    {
        indicator?.Unbind();
        (_source as IDisposable)?.Dispose();
        _source = null;
    }
}
