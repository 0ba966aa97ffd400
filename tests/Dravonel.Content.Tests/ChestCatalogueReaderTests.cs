/*
 * Pins how chest JSON becomes chests that can be opened. ChestCatalogueReader.Parse checks the
 * rows, with an optional test for known card ids, and Build resolves those ids to Card objects
 * through a lookup. The last test takes the shipped files through the content catalogue and on
 * into CardSystem and ChestSystem.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Content.Chests;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public class ChestCatalogueReaderTests : IDisposable
{
    private readonly ContentTestHost _host = new();

    private CaptureLogSink Logs => _host.Logs;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The good row is number 0, so the row under test is reported as "chest 1". In the duplicate
    /// case the later row is the one left out.
    /// </summary>
    [Theory]
    [InlineData("""{ "cards": ["a"] }""", "chest 1: no id")]
    [InlineData("""{ "id": "good", "cards": ["a"] }""", "chest 1: the id 'good' is taken")]
    [InlineData("""null""", "chest 1: no id")]
    public void A_row_without_an_id_of_its_own_is_reported_and_left_out(string row, string problem)
    {
        var catalogue = ChestCatalogueReader.Parse($$"""{ "chests": [ { "id": "good", "cards": ["a"] }, {{row}} ] }""");

        Assert.Equal(new[] { "good" }, catalogue.chests.Select(c => c!.id));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Unknown_cards_and_bad_numbers_are_reported_and_fall_back_while_omitted_numbers_keep_the_defaults()
    {
        var catalogue = ChestCatalogueReader.Parse("""
            { "chests": [ { "id": "c", "price": -5, "bundleBuyAmount": 0, "rareRate": -1, "cards": ["a", "ghost", "a"] } ] }
            """, isCard: id => id == "a");
        var a = new Card { id = "a", rarity = CardRarity.Rare };

        var chest = Assert.Single(ChestCatalogueReader.Build(catalogue, id => id == "a" ? a : null).chests)!;

        // Price -5 becomes 0, bundle amount 0 becomes 10 and rare rate -1 becomes 25; the common
        // rate and the pity threshold are omitted and keep 60 and 8.
        Assert.Equal((0, 10, 25f, 60f, 8), (chest.price, chest.bundleBuyAmount, chest.rareRate, chest.commonRate, chest.rarePityThreshold));
        // The unknown "ghost" is dropped, but a card listed twice stays twice.
        Assert.Equal(new[] { a, a }, chest.possibleCards);
        Assert.Equal("c", chest.displayName);
        // Three bad numbers and one unknown card: the omitted numbers add no warning.
        Assert.Equal(4, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_chests_hold_catalogue_cards_and_the_level_chest_drops_through_the_service()
    {
        var catalog = new ContentCatalog(ContentTestHost.ShippedDataFolder());
        GameContent.RegisterContent(catalog);

        var database = ChestContent.LoadDatabase(catalog)!;
        // The sequence is compared, so reordering the shipped chests fails as well.
        Assert.Equal(new[] { "level", "common", "premium" }, database.chests.Select(c => c!.id));
        Assert.All(database.chests, c => Assert.NotEmpty(c!.possibleCards!));
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);

        CardSystem.Initialize(Cards.CardContent.LoadDatabase(catalog)!.cards);
        database.InitializeSystem();
        var card = ChestSystem.OpenFree("level");
        // OpenFree must not only return a card but also make it owned.
        Assert.True(CardSystem.IsCardOwned(card!.id));
    }
}
