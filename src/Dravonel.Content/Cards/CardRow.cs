using System.Text.Json;
using Dravonel.Cards;
using Dravonel.Hangar;

namespace Dravonel.Content.Cards;

/// <summary>One card of the catalogue file: who it is, its slot type, rarity, level range, icon and the tuning of its effect.</summary>
public sealed class CardRow
{
    public string id = string.Empty;

    /// <summary>The name of the card's effect, by which its behaviour is found.</summary>
    public string effect = string.Empty;

    public string displayName = string.Empty;
    public DronePartType type = DronePartType.Body;
    public CardRarity rarity = CardRarity.Common;

    /// <summary>The glyph drawn on the card's icon (<see cref="CardIcons.Glyphs"/>).</summary>
    public string icon = string.Empty;

    public float startMultiplier = 1f;
    public float maxMultiplier = 2f;

    /// <summary>Older per-level multipliers; when given they replace the linear rise.</summary>
    public float[]? levelMultipliers;

    /// <summary>The tuning of the card's kind (<see cref="CardKinds"/>) by setting name: numbers, and effect objects by content key.</summary>
    public Dictionary<string, JsonElement>? settings;
}
