using System.Globalization;
using System.Text.Json;
using Dravonel.Cards;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Cards;

/// <summary>
/// Reads the card catalogue file. A row without an id, with an id already taken, an undefined part
/// type or rarity, or an unknown icon is reported and left out; bad multipliers fall back to 1 and 2.
/// </summary>
public static class CardCatalogueReader
{
    public const string DefaultFile = "Cards/Cards.json";

    /// <summary>Makes the file's reading metadata and reads the shipped file once, ahead of its read; safe on any thread.</summary>
    public static void PrepareReading()
    {
        JsonMetadataWarmUp.Prepare(CardsJsonContext.Default.CardCatalogue, DefaultFile);
        // The read checks each row's settings against its kind, and the table of kinds loads every card type.
        _ = CardKinds.All;
    }

    /// <summary>Throws <see cref="JsonException"/> for a file that is not a card catalogue.</summary>
    public static CardCatalogue Read(Stream stream, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(stream, CardsJsonContext.Default.CardCatalogue), new DataCheck(file));

    public static CardCatalogue Parse(string json, string file = DefaultFile)
        => Validate(JsonSerializer.Deserialize(json, CardsJsonContext.Default.CardCatalogue), new DataCheck(file));

    /// <summary>
    /// The catalogue's card assets, each of its effect's kind with its settings and its drawn icons; the
    /// effect objects the settings name come from <paramref name="template"/> (none without it), at
    /// once or, with <paramref name="templatesLater"/>, when the card's first level copy is made
    /// (<see cref="CardTemplates"/>).
    /// </summary>
    public static CardsDatabase Build(CardCatalogue catalogue, Func<string, GameObject?>? template = null, bool templatesLater = false)
    {
        var cards = new List<Card>();
        foreach (var row in catalogue.cards)
        {
            var icon = CardIcons.Draw(row!.icon, row.rarity, row.id);
            var kind = CardKinds.Find(row.effect);
            var card = kind?.Create() ?? new Card();
            card.Name = row.id;
            card.id = row.id;
            card.displayName = row.displayName;
            card.type = row.type;
            card.rarity = row.rarity;
            card.startMultiplier = row.startMultiplier;
            card.maxMultiplier = row.maxMultiplier;
            card.levelMultipliers = row.levelMultipliers ?? [];
            card.smallIcon = icon;
            card.mediumIcon = icon;
            card.largeIcon = icon;
            if (kind is not null)
            {
                ApplySettings(card, kind, row.settings, template, templatesLater);
            }
            cards.Add(card);
        }
        return new CardsDatabase { Name = "Cards", cards = cards.ToArray() };
    }

    /// <summary>Settings the reader kept; each is known to the kind and of the right form.</summary>
    private static void ApplySettings(Card card, CardKind kind, Dictionary<string, JsonElement>? settings, Func<string, GameObject?>? template, bool templatesLater)
    {
        if (settings is null)
        {
            return;
        }
        foreach (var (name, value) in settings)
        {
            if (kind.Find(name) is not { } setting)
            {
                continue;
            }
            if (setting.IsTemplate && templatesLater && template is not null)
            {
                var key = value.GetString()!;
                CardTemplates.SetLater(card, () => setting.SetTemplate(card, template(key)));
            }
            else if (setting.IsTemplate)
            {
                setting.SetTemplate(card, template?.Invoke(value.GetString()!));
            }
            else
            {
                setting.SetNumber(card, value.GetSingle());
            }
        }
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
            row.settings = CheckSettings(row, check);
            kept.Add(row);
        }
        catalogue.cards = kept;
        if (kept.Count == 0)
        {
            check.Problem("the catalogue holds no card");
        }
        return catalogue;
    }

    /// <summary>The row's settings that its kind takes in a form it can use; every other one is reported and dropped.</summary>
    private static Dictionary<string, JsonElement>? CheckSettings(CardRow row, DataCheck check)
    {
        var kind = CardKinds.Find(row.effect);
        var settings = row.settings ?? new Dictionary<string, JsonElement>();
        if (kind is null)
        {
            if (settings.Count > 0)
            {
                check.Problem($"card '{row.id}': its effect '{row.effect}' takes no settings yet; they are ignored");
            }
            return null;
        }
        var kept = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var (name, value) in settings)
        {
            if (kind.Find(name) is not { } setting)
            {
                check.Problem($"card '{row.id}': '{name}' is no setting of {row.effect}; it is ignored");
            }
            else if (SettingProblem(setting, value) is { } problem)
            {
                check.Problem($"card '{row.id}' {name}: {problem}; the card's own value is kept");
            }
            else
            {
                kept[name] = value;
            }
        }
        foreach (var setting in kind.Settings)
        {
            if (setting.Required && !kept.ContainsKey(setting.Name))
            {
                check.Problem($"card '{row.id}': {row.effect} needs the setting '{setting.Name}'");
            }
        }
        return kept;
    }

    private static string? SettingProblem(CardSetting setting, JsonElement value)
    {
        if (setting.IsTemplate)
        {
            return value.ValueKind == JsonValueKind.String && CardEffectTemplates.Keys.Contains(value.GetString())
                ? null
                : $"must name one of the card effects ({string.Join(", ", CardEffectTemplates.Keys)})";
        }
        var range = setting.Whole
            ? $"must be a whole number from {setting.Min.ToString(CultureInfo.InvariantCulture)} to {setting.Max.ToString(CultureInfo.InvariantCulture)}"
            : $"must be a number from {setting.Min.ToString(CultureInfo.InvariantCulture)} to {setting.Max.ToString(CultureInfo.InvariantCulture)}";
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out var number) || !float.IsFinite(number)
            || number < setting.Min || number > setting.Max || (setting.Whole && number != MathF.Floor(number)))
        {
            return range;
        }
        return null;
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
