using System.Globalization;
using Dravonel.Cards;
using Dravonel.Engine.Localization;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>
/// Decides the card pop-up's one action from whether the card is owned, where it was tapped and the
/// state of its part type's five slots, and builds the pop-up's context with that action bound to the
/// button. The cards screen passes its own operations as the callbacks.
/// </summary>
public static partial class CardPopupController
{
    public const string EquipKey = "Key_Card_Equip";
    public const string UnlockSlotKey = "Key_Card_UnlockSlot";
    public const string UnlockSlotHardKey = "Key_Card_UnlockSlotHard";
    public const string ReplaceKey = "Key_Card_Replace";
    public const string UnequipKey = "Key_Card_Unequip";
    public const string NotAvailableKey = "Key_Card_NotAvailable";

    /// <summary>For a card tapped in the collection; the first rule that holds wins.</summary>
    public static PopupDecision DecideForAvailableCard(Card card)
    {
        if (!CardSystem.IsCardOwned(card.id))
        {
            return new PopupDecision(PopupAction.NotAvailable, L(NotAvailableKey), 0, 0);
        }
        // A free slot wins over a cheaper locked one, whatever their indices.
        var empty = FindFirstUnlockedEmptySlot(card.type);
        if (empty >= 0)
        {
            return new PopupDecision(PopupAction.Equip, L(EquipKey), empty, 0);
        }
        var locked = FindNextUnlockableLockedSlot(card.type);
        if (locked >= 0)
        {
            var config = CardSlotUnlockSystem.GetSlotConfig(locked);
            var format = L(config.CurrencyType == SlotCurrencyType.Hard ? UnlockSlotHardKey : UnlockSlotKey);
            var label = BoundedFormat.Format(CultureInfo.InvariantCulture, format, config.Price.ToString(CultureInfo.InvariantCulture));
            return new PopupDecision(PopupAction.UnlockSlot, label, locked, config.Price);
        }
        return new PopupDecision(PopupAction.Replace, L(ReplaceKey), 0, 0);
    }

    /// <summary>For a card tapped in an equip slot; the caller puts the slot's index into the decision.</summary>
    public static PopupDecision DecideForEquippedCard() => new(PopupAction.Unequip, L(UnequipKey), 0, 0);

    /// <summary>The lowest unlocked and empty slot of the part type, or -1.</summary>
    public static int FindFirstUnlockedEmptySlot(DronePartType partType)
    {
        for (int slot = 0; slot < CardSystem.SlotsPerPart; slot++)
        {
            if (CardSlotUnlockSystem.IsSlotUnlocked(partType, slot) && CardSystem.IsSlotEmpty(partType, slot))
            {
                return slot;
            }
        }
        return -1;
    }

    /// <summary>The lowest locked slot that can be bought here (not the VIP slot, not a rewarded one), or -1.</summary>
    public static int FindNextUnlockableLockedSlot(DronePartType partType)
    {
        for (int slot = 0; slot < CardSystem.SlotsPerPart; slot++)
        {
            if (CardSlotUnlockSystem.IsSlotUnlocked(partType, slot))
            {
                continue;
            }
            var kind = CardSlotUnlockSystem.GetSlotConfig(slot).CurrencyType;
            if (kind is not (SlotCurrencyType.Vip or SlotCurrencyType.Rewarded))
            {
                return slot;
            }
        }
        return -1;
    }

    /// <summary>The "UI_Texts" entry in the selected language; the key itself before the texts are read.</summary>
    public static string L(string key)
    {
        var localization = LocalizationService.Shared;
        if (!localization.IsInitialized || localization.SelectedLocale is null)
        {
            return key;
        }
        return localization.GetString(PopUpTexts.Table, key, key);
    }

    /// <summary>The pop-up's texts for the card and its button bound to the decided action; any callback may be absent.</summary>
    public static CardPopUpContext BuildContext(
        Card card,
        PopupDecision decision,
        Action<Card, int>? onEquip,
        Action? onUnlockSlot,
        Action<Card>? onReplace,
        Action<Card, int>? onUnequip)
    {
        var info = CardSystem.GetCardInfo(card.id);
        return new CardPopUpContext
        {
            CardIcon = card.largeIcon,
            CardName = info.Name ?? string.Empty,
            CardDescription = info.Description ?? string.Empty,
            CardMainStat = info.MainStatName ?? string.Empty,
            CardMainStatAmount = info.MainStatValue ?? string.Empty,
            CardSubStat = info.SubStatName ?? string.Empty,
            CardSubStatAmount = info.SubStatValue ?? string.Empty,
            CardButtonText = decision.ButtonText,
            CardLevel = CardSystem.GetCardLevel(card.id),
            CardRarity = card.rarity,
            OnButtonClick = ButtonAction(card, decision, onEquip, onUnlockSlot, onReplace, onUnequip),
        };
    }

    // The decision is a value: the button acts on the slot chosen when the pop-up opened.
    private static Action? ButtonAction(Card card, PopupDecision decision, Action<Card, int>? onEquip, Action? onUnlockSlot, Action<Card>? onReplace, Action<Card, int>? onUnequip)
        => decision.Action switch
        {
            PopupAction.Equip => () =>
            {
                onEquip?.Invoke(card, decision.TargetSlotIndex);
                PopUpManager.Hide();
            },
            // The unlock hides the pop-up itself when it should: a refused unlock leaves it open.
            PopupAction.UnlockSlot => () => onUnlockSlot?.Invoke(),
            // Hiding first: the hide ends the slot-selection mode, which the callback then enters.
            PopupAction.Replace => () =>
            {
                PopUpManager.Hide();
                onReplace?.Invoke(card);
            },
            PopupAction.Unequip => () =>
            {
                onUnequip?.Invoke(card, decision.TargetSlotIndex);
                PopUpManager.Hide();
            },
            _ => null,
        };
}
