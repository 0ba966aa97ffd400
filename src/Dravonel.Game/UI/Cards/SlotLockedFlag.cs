/*
 * Starts the flag from the slot's present lock state and re-reads that state when the static
 * unlock event names the same slot.
 */
using Dravonel.Cards;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>True while one card slot is still locked; follows that slot's unlock.</summary>
public sealed class SlotLockedFlag : EventFlag
{
    private readonly DronePartType _partType;
    private readonly int _slotIndex;
    private readonly Action<DronePartType, int> _onSlotUnlocked;

    public SlotLockedFlag(DronePartType partType, int slotIndex)
    {
        _partType = partType;
        _slotIndex = slotIndex;
        _onSlotUnlocked = OnSlotUnlocked;
        Start(!CardSlotUnlockSystem.IsSlotUnlocked(partType, slotIndex));
        CardSlotUnlockSystem.OnSlotUnlocked += _onSlotUnlocked;
    }

    /// <summary>
    /// The static event holds this flag through the delegate until it is removed here.
    /// </summary>
    protected override void Unsubscribe() => CardSlotUnlockSystem.OnSlotUnlocked -= _onSlotUnlocked;

    private void OnSlotUnlocked(DronePartType partType, int slotIndex)
    {
        // Both values must match, since slot 1 of another part raises the same event.
        if (partType == _partType && slotIndex == _slotIndex)
        {
            Update(!CardSlotUnlockSystem.IsSlotUnlocked(_partType, _slotIndex));
        }
    }
}
