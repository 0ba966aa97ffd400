/*
 * Awake builds one any-of condition over the parts of partType and binds it to the indicator, and
 * OnDestroy disposes it together with the per-part conditions inside it.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>Puts a part type's condition on a tab's badge and drops it with the tab.</summary>
public sealed class DronePartTabIndicator : Component
{
    public DronePartType partType;
    public AvailabilityIndicator? indicator;
    public DronePartAvailabilityMode mode;

    [NotCopied]
    private IAvailabilitySource? _source;

    protected override void Awake()
    {
        if (indicator is null)
        {
            Log.Warning($"DronePartTabIndicator ({partType}): indicator не назначен.", this);
            return;
        }
        // partType and mode are read here once, so changing them after Awake does not reach the
        // badge.
        _source = DronePartTabAvailability.CreateForPartType(partType, mode);
        indicator.Bind(_source);
    }

    protected override void OnDestroy()
    {
        (_source as IDisposable)?.Dispose();
        _source = null;
    }
}
