using Dravonel.Cards;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>True while one card slot is still locked; follows that slot's unlock.</summary>
public sealed class SlotLockedFlag : IAvailabilitySource, IDisposable
{
    private readonly DronePartType _partType;
    private readonly int _slotIndex;
    private readonly Action<DronePartType, int> _onSlotUnlocked;
    private bool _cached;
    private bool _disposed;

    public SlotLockedFlag(DronePartType partType, int slotIndex)
    {
        _partType = partType;
        _slotIndex = slotIndex;
        _onSlotUnlocked = OnSlotUnlocked;
        _cached = !CardSlotUnlockSystem.IsSlotUnlocked(partType, slotIndex);
        CardSlotUnlockSystem.OnSlotUnlocked += _onSlotUnlocked;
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
        CardSlotUnlockSystem.OnSlotUnlocked -= _onSlotUnlocked;
    }

    private void OnSlotUnlocked(DronePartType partType, int slotIndex)
    {
        if (partType != _partType || slotIndex != _slotIndex)
        {
            return;
        }
        var value = !CardSlotUnlockSystem.IsSlotUnlocked(_partType, _slotIndex);
        if (value == _cached)
        {
            return;
        }
        _cached = value;
        AvailabilityChanged?.Invoke();
    }
}
