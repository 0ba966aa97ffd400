using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>The badge of the customization tab's button: lit while some item can be bought now.</summary>
public sealed class CustomizationTabIndicator : Component
{
    public AvailabilityIndicator? indicator;

    [NotCopied]
    private AnyOf? _source;

    public IAvailabilitySource? Source => _source;

    protected override void Awake()
    {
        if (indicator is null)
        {
            Log.Warning("CustomizationTabIndicator: indicator не назначен.", this);
            return;
        }
        _source = CustomizationTabAvailability.CreateAll();
        indicator.Bind(_source);
    }

    protected override void OnDestroy()
    {
        _source?.Dispose();
        _source = null;
    }
}
