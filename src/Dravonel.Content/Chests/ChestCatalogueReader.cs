/*
 * Turns the chest catalogue's JSON into checked rows and then into the chest assets. Read and
 * Parse differ only in their source: both deserialize and hand the result to Validate, which drops
 * unusable rows and has CheckRow repair the others in place. Build runs afterwards on that result
 * and relies on it, since it expects no null row and no null card list. Problems in single rows
 * are reported through DataCheck and do not stop the load; malformed JSON or a file holding only
 * null throws.
 */
using System.Text.Json;
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Engine.Content;

namespace Dravonel.Content.Chests;

/// <summary>
/// Reads the chest catalogue file. A row without an id or with an id already taken is reported and
/// left out; an unknown card id or a bad number is reported, the id dropped and the number set back
/// to a new chest's default.
/// </summary>
public static class ChestCatalogueReader
{
    public const string DefaultFile = "Chests/Chests.json";

    /// <summary>Makes the file's reading metadata and reads the shipped file once, ahead of its read; safe on any thread.</summary>
    public static void PrepareReading() => JsonMetadataWarmUp.Prepare(ChestsJsonContext.Default.ChestCatalogue, DefaultFile);

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a chest catalogue.</summary>
    public static ChestCatalogue Read(Stream stream, string file = DefaultFile, Func<string, bool>? isCard = null)
        => Validate(JsonSerializer.Deserialize(stream, ChestsJsonContext.Default.ChestCatalogue), new DataCheck(file), isCard);

    /// <summary>
    /// Same checks as Read, for text already in memory. Without isCard, unknown card ids pass
    /// unreported here and are dropped only when Build fails to resolve them.
    /// </summary>
    public static ChestCatalogue Parse(string json, string file = DefaultFile, Func<string, bool>? isCard = null)
        => Validate(JsonSerializer.Deserialize(json, ChestsJsonContext.Default.ChestCatalogue), new DataCheck(file), isCard);

    /// <summary>The chest assets, their card ids resolved through the card catalogue.</summary>
    public static ChestsDatabase Build(ChestCatalogue catalogue, Func<string, Card?> findCard)
    {
        // Keeps the order of the rows, which is the display order. A catalogue without rows gives
        // a database with an empty array, not null.
        var chests = new List<ChestData?>();
        foreach (var row in catalogue.chests)
        {
            var cards = new List<Card?>();
            // The row cannot be null after Validate, which is what the null-forgiving mark relies
            // on; a catalogue put together by hand must keep the same rule.
            foreach (var cardId in row!.cards)
            {
                // An id that resolves to no card is skipped without a report, so possibleCards
                // holds no null. An id listed twice is added twice.
                if (cardId is not null && findCard(cardId) is { } card)
                {
                    cards.Add(card);
                }
            }
            chests.Add(new ChestData
            {
                Name = row.id,
                id = row.id,
                displayName = row.displayName,
                price = row.price,
                bundlePrice = row.bundlePrice,
                singleBuyAmount = row.singleBuyAmount,
                bundleBuyAmount = row.bundleBuyAmount,
                singlePriceLabel = row.singlePriceLabel,
                bundlePriceLabel = row.bundlePriceLabel,
                guaranteeRarity = row.guaranteeRarity,
                possibleCards = cards.ToArray(),
                commonRate = row.commonRate,
                rareRate = row.rareRate,
                epicRate = row.epicRate,
                legendaryRate = row.legendaryRate,
                mythicRate = row.mythicRate,
                enablePity = row.enablePity,
                commonPityThreshold = row.commonPityThreshold,
                rarePityThreshold = row.rarePityThreshold,
                epicPityThreshold = row.epicPityThreshold,
                legendaryPityThreshold = row.legendaryPityThreshold,
                mythicPityThreshold = row.mythicPityThreshold,
            });
        }
        return new ChestsDatabase { Name = "Chests", chests = chests.ToArray() };
    }

