/*
 * Parses small offer catalogues and checks which offers survive, what their bad values become and
 * how many warnings were logged. Chests and products are judged by two callbacks fixed in the
 * Parse helper, so the results do not depend on the shipped data. The warning counts are exact, so
 * any new warning in the reader shows up here.
 */
using Dravonel.Content.Shop;
using Dravonel.Engine.Logging;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public class OfferCatalogueReaderTests : IDisposable
{
    private readonly ContentTestHost _host = new();

    private CaptureLogSink Logs => _host.Logs;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only the chest 'premium' and the product 'offer.pack' exist for these tests.
    /// </summary>
    private static OfferCatalogue Parse(string json) => OfferCatalogueReader.Parse(json, isChest: id => id == "premium", isProduct: id => id == "offer.pack");

    [Fact]
    public void Offers_without_an_id_of_their_own_or_a_product_are_left_out_and_the_menu_names_only_offers_kept()
    {
        var catalogue = Parse("""
            {
              "offers": [
                { "id": "pack", "iapProductId": "offer.pack" },
                { "id": "pack", "iapProductId": "offer.pack" },
                { "iapProductId": "offer.pack" },
                { "id": "unsold" }
              ],
              "menuOffers": ["unsold", "pack", "ghost"]
            }
            """);

        var pack = Assert.Single(catalogue.offers)!;
        // An offer without a name or description shows its id for both.
        Assert.Equal(("pack", "pack", "pack"), (pack.id, pack.displayName, pack.description));
        Assert.Equal(["pack"], catalogue.menuOffers);
        // Three offers are dropped (repeated id, no id, no product) and two menu entries name no
        // kept offer, 'unsold' and 'ghost'.
        Assert.Equal(5, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Bad_numbers_fall_back_and_unknown_chests_products_and_pictures_are_reported()
    {
        var catalogue = Parse("""
            {
              "offers": [ {
                "id": "pack", "iapProductId": "elsewhere", "icon": "nothing", "background": "offer-amber",
                "coinsReward": -5, "hardCurrencyReward": 500, "salePercent": 5000,
                "chestRewards": [ { "chest": "premium", "count": 3 }, { "chest": "ghost", "count": 1 }, { "chest": "premium", "count": -1 } ],
                "offerDuration": { "hours": 2, "minutes": 75, "seconds": 30 }
              } ]
            }
            """);

        var pack = Assert.Single(catalogue.offers)!;
        Assert.Equal((0, 500, 0), (pack.coinsReward, pack.hardCurrencyReward, pack.salePercent));
        // The unknown chest is dropped, while a count of -1 is read as 1.
        Assert.Equal([("premium", 3), ("premium", 1)], pack.chestRewards.Select(c => (c!.chest, c.count)));
        // 75 minutes is out of range and counts as 0, leaving 2 hours and 30 seconds, 7230 seconds
        // in all.
        Assert.Equal(TimeSpan.FromSeconds(2 * 3600 + 30), pack.offerDuration.ToTimeSpan());
        Assert.Equal((string.Empty, "offer-amber"), (pack.icon, pack.background));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("iapProductId 'elsewhere' is no product of the test store", StringComparison.Ordinal));
        // One warning each for the product, icon, coins, sale percent, unknown chest, chest count
        // and minutes. An unlisted product is only reported; the offer stays.
        Assert.Equal(7, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }
}
