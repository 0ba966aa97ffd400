/*
 * Draws an equip slot entirely from its current context, without changing that context.
 * UpdateVisuals works out the state, switches the matching objects on and the others off, then
 * hands over to the buy buttons for a locked slot or to the card display for a filled one. The
 * selection look comes last and can also be refreshed alone. Widgets left unassigned are skipped.
 */
using System.Globalization;
using Dravonel.Cards;
using Dravonel.Engine.UI;

namespace Dravonel.UI;

public sealed partial class EquipCardSlot
{
    /// <summary>The frame, the state look (locked, VIP, empty, with a card), the buy button of a locked slot and the selection look.</summary>
    public void UpdateVisuals()
    {
        if (_context is not { } context)
        {
            return;
        }
        if (cardFrame is not null)
        {
            cardFrame.Color = context.IsUnlocked ? unlockedColor : lockedColor;
        }
        // A card counts only in an unlocked slot; a locked one keeps the empty look even if its
        // context holds a card.
        var hasCard = context.IsUnlocked && context.EquippedCard is not null;
        var vip = !context.IsUnlocked && context.CurrencyType == SlotCurrencyType.Vip;
        lockedOverlay?.SetActive(!context.IsUnlocked);
        // The looks can overlap: a locked VIP slot has the locked overlay, the empty visual and
        // the VIP overlay on, with the card visual and purchase panel off.
        emptySlotVisual?.SetActive(!hasCard);
        cardVisual?.SetActive(hasCard);
        vipOverlay?.SetActive(vip);
        purchasePanel?.SetActive(!context.IsUnlocked && !vip);
        if (!context.IsUnlocked && !vip)
        {
            UpdatePurchaseButtons(context);
        }
        if (hasCard)
        {
            UpdateCardDisplay(context);
        }
        UpdateSelectionVisual();
    }

    /// <summary>Highlighted (and blinking) only while selected, unlocked and holding a card.</summary>
    public void UpdateSelectionVisual()
    {
        var highlighted = _context is { IsSelected: true, IsUnlocked: true, EquippedCard: not null };
        selectionHighlight?.SetActive(highlighted);
        // Written only on a change, so repeated refreshes leave a running blink untouched.
        if (mainImageBlink is not null && mainImageBlink.Enabled != highlighted)
        {
            mainImageBlink.Enabled = highlighted;
        }
    }

    private void UpdatePurchaseButtons(EquipCardSlotContext context)
    {
        // All three go off first because a new context may bring another currency; at most one is
        // then shown again.
        softBuyButton?.GameObject.SetActive(false);
        hardBuyButton?.GameObject.SetActive(false);
        rewardedBuyButton?.GameObject.SetActive(false);
        switch (context.CurrencyType)
        {
            case SlotCurrencyType.Soft:
                ShowBuyButton(softBuyButton, softPriceText, CardSlotPurchase.PriceLabel(context.UnlockPrice, SlotCurrencyType.Soft), interactable: true);
                break;
            case SlotCurrencyType.Hard:
                ShowBuyButton(hardBuyButton, hardPriceText, CardSlotPurchase.PriceLabel(context.UnlockPrice, SlotCurrencyType.Hard), interactable: true);
                break;
            case SlotCurrencyType.Rewarded:
                // Stays locked while the ad runs. OnRewardedAdFailed clears the flag and redraws,
                // which makes the button usable again.
                ShowBuyButton(rewardedBuyButton, rewardedButtonText, ClaimText(), interactable: !_isShowingRewardedAd);
                break;
        }
    }

    private static void ShowBuyButton(Engine.UI.Widgets.Button? button, Label? label, string text, bool interactable)
    {
        if (button is null)
        {
            return;
        }
        button.GameObject.SetActive(true);
        button.Interactable = interactable;
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void UpdateCardDisplay(EquipCardSlotContext context)
    {
        // Never null here: UpdateVisuals calls this only when hasCard is true.
        var card = context.EquippedCard!;
        if (iconImage is not null && context.CardIcon is not null)
        {
            iconImage.Sprite = context.CardIcon;
            iconImage.Enabled = true;
        }
        var color = card.rarity.GetColor();
        foreach (var image in equippedRarityImages)
        {
            if (image is not null)
            {
                image.Color = color;
            }
        }
        SetText(equippedCardRarityText, card.rarity.GetLocalizedName());
        // The invariant culture keeps the level's format the same in each locale.
        SetText(equippedCardLevelText, context.CardLevel.ToString(CultureInfo.InvariantCulture));
        SetText(equippedCardName, context.CardName);
        SetText(equippedCardMainStat, context.MainStatName);
        SetText(equippedCardMainStatAmount, context.MainStatValue);
        // Without a sub stat the whole container is hidden, so its labels need no clearing.
        var hasSubStat = !string.IsNullOrEmpty(context.SubStatName);
        equippedCardSubStatContainer?.SetActive(hasSubStat);
        if (hasSubStat)
        {
            SetText(equippedCardSubStat, context.SubStatName);
            SetText(equippedCardSubStatAmount, context.SubStatValue);
        }
    }

    private static void SetText(Label? label, string? text)
    {
        if (label is not null)
        {
            // Null becomes empty text, so the previous card's value does not stay on the label.
            label.Text = text ?? string.Empty;
        }
    }
}
