using Dravonel.Cards;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;
using Dravonel.UI;

namespace Dravonel.Chests;

/// <summary>
/// One kind of chest: the cards it can drop, its prices, one weight and one pity threshold per card
/// rarity. The defaults are those of a new chest: rates that sum to 100 and pity from Rare up.
/// </summary>
public sealed class ChestData : DataAsset
{
    public string id = string.Empty;
    public string displayName = string.Empty;
    [SharedReference]
    public Sprite? icon;
    [SharedReference]
    public Sprite? popupIcon;

    /// <summary>Hard currency for one opening.</summary>
    public int price;

    /// <summary>Null entries are skipped; a card listed twice counts twice.</summary>
    public Card?[]? possibleCards;

    [SharedReference]
    public Material? chestMaterial;
    [SharedReference]
    public Material? chestImageMaterial;

    /// <summary>Shown on the single offer; a single purchase always opens exactly one chest.</summary>
    public int singleBuyAmount = 1;
    public int bundleBuyAmount = 10;
    public int bundlePrice;
    public string singlePriceLabel = string.Empty;
    public string bundlePriceLabel = string.Empty;

    /// <summary>Named and coloured on the bundle offer; the drop never reads it.</summary>
    public CardRarity guaranteeRarity = CardRarity.Common;

    public float commonRate = 60f;
    public float rareRate = 25f;
    public float epicRate = 10f;
    public float legendaryRate = 4f;
    public float mythicRate = 1f;

    public bool enablePity = true;

    // 0 or less: no pity for that rarity.
    public int commonPityThreshold;
    public int rarePityThreshold = 8;
    public int epicPityThreshold = 20;
    public int legendaryPityThreshold = 50;
    public int mythicPityThreshold = 200;

    /// <summary>The key of the chest's name in "UI_Texts".</summary>
    public string NameKey => "Key_" + displayName + "Name";

    /// <summary>The chest's name in the selected language; its display name without a text.</summary>
    public string LocalizedName => PopUpTexts.WithFallback(NameKey, displayName);

    /// <summary>The picture for pop-ups and the chest block: the pop-up icon, else the plain one.</summary>
    public Sprite? DisplayIcon => popupIcon ?? icon;

    public float GetRateForRarity(CardRarity rarity) => rarity switch
    {
        CardRarity.Common => commonRate,
        CardRarity.Rare => rareRate,
        CardRarity.Epic => epicRate,
        CardRarity.Legendary => legendaryRate,
        CardRarity.Mythic => mythicRate,
        _ => 0f,
    };

    public int GetPityThresholdForRarity(CardRarity rarity) => rarity switch
    {
        CardRarity.Common => commonPityThreshold,
        CardRarity.Rare => rarePityThreshold,
        CardRarity.Epic => epicPityThreshold,
        CardRarity.Legendary => legendaryPityThreshold,
        CardRarity.Mythic => mythicPityThreshold,
        _ => 0,
    };

    /// <summary>Whether any listed card has the rarity.</summary>
    public bool HasCardOfRarity(CardRarity rarity)
    {
        if (possibleCards is null)
        {
            return false;
        }
        foreach (var card in possibleCards)
        {
            if (card is not null && card.rarity == rarity)
            {
                return true;
            }
        }
        return false;
    }
}
