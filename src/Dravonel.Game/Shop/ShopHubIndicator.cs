using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Shop;

/// <summary>
/// The badge on the menu's shop button: lit while the player could do something in the shop. The cost
/// conditions follow the balances themselves; the hourly flags are polled every interval.
/// </summary>
public sealed class ShopHubIndicator : Component
{
    public AvailabilityIndicator? indicator;
    public float hourlyPollInterval = 1f;

    private IAvailabilitySource? _source;
    private List<FlagSource>? _hourlyFlags;

    public void PokeHourlyFlags()
    {
        foreach (var flag in _hourlyFlags ?? [])
        {
            flag.Recompute();
        }
    }

    protected override void Start()
    {
        if (indicator is null)
        {
            Log.Warning("ShopHubIndicator: indicator не назначен.");
            return;
        }
        _source = ShopAvailability.Create(out var flags);
        _hourlyFlags = flags;
        indicator.Bind(_source);
        InvokeRepeating(PokeHourlyFlags, hourlyPollInterval, hourlyPollInterval);
    }

    protected override void OnDestroy()
    {
        CancelInvoke();
        indicator?.Unbind();
        (_source as IDisposable)?.Dispose();
        _source = null;
        _hourlyFlags = null;
    }
}
