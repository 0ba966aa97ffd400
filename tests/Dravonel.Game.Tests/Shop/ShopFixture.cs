/*
 * Builds shop packs and registers a small catalogue with ShopSystem, covering ad, real-money and
 * hard-currency prices. Packs are created anew on each call, so a test may change one without
 * touching another's.
 */
using Dravonel.Shop;

namespace Dravonel.Game.Tests.Shop;

/// <summary>Packs for the shop tests, one of each price kind.</summary>
internal static class ShopFixture
{
    /// <summary>
    /// The id doubles as the display name. A price or product id left out stays 0 or empty, which
    /// suits the price kinds that do not use it.
    /// </summary>
    public static ShopItemData Pack(string id, ShopItemType type, ShopPriceType price, int reward, int currencyPrice = 0, string productId = "")
        => new() { id = id, displayName = id, itemType = type, priceType = price, rewardAmount = reward, currencyPrice = currencyPrice, iapProductId = productId };

    public static readonly string GemsProduct = "test.gems";

    /// <summary>Gold: an ad pack and a real-money pack; cash: two hard-currency packs.</summary>
    public static (List<ShopItemData?> Gold, List<ShopItemData?> Cash) Catalogue() => (
        new List<ShopItemData?>
        {
            Pack("gold_ad", ShopItemType.GoldPack, ShopPriceType.RewardedAd, 5),
            Pack("gold_iap", ShopItemType.GoldPack, ShopPriceType.IAP, 500, productId: GemsProduct),
            null,
        },
        new List<ShopItemData?>
        {
            Pack("cash_small", ShopItemType.CashPack, ShopPriceType.HardCurrency, 1000, currencyPrice: 30),
            Pack("cash_big", ShopItemType.CashPack, ShopPriceType.HardCurrency, 5000, currencyPrice: 120),
        });

    /// <summary>
    /// The gold list carries a null entry, so this also requires Initialize to accept gaps.
    /// </summary>
    public static void Start()
    {
        var (gold, cash) = Catalogue();
        ShopSystem.Initialize(gold, cash);
    }
}
