using System.Globalization;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Looks;

namespace Dravonel.UI;

/// <summary>
/// What the slot widget and the card pop-up share when a slot is bought with coins or gems: the price
/// label, the balance check, the pop-up for a short balance and the confirmation of a gem price.
/// </summary>
public static class CardSlotPurchase
{
    /// <summary>The price followed by the coin (soft) or gem (hard) sprite tag.</summary>
    public static string PriceLabel(int price, SlotCurrencyType currency)
        => price.ToString(CultureInfo.InvariantCulture) + " " + (currency == SlotCurrencyType.Hard ? HudLook.GemTag : HudLook.CoinTag);

    public static bool CanAfford(SlotCurrencyType currency, int price) => currency switch
    {
        SlotCurrencyType.Soft => SaveDataStore.Coins >= price,
        SlotCurrencyType.Hard => SaveDataStore.HardCurrency >= price,
        _ => true,
    };

    public static void ShowNotEnough(SlotCurrencyType currency)
        => PopUpManager.Show(ToastPopUpType.NotEnoughResources, new NotEnoughResourcesPopUpContext
        {
            ResourceType = currency == SlotCurrencyType.Hard ? ResourceType.HardCurrency : ResourceType.SoftCurrency,
        });

    /// <summary>The purchase confirmation with the gem price; confirming runs the unlock once.</summary>
    public static void ConfirmHard(int price, Action onConfirm)
        => PopUpManager.Show(ToastPopUpType.ChestPurchaseConfirm, new ChestPurchaseConfirmPopUpContext
        {
            PriceLabelOverride = PriceLabel(price, SlotCurrencyType.Hard),
            OnConfirm = onConfirm,
        });
}
