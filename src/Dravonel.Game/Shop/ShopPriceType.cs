namespace Dravonel.Shop;

/// <summary>How a pack is paid: real money in the store, a rewarded ad watched to the end, or hard currency.</summary>
public enum ShopPriceType
{
    IAP = 0,
    RewardedAd = 1,
    HardCurrency = 2,
}
