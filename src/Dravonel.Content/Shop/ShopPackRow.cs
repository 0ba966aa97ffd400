using Dravonel.Shop;

namespace Dravonel.Content.Shop;

/// <summary>One currency pack of the shop file: what it grants, how it is paid, and the icon drawn for its tile.</summary>
public sealed class ShopPackRow
{
    public string id = string.Empty;
    public string displayName = string.Empty;
    public string icon = string.Empty;
    public ShopItemType itemType = ShopItemType.GoldPack;
    public int rewardAmount;
    public ShopPriceType priceType = ShopPriceType.HardCurrency;
    public string iapProductId = string.Empty;
    public int currencyPrice;
    public bool showVideoIcon;
    public string priceDisplayText = string.Empty;
    public int sortOrder;
}
