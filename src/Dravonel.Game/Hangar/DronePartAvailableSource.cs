/*
 * Keeps the yes-or-no answer behind a part's badge current. The constructor evaluates it once,
 * then subscribes to coin, equip and upgrade events, and each of these runs the same evaluation
 * again. Dispose ends the subscriptions, after which the last answer stays readable.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.UI;

namespace Dravonel.Hangar;

/// <summary>
/// The badge condition of one part: on sale (not equipped, not owned, priced above 0) and affordable or
/// not, as the mode asks. Re-evaluated on every coin change, equip and upgrade; announces only flips.
/// </summary>
public sealed class DronePartAvailableSource : IAvailabilitySource, IDisposable
{
    private readonly DronePart? _part;
    private readonly DronePartType _partType;
    private readonly DronePartAvailabilityMode _mode;
    private readonly Action<CoinsChangedEvent> _onCoins;
    /// <summary>
    /// Kept in a field so Dispose removes the very delegate the constructor added; a fresh lambda
    /// there would match nothing.
    /// </summary>
    private readonly Action<string> _onPartEvent;
    private bool _cached;
    private bool _disposed;

    public DronePartAvailableSource(DronePart? part, DronePartAvailabilityMode mode)
    {
        _part = part;
        _partType = part?.partType ?? DronePartType.Body;
        _mode = mode;
        _onCoins = _ => Reevaluate();
        _onPartEvent = _ => Reevaluate();
        _cached = Evaluate();
        E.S(_onCoins);
        DronePartSystem.OnEquipped += _onPartEvent;
        DronePartUpgradeSystem.OnUpgraded += _onPartEvent;
    }

    public event Action? AvailabilityChanged;

    public bool IsAvailable => _cached;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        E.U(_onCoins);
        DronePartSystem.OnEquipped -= _onPartEvent;
        DronePartUpgradeSystem.OnUpgraded -= _onPartEvent;
    }

    private bool Evaluate()
    {
        // These cases answer false in both modes, so the modes are opposites only for a part on
        // sale.
        if (_part is null
            || string.Equals(DronePartSystem.GetEquippedId(_partType), _part.id, StringComparison.Ordinal)
            || DronePartSystem.IsPartOwned(_part.id)
            || _part.cost <= 0)
        {
            return false;
        }
        // At cost 300, 300 coins satisfy ShowAffordable and 299 satisfy ShowUnaffordable.
        var affordable = SaveDataStore.Coins >= _part.cost;
        return _mode == DronePartAvailabilityMode.ShowAffordable ? affordable : !affordable;
    }

    private void Reevaluate()
    {
        var value = Evaluate();
        if (value == _cached)
        {
            return;
        }
        // Stored before the call, so a listener reading IsAvailable sees the new value.
        _cached = value;
        AvailabilityChanged?.Invoke();
    }
}
