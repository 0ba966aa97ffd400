using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;

namespace Dravonel.Cards;

/// <summary>
/// Which catalogue card sits in which of the five slots of each part type; every change is saved.
/// Slot locks are the caller's business (<see cref="CardSlotUnlockSystem"/>), and so is a card equipped twice.
/// </summary>
public static class CardEquipment
{
    public const int SlotCount = 5;

    private static readonly Dictionary<DronePartType, Card?[]> EquippedCards = new();

    static CardEquipment() => EngineStatics.AddReset(Reset);

    public static event Action<Card, int>? OnCardEquipped;

    public static event Action<Card, int>? OnCardUnequipped;

    /// <summary>Empty slots, then the saved equipment: a saved card is placed only when it is in the catalogue and owned.</summary>
    public static void Initialize()
    {
        EquippedCards.Clear();
        foreach (var type in Enum.GetValues<DronePartType>())
        {
            EquippedCards[type] = new Card?[SlotCount];
        }
        foreach (var type in Enum.GetValues<DronePartType>())
        {
            var slots = EquippedCards[type];
            for (int slot = 0; slot < SlotCount; slot++)
            {
                var id = CardSaveData.GetEquippedCardId(type, slot);
                if (string.IsNullOrEmpty(id))
                {
                    continue;
                }
                // A skipped entry stays stored: a card that comes back to the catalogue finds its slot again.
                if (CardDatabase.GetCardByID(id) is { } card && CardDatabase.IsCardOwned(card.id))
                {
                    slots[slot] = card;
                }
            }
        }
    }

    /// <summary>Puts an owned card of the slot's type into the slot, or empties it for none.</summary>
    public static bool EquipCard(DronePartType type, Card? card, int slotIndex)
    {
        if (!IsValidSlotIndex(slotIndex))
        {
            Log.ErrorFormat("CardEquipment: Invalid slot index {0}. Must be between 0 and {1}", slotIndex, SlotCount - 1);
            return false;
        }
        if (card is not null)
        {
            if (card.type != type)
            {
                Log.ErrorFormat("CardEquipment: Cannot equip card of type {0} to slot of type {1}", card.type, type);
                return false;
            }
            if (string.IsNullOrEmpty(card.id) || !CardDatabase.IsCardOwned(card.id))
            {
                Log.Warning("CardEquipment: Cannot equip card '" + card.displayName + "' - player doesn't own this card");
                return false;
            }
        }
        var slots = SlotsOf(type);
        if (slots[slotIndex] is { } previous)
        {
            OnCardUnequipped?.Invoke(previous, slotIndex);
        }
        slots[slotIndex] = card;
        if (card is not null)
        {
            OnCardEquipped?.Invoke(card, slotIndex);
            CardSaveData.SaveEquippedCard(type, slotIndex, card.id);
        }
        else
        {
            CardSaveData.ClearEquippedCard(type, slotIndex);
        }
        return true;
    }

    public static void UnequipCard(DronePartType type, int slotIndex) => EquipCard(type, null, slotIndex);

    public static Card? GetEquippedCard(DronePartType type, int slotIndex)
    {
        if (!IsValidSlotIndex(slotIndex))
        {
            Log.ErrorFormat("CardEquipment: Invalid slot index {0}", slotIndex);
            return null;
        }
        return EquippedCards.TryGetValue(type, out var slots) ? Live(slots[slotIndex]) : null;
    }

    /// <summary>A copy of the type's five slots, which the caller may change.</summary>
    public static Card?[] GetAllEquippedCards(DronePartType type)
    {
        var copy = new Card?[SlotCount];
        if (EquippedCards.TryGetValue(type, out var slots))
        {
            for (int i = 0; i < SlotCount; i++)
            {
                copy[i] = Live(slots[i]);
            }
        }
        return copy;
    }

    public static bool IsSlotEmpty(DronePartType type, int slotIndex) => GetEquippedCard(type, slotIndex) is null;

    public static bool IsValidSlotIndex(int slotIndex) => slotIndex >= 0 && slotIndex < SlotCount;

    public static void Reset()
    {
        EquippedCards.Clear();
        OnCardEquipped = null;
        OnCardUnequipped = null;
    }

    // A destroyed asset counts as an empty slot.
    private static Card? Live(Card? card) => card is { IsDestroyed: false } ? card : null;

    private static Card?[] SlotsOf(DronePartType type)
    {
        if (!EquippedCards.TryGetValue(type, out var slots))
        {
            slots = new Card?[SlotCount];
            EquippedCards[type] = slots;
        }
        return slots;
    }
}
