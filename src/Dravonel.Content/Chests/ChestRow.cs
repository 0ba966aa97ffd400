using Dravonel.Cards;

namespace Dravonel.Content.Chests;

/// <summary>One chest of the catalogue file: its id, prices, the card ids it drops, rates and pity; omitted numbers keep a new chest's defaults.</summary>
public sealed class ChestRow
{
    public string id = string.Empty;
    public string displayName = string.Empty;
    public int price;
    public int bundlePrice;
    public int singleBuyAmount = 1;
    public int bundleBuyAmount = 10;
    public string singlePriceLabel = string.Empty;
    public string bundlePriceLabel = string.Empty;
    public CardRarity guaranteeRarity = CardRarity.Common;

    /// <summary>Card ids of the card catalogue; an id listed twice drops twice as often within its rarity.</summary>
    public List<string?> cards = new();

    public float commonRate = 60f;
    public float rareRate = 25f;
    public float epicRate = 10f;
    public float legendaryRate = 4f;
    public float mythicRate = 1f;
    public bool enablePity = true;
    public int commonPityThreshold;
    public int rarePityThreshold = 8;
    public int epicPityThreshold = 20;
    public int legendaryPityThreshold = 50;
    public int mythicPityThreshold = 200;
}
