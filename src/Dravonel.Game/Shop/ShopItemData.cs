using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Shop;

/// <summary>One currency pack of the shop: what it grants, how much, and how it is paid.</summary>
public sealed class ShopItemData : DataAsset
{
    public string id = string.Empty;

    /// <summary>For log lines and the purchase confirmation.</summary>
    public string displayName = string.Empty;

    [SharedReference]
    public Sprite? icon;

    public ShopItemType itemType = ShopItemType.GoldPack;
    public int rewardAmount;
    public ShopPriceType priceType = ShopPriceType.HardCurrency;

    /// <summary>For real-money packs: the store's product id, by which its price label is found.</summary>
    public string iapProductId = string.Empty;

    /// <summary>For hard-currency packs: the price.</summary>
    public int currencyPrice;

    public bool showVideoIcon;

    /// <summary>When not empty, shown instead of the generated price label.</summary>
    public string priceDisplayText = string.Empty;

    public int sortOrder;
}
