using Dravonel.Cards;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;
using Dravonel.Monetization;

namespace Dravonel.UI;

public sealed partial class EquipCardSlot
{
    /// <summary>Coins buy a soft slot at once; a short balance brings the pop-up that sells coins.</summary>
    public void OnSoftPurchaseClicked()
    {
        if (_context is not { CurrencyType: SlotCurrencyType.Soft } context)
        {
            return;
        }
        if (!CardSlotPurchase.CanAfford(SlotCurrencyType.Soft, context.UnlockPrice))
        {
            CardSlotPurchase.ShowNotEnough(SlotCurrencyType.Soft);
            return;
        }
        PurchaseSlot();
    }

    /// <summary>Gems buy a hard slot after the player confirms the price.</summary>
    public void OnHardPurchaseClicked()
    {
        if (_context is not { CurrencyType: SlotCurrencyType.Hard } context)
        {
            return;
        }
        if (!CardSlotPurchase.CanAfford(SlotCurrencyType.Hard, context.UnlockPrice))
        {
            CardSlotPurchase.ShowNotEnough(SlotCurrencyType.Hard);
            return;
        }
        CardSlotPurchase.ConfirmHard(context.UnlockPrice, PurchaseSlot);
    }

    /// <summary>
    /// The rewarded button's press, heard before the ad handler shows the ad: it marks the ad as running.
    /// The handler keeps the button locked meanwhile, so a second press is not heard.
    /// </summary>
    public void OnRewardedPurchaseClicked()
    {
        if (_context is not { CurrencyType: SlotCurrencyType.Rewarded } || _isShowingRewardedAd)
        {
            return;
        }
        if (AdManager.Instance is null)
        {
            Log.Error("EquipCardSlot: AdManager.Instance отсутствует — Rewarded-слот невозможно открыть.");
            return;
        }
        _isShowingRewardedAd = true;
    }

    /// <summary>VIP slots cannot be bought.</summary>
    public void OnVIPClicked() => UISoundRequestedEvent.Request(audioFail);

    /// <summary>Pays through the slot service; on success the slot turns unlocked, tells the screen and plays its sound.</summary>
    public void PurchaseSlot()
    {
        if (_context is not { } context)
        {
            return;
        }
        if (!CardSlotUnlockSystem.UnlockSlot(context.PartType, context.SlotIndex, context.UnlockPrice))
        {
            Log.Warning("Failed to purchase slot");
            return;
        }
        context.IsUnlocked = true;
        UpdateVisuals();
        OnSlotPurchased?.Invoke(this);
        UISoundRequestedEvent.Request(audioSuccess);
        Log.InfoFormat("Slot {0} for {1} unlocked!", context.SlotIndex, context.PartType);
    }

    // The ad handler's outcomes; the widget may have gone or changed while the ad ran.
    private void OnRewardedAdPaid()
    {
        _isShowingRewardedAd = false;
        if (IsDestroyed || _context is null)
        {
            return;
        }
        if (_context.CurrencyType == SlotCurrencyType.Rewarded)
        {
            PurchaseSlot();
        }
    }

    private void OnRewardedAdFailed()
    {
        _isShowingRewardedAd = false;
        if (!IsDestroyed && _context is not null)
        {
            UpdateVisuals();
        }
    }
}
