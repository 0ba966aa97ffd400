using Dravonel.Cards;
using Dravonel.Content.Cards;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public class CardCatalogueReaderTests : IDisposable
{
    private readonly ContentTestHost _host = new();

    private CaptureLogSink Logs => _host.Logs;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("""{ "effect": "X", "icon": "bolt" }""", "card 1: no id")]
    [InlineData("""{ "id": "good", "effect": "X", "icon": "bolt" }""", "card 1: the id 'good' is taken")]
    [InlineData("""{ "id": "b", "effect": "X", "icon": "bolt", "rarity": 9 }""", "card 1: 'b' names an undefined part type or rarity")]
    [InlineData("""{ "id": "b", "effect": "", "icon": "bolt" }""", "card 1: 'b' names no effect")]
    [InlineData("""{ "id": "b", "effect": "X", "icon": "skull" }""", "card 1: 'b' names the unknown icon 'skull'")]
    [InlineData("""null""", "card 1: no id")]
    public void A_bad_row_is_reported_and_left_out_and_the_others_stay(string row, string problem)
    {
        var catalogue = CardCatalogueReader.Parse($$"""{ "cards": [ { "id": "good", "effect": "StablePowerCard", "icon": "bolt", "type": "Battery", "rarity": "Rare" }, {{row}} ] }""");

        Assert.Equal(new[] { "good" }, catalogue.cards.Select(c => c!.id));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Multipliers_that_are_not_positive_fall_back_and_the_built_cards_carry_the_rows()
    {
        var catalogue = CardCatalogueReader.Parse("""
            { "cards": [ { "id": "a", "effect": "E", "icon": "star", "type": "Weapon", "rarity": "Mythic", "startMultiplier": 0, "maxMultiplier": 3, "levelMultipliers": [1, -2] } ] }
            """);
        var card = Assert.Single(CardCatalogueReader.Build(catalogue).cards);

        Assert.Equal((1f, 3f, 0), (card.startMultiplier, card.maxMultiplier, card.levelMultipliers.Length));
        Assert.Equal(("a", "a", DronePartType.Weapon, CardRarity.Mythic), (card.id, card.displayName, card.type, card.rarity));
        Assert.NotNull(card.smallIcon);
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_catalogue_has_every_rarity_and_part_type_and_each_card_its_texts_in_english_and_russian()
    {
        var data = ContentTestHost.ShippedDataFolder();
        using var stream = File.OpenRead(Path.Combine(data, CardContent.CataloguePath));
        var rows = CardCatalogueReader.Read(stream).cards.Select(r => r!).ToList();
        using var texts = File.OpenRead(Path.Combine(data, "Localization", "Cards.json"));
        var localization = new LocalizationService();
        localization.AddData(LocalizationData.Read(texts));

        Assert.Equal(40, rows.Count);
        Assert.Equal(Enum.GetValues<CardRarity>(), rows.Select(r => r.rarity).Distinct().Order());
        Assert.Equal(Enum.GetValues<DronePartType>(), rows.Select(r => r.type).Distinct().Order());
        foreach (var locale in new[] { "en", "ru" })
        {
            foreach (var (table, prefix) in new[] { ("CardsName", "Key_Name_"), ("CardsDescription", "Key_Description_"), ("CardsStatsTable", "Key_MainStat_") })
            {
                var found = localization.GetTable(table, localization.FindLocale(locale));
                Assert.All(rows, r => Assert.True(found.TryGetString(prefix + r.id, out var text) && text.Length > 0, $"{table}/{locale}: {r.id}"));
            }
        }
    }
}
