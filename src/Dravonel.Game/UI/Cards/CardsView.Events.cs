/*
 * Keeps the tiles and equip slots made by BuildCollection and BuildEquipSlots in step with events
 * on cards, slots and pop-ups. Equipping hides the card's tile and unequipping shows it again, and
 * both then set up the type's slots with contexts read anew. A newly owned card marks its tile and
 * sorts the type's list. The lookups go through the two dictionaries filled by InitializeUI, so
 * before that the handlers find nothing to change.
 */
using Dravonel.Cards;
using Dravonel.Engine.Logging;
using Dravonel.Engine.UI;
using Dravonel.Hangar;

namespace Dravonel.UI;

public sealed partial class CardsView
{
    /// <summary>
    /// The rectangle that shows the card: its tile while the tile is shown, else the equip slot it is in,
    /// else its hidden tile as a last resort. False for an id that nothing shows.
    /// </summary>
    public bool TryGetCardRect(string? cardId, out RectTransform? rect)
    {
        rect = null;
        if (string.IsNullOrEmpty(cardId))
        {
            return false;
        }
        // An equipped card has a hidden tile as well as a slot, so a hidden tile is only
        // remembered here. For a card in Body slot 2, its tile becomes the fallback, then the
        // second loop returns the rectangle of slot 2.
        RectTransform? fallback = null;
        foreach (var type in PartTypes)
        {
            foreach (var tile in GetCardSlots(type))
            {
                if (tile.GetCard()?.id != cardId)
                {
                    continue;
                }
                if (tile.GameObject.ActiveInHierarchy)
                {
                    rect = tile.GetComponent<RectTransform>();
                    return rect is not null;
                }
                fallback ??= tile.GetComponent<RectTransform>();
            }
        }
        foreach (var type in PartTypes)
        {
            foreach (var slot in GetEquipSlots(type))
            {
                if (slot?.Context?.EquippedCard?.id == cardId && slot.GetComponent<RectTransform>() is { } slotRect)
                {
                    rect = slotRect;
                    return true;
                }
            }
        }
        rect = fallback;
        return rect is not null;
    }

    public void RefreshEquippedSlots(DronePartType type)
    {
        if (!_equippedCardSlotsByType.TryGetValue(type, out var slots))
        {
            Log.WarningFormat("CardsView: No equipped slots found for part type {0}", type);
            return;
        }
        for (int index = 0; index < slots.Length; index++)
        {
            // The array index is the slot index, so entries that are null are skipped without
            // shifting the others.
            slots[index]?.Setup(CardSlotFactory.CreateContextForSlot(type, index));
        }
    }

    /// <summary>The type's tiles in the collection order, each at its list position among its siblings.</summary>
    public void ResortAvailableSlots(DronePartType type)
    {
        if (!_availableCardSlotsByType.TryGetValue(type, out var list))
        {
            return;
        }
        // List.Sort is not stable: cards equal in ownership and rarity have no promised order
        // among themselves.
        list.Sort((a, b) => CompareCards(a.GetCard(), b.GetCard()));
        for (int i = 0; i < list.Count; i++)
        {
            list[i].Transform.SiblingIndex = i;
        }
    }

    public void SetAvailableSlotActive(Card? card, bool active)
    {
        if (card is null)
        {
            return;
        }
        foreach (var tile in GetCardSlots(card.type))
        {
            if (tile.GetCard()?.id == card.id)
            {
                tile.GameObject.SetActive(active);
            }
        }
    }

    public void OnCardEquippedHandler(Card? card, int index)
    {
        if (card is null)
        {
            return;
        }
        // The card now shows in a slot, so its tile leaves the collection view but stays in the
        // list for a later unequip.
        SetAvailableSlotActive(card, false);
        RefreshEquippedSlots(card.type);
    }

    public void OnCardUnequippedHandler(Card? card, int index)
    {
        if (card is null)
        {
            return;
        }
        SetAvailableSlotActive(card, true);
        RefreshEquippedSlots(card.type);
    }

    /// <summary>Every grant: the card's tile turns owned, then the type's tiles are sorted again.</summary>
    public void OnCardAddedHandler(Card? card)
    {
        if (card is null)
        {
            return;
        }
        foreach (var tile in GetCardSlots(card.type))
        {
            // Matches the same Card instance, unlike SetAvailableSlotActive, which compares ids.
            if (ReferenceEquals(tile.GetCard(), card))
            {
                tile.SetOwned(true);
                tile.UpdateVisuals();
            }
        }
        // Ownership is the first sort key, so a grant can move the tile ahead of the cards not
        // owned.
        ResortAvailableSlots(card.type);
    }

    public void OnSlotUnlockedHandler(DronePartType type, int index)
    {
        if (GetEquipSlot(type, index) is { } slot)
        {
            slot.Setup(CardSlotFactory.CreateContextForSlot(type, index));
        }
    }

    /// <summary>
    /// Only logs, because PurchaseSlot has already redrawn the slot before it raises this event.
    /// </summary>
    public void OnSlotPurchasedHandler(EquipCardSlot slot)
        => Log.InfoFormat("CardsView: Slot purchased successfully for {0}", slot.GetPartType());

    public void OnPopUpHidden(ToastPopUpType type)
    {
        // Closing a pop-up of another type leaves a pending slot choice alone.
        if (type == ToastPopUpType.Card)
        {
            ExitSlotSelectionMode();
        }
    }
}
