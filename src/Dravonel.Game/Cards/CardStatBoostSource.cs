using Dravonel.Hangar;

namespace Dravonel.Cards;

/// <summary>
/// The equipped stat-boost cards as the hangar's stat totals read them: the catalogue assets in the
/// slots (not the per-level copies), at their saved levels. The card service registers it when it starts.
/// </summary>
public sealed class CardStatBoostSource : IStatBoostSource
{
    // One array per part type, filled afresh on each read, so a drone's creation allocates nothing.
    private readonly Dictionary<DronePartType, IStatBoost?[]> _slots = new();

    public bool IsInitialized => CardDatabase.IsInitialized;

    public IStatBoost?[] GetEquippedStatBoosts(DronePartType type)
    {
        if (!_slots.TryGetValue(type, out var slots))
        {
            slots = new IStatBoost?[CardEquipment.SlotCount];
            _slots[type] = slots;
        }
        for (var slot = 0; slot < slots.Length; slot++)
        {
            slots[slot] = CardEquipment.GetEquippedCard(type, slot) as IStatBoost;
        }
        return slots;
    }
}
