/*
 * Builds the availability source for one part type when the component awakes, binds it to the
 * assigned indicator, and unbinds and disposes it on destroy.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>The new-card badge of one part type's tab on the cards screen; owns its source.</summary>
public sealed class CardPartTypeTabIndicator : Component
{
    public DronePartType partType;
    public AvailabilityIndicator? indicator;

    [NotCopied]
    private IAvailabilitySource? _source;

    protected override void Awake()
    {
        if (indicator is null)
        {
            Log.WarningFormat("CardPartTypeTabIndicator ({0}): indicator не назначен.", partType);
            return;
        }
        // The type is read once here, so a later change of partType does not rebind the badge.
        _source = CardPartTypeAvailability.CreateForPartType(partType);
        indicator.Bind(_source);
    }

    protected override void OnDestroy()
    {
        indicator?.Unbind();
        (_source as IDisposable)?.Dispose();
        _source = null;
    }
}
