/*
 * Carries out what taps on the cards screen lead to: a card's pop-up, the shop, or equipping,
 * swapping, unequipping and unlocking. CardPopupController decides the pop-up's action, and the
 * methods that perform it are handed over as callbacks for the button. A swap takes two steps
 * joined by _cardPendingEquip: EnterSlotSelectionMode stores the card, and a later tap on an
 * unlocked slot of its type equips it and ends the mode. Equipping and unequipping change
 * CardSystem first and refresh the slots of that part type afterwards.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;
using Dravonel.Shop;
using static Dravonel.UI.CardPopupController;

namespace Dravonel.UI;

public sealed partial class CardsView
{
    /// <summary>An owned card opens its pop-up; one not owned sends the player to buy chests.</summary>
    public void OnAvailableCardSlotClicked(CardSlot? slot)
    {
        if (slot?.GetCard() is not { } card)
        {
            return;
        }
        if (CardDatabase.IsCardOwned(card.id))
        {
            ShowCardPopup(card);
            return;
        }
        // Checked before anything is closed, so a missing manager leaves the cards screen open.
        if (UIScreenManager.Instance is not { } screens)
        {
            Log.Error("CardsView: UIScreenManager.Instance отсутствует — не могу открыть Shop.");
            return;
        }
        screens.Close(UIScreenId.Cards);
        screens.Open(UIScreenId.Shop, new ShopContext(ShopTab.Chests));
    }

    public void ShowCardPopup(Card card)
    {
        // Opening the pop-up counts as looking at the card; this is the mark that CardUnseenSource
        // follows for the badges.
        CardSeenSystem.MarkSeen(card.id);
        var decision = DecideForAvailableCard(card);
        // The lambda keeps the decision made now, so the unlock uses the slot and price the button
        // showed. No unequip callback is passed because DecideForAvailableCard never returns
        // Unequip.
        var context = BuildContext(card, decision, EquipCardToSlot, () => TryUnlockSlotFromPopup(card, decision), EnterSlotSelectionMode, null);
        PopUpManager.Show(ToastPopUpType.Card, context);
    }

    /// <summary>Only unlocked slots answer: the pending card goes in, or a filled slot opens its card's pop-up.</summary>
    public void OnEquippedCardSlotClicked(EquipCardSlot? slot, DronePartType partType)
    {
        if (slot is null || !slot.IsUnlocked())
        {
            return;
        }
        // The types must match: with a Weapon card pending, a tap on a filled Body slot opens that
        // slot's own card instead of equipping.
        if (_cardPendingEquip is { } pending && pending.type == partType)
        {
            EquipCardToSlot(pending, partType, slot.GetSlotIndex());
            // EquipCardToSlot returns no result, so the mode ends even when the equip was refused.
            ExitSlotSelectionMode();
            return;
        }
        if (slot.GetCard() is { } card)
        {
            ShowCardPopupForEquippedCard(card, slot);
        }
    }

    public void ShowCardPopupForEquippedCard(Card card, EquipCardSlot slot)
    {
        CardSeenSystem.MarkSeen(card.id);
        // DecideForEquippedCard leaves the index at 0, so the real one is put in here; without it,
        // a tap on slot 3 would unequip slot 0.
        var decision = DecideForEquippedCard() with { TargetSlotIndex = slot.GetSlotIndex() };
        var context = BuildContext(card, decision, null, null, null, (unequipped, index) =>
        {
            CardSystem.UnequipCard(unequipped.type, index);
            RefreshEquippedSlots(unequipped.type);
        });
        PopUpManager.Show(ToastPopUpType.Card, context);
    }

    public void EquipCardToSlot(Card card, int slotIndex) => EquipCardToSlot(card, card.type, slotIndex);

    public void EquipCardToSlot(Card? card, DronePartType partType, int slotIndex)
    {
        if (card is null)
        {
            Log.Warning("CardsView: Attempted to equip null card");
            return;
        }
        // The slot may have been chosen earlier, when the pop-up opened, so its lock is checked at
        // the moment of equipping. Each refusal here logs and returns before the refresh.
        if (!CardSlotUnlockSystem.IsSlotUnlocked(partType, slotIndex))
        {
            Log.WarningFormat("CardsView: Cannot equip to locked slot {0}", slotIndex);
            return;
        }
        if (!CardSystem.EquipCard(partType, card, slotIndex))
        {
            Log.WarningFormat("CardsView: Failed to equip card '{0}' to slot {1}", card.displayName, slotIndex);
            return;
        }
        RefreshEquippedSlots(partType);
    }

    public void UnequipCard(DronePartType partType, int slotIndex)
    {
        CardSystem.UnequipCard(partType, slotIndex);
        RefreshEquippedSlots(partType);
    }

    /// <summary>The Replace mode: every filled unlocked slot of the card's type is marked, and the mask goes up.</summary>
    public void EnterSlotSelectionMode(Card card)
    {
        _cardPendingEquip = card;
        foreach (var slot in GetEquipSlots(card.type))
        {
            // The mark is only visual: OnEquippedCardSlotClicked accepts any unlocked slot of the
            // type, marked or not.
            if (slot is not null && slot.IsUnlocked() && !slot.IsEmpty())
            {
                slot.SetSelected(true);
            }
        }
        replaceSelectionMask?.SetActive(true);
        Log.Info("CardsView: Выберите слот для замены карты '" + card.displayName + "'");
    }

    public void ExitSlotSelectionMode()
    {
        // The mask is lowered before the pending check, so the method can be called when no card
        // is pending.
        replaceSelectionMask?.SetActive(false);
        if (_cardPendingEquip is not { } pending)
        {
            return;
        }
        // The local copy still holds the card, whose type is needed to find the slots to unmark.
        _cardPendingEquip = null;
        foreach (var slot in GetEquipSlots(pending.type))
        {
            slot?.SetSelected(false);
        }
    }

    /// <summary>
    /// The pop-up's unlock: free and coin slots at once (a short balance brings the coin pop-up), gem
    /// slots after a confirmation. The card pop-up is hidden before another pop-up shows, since the
    /// manager would queue one of another kind behind it.
    /// </summary>
    public void TryUnlockSlotFromPopup(Card card, PopupDecision decision)
    {
        var slot = decision.TargetSlotIndex;
        var price = decision.UnlockPrice;
        // The currency comes from the slot's config, while the price comes from the decision.
        switch (CardSlotUnlockSystem.GetSlotConfig(slot).CurrencyType)
        {
            case SlotCurrencyType.Free:
                UnlockFromPopup(card.type, slot, price);
                break;
            case SlotCurrencyType.Soft:
                // A balance equal to the price is enough: at a price of 500, 499 coins bring the
                // pop-up and 500 go on to the unlock.
                if (SaveDataStore.Coins < price)
                {
                    PopUpManager.Hide();
                    CardSlotPurchase.ShowNotEnough(SlotCurrencyType.Soft);
                    return;
                }
                UnlockFromPopup(card.type, slot, price);
                break;
            case SlotCurrencyType.Hard:
                PopUpManager.Hide();
                if (SaveDataStore.HardCurrency < price)
                {
                    CardSlotPurchase.ShowNotEnough(SlotCurrencyType.Hard);
                    return;
                }
                // The unlock runs only on confirmation, and its result is not needed here because
                // the card pop-up is already hidden.
                CardSlotPurchase.ConfirmHard(price, () => CardSlotUnlockSystem.UnlockSlot(card.type, slot, price));
                break;
            // Reached for VIP and rewarded slots, which are not bought here;
            // FindNextUnlockableLockedSlot skips them too, so its decisions do not lead to this
            // case.
            default:
                PopUpManager.Hide();
                break;
        }
    }

    // A refused unlock leaves the pop-up open.
    private static void UnlockFromPopup(DronePartType type, int slot, int price)
    {
        if (CardSlotUnlockSystem.UnlockSlot(type, slot, price))
        {
            PopUpManager.Hide();
        }
    }
}
