/*
 * Tests the hangar's part catalogue reader on small inline JSON and on the shipped file. The
 * reader warns about a bad row instead of throwing, so each test parses a catalogue and then looks
 * through the log that the content host captured. The inline theories put one bad row behind three
 * good ones, which ties the message to that row. xUnit builds a new instance for each case, so no
 * case sees the log entries of another.
 */
using Dravonel.Content.Hangar;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;

namespace Dravonel.Content.Tests;

[Collection("Engine")]
public class PartCatalogueReaderTests : IDisposable
{
    /// <summary>
    /// Rows 0 to 2 of the inline catalogues: the Body, Battery and Weapon that the reader expects
    /// as starting parts, so their absence adds no warnings of its own. The text has no brackets
    /// and no trailing comma, because the tests place it inside an array and append a row.
    /// </summary>
    private const string Defaults = """
        { "id": "Frame1", "partType": "Body", "look": { "style": "plate" }, "pivots": { "fanPivots": [[1,0,1],[-1,0,1],[1,0,-1],[-1,0,-1]] } },
        { "id": "Battery1", "partType": "Battery", "look": { "style": "pack" } },
        { "id": "Bomb1", "partType": "Weapon", "look": { "style": "charge" } }
        """;

    private readonly ContentTestHost _host = new();

    private CaptureLogSink Logs => _host.Logs;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("""{ "partType": "Battery", "look": { "style": "pack" } }""", "part 3: no id")]
    [InlineData("""{ "id": "Bomb1", "partType": "Weapon", "look": { "style": "charge" } }""", "part 3: the id 'Bomb1' is taken")]
    [InlineData("""{ "id": "X", "partType": 7, "look": { "style": "pack" } }""", "part 3: 'X' names an undefined part type")]
    [InlineData("""{ "id": "X", "partType": "Battery", "look": { "style": "charge" } }""", "part 3: 'X' names the style 'charge'")]
    [InlineData("""null""", "part 3: no id")]
    public void A_bad_row_is_reported_and_left_out(string row, string problem)
    {
        // With $$ only double braces are filled in, so the single ones stay JSON. The tested row
        // lands at index 3, hence "part 3" in the expected messages.
        var catalogue = PartCatalogueReader.Parse($$"""{ "parts": [ {{Defaults}}, {{row}} ] }""");

        Assert.Equal(["Frame1", "Battery1", "Bomb1"], catalogue.parts.Select(p => p!.id));
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{ "id": "X", "partType": "Battery", "look": { "style": "pack" }, "cost": -5 }""", "cost is -5")]
    [InlineData("""{ "id": "X", "partType": "Battery", "look": { "style": "pack" }, "upgradeCostCoefficient": 0 }""", "upgradeCostCoefficient")]
    [InlineData("""{ "id": "X", "partType": "Battery", "look": { "style": "pack" }, "maxUpgradeLevel": 3 }""", "needs an upgradeBaseCost above 0")]
    [InlineData("""{ "id": "X", "partType": "Body", "look": { "style": "rails" }, "pivots": { "fanPivots": [[1,0,1]] } }""", "carries 4 fan pivots, not 1")]
    [InlineData("""{ "id": "X", "partType": "Weapon", "look": { "style": "shaped" }, "pivots": {} }""", "only a body has pivots")]
    public void A_bad_number_is_reported_and_made_safe(string row, string problem)
    {
        var catalogue = PartCatalogueReader.Parse($$"""{ "parts": [ {{Defaults}}, {{row}} ] }""");
        // A bad number, unlike a bad id, type or style, does not cost the part its place, so index
        // 3 must exist.
        var part = catalogue.parts[3]!;

        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(problem, StringComparison.Ordinal));
        // Upgrades must be either off or paid for: a maxUpgradeLevel of 3 without a base cost has
        // to end as level 0 or with a base cost above 0.
        Assert.True(part.cost >= 0 && part.upgradeCostCoefficient > 0f && (part.maxUpgradeLevel == 0 || part.upgradeBaseCost > 0));
    }

    [Fact]
    public void A_catalogue_without_the_starting_parts_is_reported()
    {
        // One row provokes all three messages: Frame1 is there with the wrong type, and the other
        // two starting parts are absent.
        PartCatalogueReader.Parse("""{ "parts": [ { "id": "Frame1", "partType": "Battery", "look": { "style": "pack" } } ] }""");

        Assert.Contains(Logs.Entries, e => e.Message.Contains("'Frame1', the Body part every player starts with, is a Battery part", StringComparison.Ordinal));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("lacks 'Battery1'", StringComparison.Ordinal));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("lacks 'Bomb1'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_parts_have_three_or_more_of_each_type_each_with_an_icon_and_a_model_key()
    {
        using var stream = File.OpenRead(Path.Combine(ContentTestHost.ShippedDataFolder(), PartCatalogueReader.DefaultFile));
        var database = PartCatalogueReader.Build(PartCatalogueReader.Read(stream));

        foreach (var type in new[] { DronePartType.Body, DronePartType.Battery, DronePartType.Weapon })
        {
            Assert.True(database.allParts.Count(p => p.partType == type) >= 3, $"{type} parts");
        }
        Assert.All(database.allParts, p => Assert.NotNull(p.icon));
        Assert.All(database.allParts, p => Assert.Equal(HangarContent.ModelKey(p.id), p.visualTemplateRef));
        // Covers both Read and Build, so a warning from either step fails the shipped file.
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);
    }
}
