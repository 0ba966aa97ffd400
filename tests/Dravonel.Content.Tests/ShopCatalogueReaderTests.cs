/*
 * Tests the shop catalogue reader on inline JSON with known faults. Entries that cannot be
 * identified are dropped, while bad amounts and prices are replaced and their packs kept. Each
 * test also counts the warnings exactly, so a fault reported twice or a good entry reported by
 * mistake fails it.
 */
using Dravonel.Content.Shop;
using Dravonel.Engine.Logging;
using Dravonel.Shop;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public class ShopCatalogueReaderTests : IDisposable
{
    private readonly ContentTestHost _host = new();

    private CaptureLogSink Logs => _host.Logs;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A JSON property without enclosing braces or trailing comma, so the tests set it last in
    /// their object. Only "noads" is marked NonConsumable, which makes "gems" a wrong choice for
    /// noAdsProductId.
    /// </summary>
    private const string Store = """
        "testStoreProducts": [ { "id": "gems", "priceText": "$1.99", "price": 1.99 }, { "id": "noads", "kind": "NonConsumable", "priceText": "$2.99", "price": 2.99 } ]
        """;

    [Fact]
    public void Packs_without_an_id_of_their_own_and_unknown_names_are_reported_and_left_out()
    {
        var catalogue = ShopCatalogueReader.Parse($$"""
            {
              "goldPacks": [ { "id": "gold", "rewardAmount": 10, "priceType": "IAP", "iapProductId": "gems" }, { "rewardAmount": 5 } ],
              "cashPacks": [ { "id": "gold", "itemType": "CashPack", "rewardAmount": 5 }, { "id": "cash", "itemType": "CashPack", "rewardAmount": 100, "currencyPrice": 10 } ],
              "chests": ["common", "ghost"],
              "notEnoughCoinsPacks": ["cash", "nothing"],
              "noAdsProductId": "noads",
              {{Store}}
            }
            """, isChest: id => id == "common");

        Assert.Equal(new[] { "gold" }, catalogue.goldPacks.Select(p => p!.id));
        // Ids are unique across both pack lists: the cash pack called "gold" goes because a gold
        // pack already has that id.
        Assert.Equal(new[] { "cash" }, catalogue.cashPacks.Select(p => p!.id));
        Assert.Equal(new[] { "common" }, catalogue.chests);
        Assert.Equal(new[] { "cash" }, catalogue.notEnoughCoinsPacks);
        // One warning each for the pack without an id, the repeated "gold", the chest "ghost" and
        // the unknown pack "nothing".
        Assert.Equal(4, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Bad_prices_fall_back_and_a_real_money_pack_the_test_store_does_not_sell_is_reported()
    {
        var catalogue = ShopCatalogueReader.Parse($$"""
            {
              "goldPacks": [ { "id": "gold", "rewardAmount": 0, "priceType": "IAP", "iapProductId": "elsewhere" } ],
              "cashPacks": [ { "id": "cash", "itemType": "CashPack", "rewardAmount": 100, "priceType": "HardCurrency", "currencyPrice": -3 } ],
              "noAdsProductId": "gems",
              {{Store}}
            }
            """);

        var gold = Assert.Single(catalogue.goldPacks)!;
        var cash = Assert.Single(catalogue.cashPacks)!;
        // The pack stays a real-money pack even though the test store lacks its product; that
        // fault is only reported.
        Assert.Equal((1, ShopPriceType.IAP), (gold.rewardAmount, gold.priceType));
        Assert.Equal(1, cash.currencyPrice);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("'elsewhere' is no product of the test store", StringComparison.Ordinal));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("noAdsProductId 'gems' is no non-consumable", StringComparison.Ordinal));
        // One warning each for the reward of 0, the product "elsewhere", the price of -3 and the
        // no-ads product "gems".
        Assert.Equal(4, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
