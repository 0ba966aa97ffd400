using Dravonel.Chests;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Shop;

public sealed partial class SpecialOfferPopUp
{
    /// <summary>Shows the offer's pop-up (queued while another is open); nothing for no offer.</summary>
    public static void Show(SpecialOfferData? offer, IAPCore? iap)
    {
        if (offer is not null)
        {
            PopUpManager.Show(offer.popupType, BuildContext(offer, iap), 0);
        }
    }

    /// <summary>The pop-up's context for the offer; <paramref name="iap"/> may be none.</summary>
    public static SpecialOfferPopUpContext? BuildContext(SpecialOfferData? offer, IAPCore? iap)
    {
        if (offer is null)
        {
            return null;
        }
        return new SpecialOfferPopUpContext
        {
            OfferId = offer.id,
            Coins = offer.coinsReward,
            HardCurrency = offer.hardCurrencyReward,
            ChestEntries = BuildChestEntries(offer),
            PriceText = ResolvePriceText(offer, iap),
            PriceBeforeDiscountText = ResolveOriginalPriceText(offer, iap),
            TimerDuration = offer.offerDuration.ToTimeSpan(),
        };
    }

    public static List<(Engine.UI.Imaging.Sprite? Icon, int Count, string Name)> BuildChestEntries(SpecialOfferData offer)
    {
        var entries = new List<(Engine.UI.Imaging.Sprite?, int, string)>();
        foreach (var entry in offer.chestRewards ?? [])
        {
            if (entry.IsListed)
            {
                entries.Add((entry.chest!.DisplayIcon, entry.count, ResolveLocalizedChestName(entry.chest)));
            }
        }
        return entries;
    }

    /// <summary>The chest's name in "UI_Texts" of the selected language; its display name without one.</summary>
    public static string ResolveLocalizedChestName(ChestData? chest)
        => chest is null || string.IsNullOrEmpty(chest.displayName) ? chest?.displayName ?? string.Empty : chest.LocalizedName;

    /// <summary>The store's price label, else the offer's own text.</summary>
    public static string ResolvePriceText(SpecialOfferData offer, IAPCore? iap)
    {
        if (iap is not null && !string.IsNullOrEmpty(offer.iapProductId) && iap.GetLocalizedPrice(offer.iapProductId) is { Length: > 0 } price)
        {
            return price;
        }
        return offer.priceDisplayText ?? string.Empty;
    }

    /// <summary>The store's price before its discount, or one computed from the offer's sale percent, else the offer's own text.</summary>
    public static string ResolveOriginalPriceText(SpecialOfferData offer, IAPCore? iap)
        => StoreOriginalPrice(offer, iap) ?? offer.priceBeforeDiscountText ?? string.Empty;

    /// <summary>The price before the sale as the store gives it, or computed from the sale percent; none when neither has one.</summary>
    public static string? StoreOriginalPrice(SpecialOfferData offer, IAPCore? iap)
    {
        if (iap is null || string.IsNullOrEmpty(offer.iapProductId))
        {
            return null;
        }
        if (iap.GetOriginalLocalizedPrice(offer.iapProductId) is { Length: > 0 } original)
        {
            return original;
        }
        return offer.salePercent > 0 && iap.GetSimulatedOriginalPrice(offer.iapProductId, offer.salePercent) is { Length: > 0 } simulated ? simulated : null;
    }
}