    private static ChestCatalogue Validate(ChestCatalogue? catalogue, DataCheck check, Func<string, bool>? isCard)
    {
        // The JSON text "null" is valid and deserializes to null, so it needs its own error.
        if (catalogue is null)
        {
            throw new JsonException("The chest catalogue file holds no data");
        }
        // A file may give "chests": null, which overwrites the field's initial empty list.
        catalogue.chests ??= new();
        // Ids are compared exactly, so "Box" and "box" are two chests. Of two equal ids the first
        // row stays.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<ChestRow?>();
        // Kept rows go to a second list, so i remains the row's place in the file and the reports
        // point to the right one.
        for (int i = 0; i < catalogue.chests.Count; i++)
        {
            var row = catalogue.chests[i];
            if (row is null || string.IsNullOrWhiteSpace(row.id))
            {
                check.Problem($"chest {i}: no id; it is left out");
                continue;
            }
            if (!seen.Add(row.id))
            {
                check.Problem($"chest {i}: the id '{row.id}' is taken; it is left out");
                continue;
            }
            CheckRow(row, check, isCard);
            kept.Add(row);
        }
        catalogue.chests = kept;
        return catalogue;
    }

    /// <summary>
    /// Changes the row in place and never rejects it. A missing name or label is filled in without
    /// a report, as the name can fall back to the id and a label to empty text.
    /// </summary>
    private static void CheckRow(ChestRow row, DataCheck check, Func<string, bool>? isCard)
    {
        var name = $"chest '{row.id}'";
        row.displayName = string.IsNullOrWhiteSpace(row.displayName) ? row.id : row.displayName;
        row.singlePriceLabel ??= string.Empty;
        row.bundlePriceLabel ??= string.Empty;
        row.price = check.Within(row.price, 0, int.MaxValue, 0, name + " price");
        row.bundlePrice = check.Within(row.bundlePrice, 0, int.MaxValue, 0, name + " bundlePrice");
        row.singleBuyAmount = check.Within(row.singleBuyAmount, 1, 1000, 1, name + " singleBuyAmount");
        // The fourth argument is the value used when the number is out of range: a bundleBuyAmount
        // of 0 becomes 10, while a singleBuyAmount of 0 becomes 1.
        row.bundleBuyAmount = check.Within(row.bundleBuyAmount, 1, 1000, 10, name + " bundleBuyAmount");
        // An enum variable can hold a number that has no named member, so the value is checked
        // before anything uses it.
        if (!Enum.IsDefined(row.guaranteeRarity))
        {
            check.Problem($"{name}: guaranteeRarity is undefined; Common is used");
            row.guaranteeRarity = CardRarity.Common;
        }
        // Each rate is checked alone, and their sum is not. The fallbacks 60, 25, 10, 4 and 1 add
        // up to 100.
        row.commonRate = check.NonNegative(row.commonRate, 60f, name + " commonRate");
        row.rareRate = check.NonNegative(row.rareRate, 25f, name + " rareRate");
        row.epicRate = check.NonNegative(row.epicRate, 10f, name + " epicRate");
        row.legendaryRate = check.NonNegative(row.legendaryRate, 4f, name + " legendaryRate");
        row.mythicRate = check.NonNegative(row.mythicRate, 1f, name + " mythicRate");
        row.cards ??= new();
        var cards = new List<string?>();
        foreach (var cardId in row.cards)
        {
            // The blank test comes first, so isCard is never asked about a null or empty id.
            if (string.IsNullOrWhiteSpace(cardId) || (isCard is not null && !isCard(cardId)))
            {
                check.Problem($"{name}: '{cardId}' is no card of the catalogue; it is left out");
                continue;
            }
            cards.Add(cardId);
        }
        row.cards = cards;
        if (cards.Count == 0)
        {
            // Only a report: the row is still kept and reaches Build with an empty card list.
            check.Problem($"{name}: lists no card; it drops nothing and cannot be bought");
        }
    }
}
