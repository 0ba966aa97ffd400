using System.Text.Json;
using Dravonel.Cards;
using Dravonel.Engine.Content;

namespace Dravonel.Content.Cards;

/// <summary>
/// Reads the card catalogue file. A row without an id, with an id already taken, an undefined part
/// type or rarity, or an unknown icon is reported and left out; bad multipliers fall back to 1 and 2.
/// </summary>
public static class CardCatalogueReader
{
    public const string DefaultFile = "Cards/Cards.json";

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a card catalogue.</summary>
    public static CardCatalogue Read(Stream stream, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(stream, CardsJsonContext.Default.CardCatalogue), new DataCheck(file));

    public static CardCatalogue Parse(string json, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(json, CardsJsonContext.Default.CardCatalogue), new DataCheck(file));

    /// <summary>The catalogue's card assets, each with its drawn icons.</summary>
    public static CardsDatabase Build(CardCatalogue catalogue)
    {
        var cards = new List<Card>();
        foreach (var row in catalogue.cards)
        {
            var icon = CardIcons.Draw(row!.icon, row.rarity, row.id);
            cards.Add(new Card
            {
                Name = row.id,
                id = row.id,
                displayName = row.displayName,
                type = row.type,
                rarity = row.rarity,
                startMultiplier = row.startMultiplier,
                maxMultiplier = row.maxMultiplier,
                levelMultipliers = row.levelMultipliers ?? [],
                smallIcon = icon,
                mediumIcon = icon,
                largeIcon = icon,
            });
        }
        return new CardsDatabase { Name = "Cards", cards = cards.ToArray() };
    }

    private static CardCatalogue Validate(CardCatalogue? catalogue, DataCheck check)
    {
        if (catalogue is null)
        {
            throw new JsonException("The card catalogue file holds no data");
        }
        catalogue.cards ??= new();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<CardRow?>();
        for (int i = 0; i < catalogue.cards.Count; i++)
        {
            var row = catalogue.cards[i];
            if (Problem(row, seen) is { } problem)
            {
                check.Problem($"card {i}: {problem}; it is left out");
                continue;
            }
            row!.displayName = string.IsNullOrWhiteSpace(row.displayName) ? row.id : row.displayName;
            row.startMultiplier = check.Positive(row.startMultiplier, 1f, $"card '{row.id}' startMultiplier");
            row.maxMultiplier = check.Positive(row.maxMultiplier, 2f, $"card '{row.id}' maxMultiplier");
            if (row.levelMultipliers is { } legacy && !Array.TrueForAll(legacy, v => float.IsFinite(v) && v > 0f))
            {
                check.Problem($"card '{row.id}': levelMultipliers must be positive numbers; the linear rise is used");
                row.levelMultipliers = null;
            }
            kept.Add(row);
        }
        catalogue.cards = kept;
        if (kept.Count == 0)
        {
            check.Problem("the catalogue holds no card");
        }
        return catalogue;
    }

    private static string? Problem(CardRow? row, HashSet<string> seen)
    {
        if (row is null || string.IsNullOrWhiteSpace(row.id))
        {
            return "no id";
        }
        if (!seen.Add(row.id))
        {
            return $"the id '{row.id}' is taken";
        }
        if (!Enum.IsDefined(row.type) || !Enum.IsDefined(row.rarity))
        {
            return $"'{row.id}' names an undefined part type or rarity";
        }
        if (string.IsNullOrWhiteSpace(row.effect))
        {
            return $"'{row.id}' names no effect";
        }
        return Array.IndexOf(CardIcons.Glyphs, row.icon) < 0 ? $"'{row.id}' names the unknown icon '{row.icon}'" : null;
    }
}
