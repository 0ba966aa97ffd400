using Dravonel.Cards;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>Makes the cards screen's tiles and equip slots from their templates, and an equip slot's view model from the saved state.</summary>
public static class CardSlotFactory
{
    /// <summary>A collection tile of the card under the parent, or none when the template or the parent is missing.</summary>
    public static CardSlot? CreateCardSlot(Card? card, CardSlot? template, Transform? parent)
    {
        if (template is null || parent is null)
        {
            Log.Error("CardSlotFactory: Cannot create card slot - missing " + (template is null ? "template" : "parent"));
            return null;
        }
        var slot = GameObject.Instantiate(template, parent);
        slot.Initialize(card);
        return slot;
    }

    /// <summary>One equip slot set up from the saved state, or none when the template or the parent is missing.</summary>
    public static EquipCardSlot? CreateEquipCardSlot(DronePartType partType, int slotIndex, EquipCardSlot? template, Transform? parent)
    {
        if (template is null || parent is null)
        {
            Log.Error("CardSlotFactory: Cannot create equip card slot - missing " + (template is null ? "template" : "parent"));
            return null;
        }
        var slot = GameObject.Instantiate(template, parent);
        slot.Setup(CreateContextForSlot(partType, slotIndex));
        return slot;
    }

    /// <summary>The slot as saved: its card when unlocked (a card saved in a locked slot is not shown), else its price.</summary>
    public static EquipCardSlotContext CreateContextForSlot(DronePartType partType, int slotIndex)
    {
        if (!CardSlotUnlockSystem.IsSlotUnlocked(partType, slotIndex))
        {
            var config = CardSlotUnlockSystem.GetSlotConfig(slotIndex);
            return CreateLocked(partType, slotIndex, config.Price, config.CurrencyType);
        }
        return CardSystem.GetEquippedCard(partType, slotIndex) is { } card
            ? CreateEquipped(partType, slotIndex, card)
            : CreateEmpty(partType, slotIndex);
    }

    public static EquipCardSlotContext CreateLocked(DronePartType partType, int slotIndex, int unlockPrice, SlotCurrencyType currencyType)
        => new() { PartType = partType, SlotIndex = slotIndex, UnlockPrice = unlockPrice, CurrencyType = currencyType };

    public static EquipCardSlotContext CreateEmpty(DronePartType partType, int slotIndex)
        => new() { PartType = partType, SlotIndex = slotIndex, IsUnlocked = true };

    public static EquipCardSlotContext CreateEquipped(DronePartType partType, int slotIndex, Card? card)
    {
        if (card is null)
        {
            return CreateEmpty(partType, slotIndex);
        }
        var info = CardLocalization.GetCardInfo(card.id);
        return new EquipCardSlotContext
        {
            PartType = partType,
            SlotIndex = slotIndex,
            IsUnlocked = true,
            EquippedCard = card,
            CardIcon = card.mediumIcon,
            CardName = info.Name,
            MainStatName = info.MainStatName,
            MainStatValue = info.MainStatValue,
            SubStatName = info.SubStatName,
            SubStatValue = info.SubStatValue,
            CardLevel = card.EffectiveLevel,
        };
    }
}
