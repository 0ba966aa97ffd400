using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>One offer of the offers file: its texts' stems, pictures, store product, prices, rewards and countdown.</summary>
public sealed class OfferRow
{
    public string id = string.Empty;
    public string displayName = string.Empty;
    public string description = string.Empty;
    public int sortOrder;
    public string icon = string.Empty;
    public string background = string.Empty;
    public string iapProductId = string.Empty;
    public string priceDisplayText = string.Empty;
    public string priceBeforeDiscountText = string.Empty;
    public int salePercent;
    public ToastPopUpType popupType = ToastPopUpType.SpecialOffer;
    public int coinsReward;
    public int hardCurrencyReward;
    public List<OfferChestRow?> chestRewards = new();
    public OfferDuration offerDuration;
}
