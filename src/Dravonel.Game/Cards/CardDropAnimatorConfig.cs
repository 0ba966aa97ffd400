using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Cards;

/// <summary>
/// The per-rarity tuning of the card's flight out of an opened chest. A rarity the rows leave out gets
/// the code's own row; an empty list is filled with the code's five rows first.
/// </summary>
public class CardDropAnimatorConfig : DataAsset
{
    /// <summary>The asset's address in the content.</summary>
    public const string DefaultAddress = "CardDropAnimatorConfig";

    private static CardDropAnimatorConfig? _cachedDefault;

    public List<CardDropAnimatorRarityConfig> rarityConfigs = new();

    static CardDropAnimatorConfig() => EngineStatics.AddReset(Reset);

    /// <summary>The default asset, once known.</summary>
    public static CardDropAnimatorConfig? Default => _cachedDefault;

    /// <summary>Caches a config as the default; none is ignored. The boot preloader hands in the preloaded asset.</summary>
    public static void SetDefault(CardDropAnimatorConfig? config)
    {
        if (config is not null)
        {
            _cachedDefault = config;
        }
    }

    /// <summary>The cached default, else the asset at <see cref="DefaultAddress"/> (cached when found); none when it cannot be loaded.</summary>
    public static CardDropAnimatorConfig? LoadDefault()
    {
        if (_cachedDefault is not null)
        {
            return _cachedDefault;
        }
        try
        {
            var content = ContentCatalog.Shared;
            if (content.Contains(DefaultAddress) && content.Load<CardDropAnimatorConfig>(DefaultAddress) is { } loaded)
            {
                _cachedDefault = loaded;
            }
        }
        catch (Exception exception)
        {
            Log.Warning("[CardDropAnimatorConfig] The fallback load of '" + DefaultAddress + "' failed: " + exception.Message);
        }
        return _cachedDefault;
    }

    public static void Reset() => _cachedDefault = null;

    /// <summary>The first row of the rarity; the code's row when the list has none.</summary>
    public CardDropAnimatorRarityConfig GetRarityConfig(CardRarity rarity)
    {
        EnsureDefaults();
        foreach (var row in rarityConfigs)
        {
            if (row.rarity == rarity)
            {
                return row;
            }
        }
        return GetFallback(rarity);
    }

    /// <summary>The code's row of the rarity; for a value outside the five, the Epic row as it stands.</summary>
    public static CardDropAnimatorRarityConfig GetFallback(CardRarity rarity) => rarity switch
    {
        CardRarity.Common => new(CardRarity.Common, 1, 0.6f, 0, 0, 0f, 0.3f, useSpecialHighlight: false),
        CardRarity.Rare => new(CardRarity.Rare, 2, 0.8f, 1, 10, 0.15f, 0.5f, useSpecialHighlight: false),
        CardRarity.Legendary => new(CardRarity.Legendary, 4, 1.2f, 3, 35, 0.25f, 0.85f, useSpecialHighlight: true),
        CardRarity.Mythic => new(CardRarity.Mythic, 5, 1.4f, 4, 60, 0.3f, 1f, useSpecialHighlight: true),
        _ => new(CardRarity.Epic, 3, 1f, 2, 20, 0.2f, 0.7f, useSpecialHighlight: true),
    };

    /// <summary>Replaces the rows with the code's five.</summary>
    public void ResetToDefaults()
    {
        rarityConfigs.Clear();
        foreach (var rarity in Enum.GetValues<CardRarity>())
        {
            rarityConfigs.Add(GetFallback(rarity));
        }
    }

    private void EnsureDefaults()
    {
        if (rarityConfigs.Count == 0)
        {
            ResetToDefaults();
        }
    }
}
