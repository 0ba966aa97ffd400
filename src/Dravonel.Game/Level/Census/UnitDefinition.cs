using System.Text.Json.Serialization;
using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>
/// A unit type in a tree of types: a type names its more general parent and says whether it has a
/// card (HUD card, result row) and a coin reward of its own. Walks up the tree stop after
/// <see cref="MaxDepth"/> steps, so a broken chain can never hang the game.
/// </summary>
public sealed class UnitDefinition : DataAsset
{
    public const int MaxDepth = 8;

    /// <summary>Two definitions with the same non-empty id are the same type.</summary>
    public string id = string.Empty;

    /// <summary>The parent's id in the data file; the reader links <see cref="parent"/> from it.</summary>
    [JsonPropertyName("parent")]
    public string parentId = string.Empty;

    [JsonIgnore]
    public UnitDefinition? parent;

    /// <summary>Has a card of its own although it has a parent.</summary>
    public bool ownCard;

    /// <summary>Key of the picture for cards and rows; inherited from the nearest ancestor that has one.</summary>
    public string icon = string.Empty;

    /// <summary>Has a coin reward of its own although it has a parent.</summary>
    public bool ownCoins;

    /// <summary>Coins for destroying one unit of this type.</summary>
    public int coinReward;

    /// <summary>Position of the type's card, ascending.</summary>
    public int sortOrder;

    [JsonIgnore]
    public bool HasParent => parent is not null;

    [JsonIgnore]
    public bool IsCardType => parent is null || ownCard;

    [JsonIgnore]
    public bool UsesOwnCoins => parent is null || ownCoins;

    /// <summary>The type itself or the nearest ancestor that is a card type.</summary>
    [JsonIgnore]
    public UnitDefinition Card => NearestUp(static definition => definition.IsCardType);

    /// <summary>The coin reward of the type itself or of the nearest ancestor that prices its own kills.</summary>
    [JsonIgnore]
    public int Coins => NearestUp(static definition => definition.UsesOwnCoins).coinReward;

    /// <summary>The root of the chain.</summary>
    [JsonIgnore]
    public UnitDefinition GeneralType => NearestUp(static definition => !definition.HasParent);

    /// <summary>The first icon key set on the type or its ancestors; none when no one has one.</summary>
    [JsonIgnore]
    public string? Icon
    {
        get
        {
            var current = this;
            for (var looked = 0; looked < MaxDepth && current is not null; looked++)
            {
                if (!string.IsNullOrEmpty(current.icon))
                {
                    return current.icon;
                }

                current = current.parent;
            }

            return null;
        }
    }

    /// <summary>None is never the same; the same object always is; otherwise equal non-empty ids.</summary>
    public static bool Same(UnitDefinition? a, UnitDefinition? b)
    {
        if (a is null || b is null)
        {
            return false;
        }

        if (ReferenceEquals(a, b))
        {
            return true;
        }

        return a.id.Length > 0 && string.Equals(a.id, b.id, StringComparison.Ordinal);
    }

    /// <summary>True when the type or one of its ancestors is the other type.</summary>
    public bool IsA(UnitDefinition? other)
    {
        var current = this;
        for (var looked = 0; looked < MaxDepth && current is not null; looked++)
        {
            if (Same(current, other))
            {
                return true;
            }

            current = current.parent;
        }

        return false;
    }

    // Moves up the parent chain until the definition qualifies, at most MaxDepth moves; a root always
    // qualifies for the card and coin walks, so only a chain deeper than that stops short.
    private UnitDefinition NearestUp(Func<UnitDefinition, bool> qualifies)
    {
        var current = this;
        for (var step = 0; step < MaxDepth && !qualifies(current) && current.parent is { } next; step++)
        {
            current = next;
        }

        return current;
    }
}
