using System.Globalization;
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Events;

namespace Dravonel.UI;

/// <summary>
/// What a chest can drop, one block per rarity it holds: the chance of each of its cards and their
/// slots, pooled per rarity and only ever grown. One slot's description is open at a time; a press on
/// the panel's own area closes it.
/// </summary>
public sealed class ChestInfoPanel : Component, IPointerDownHandler
{
    public const string DefaultChancePrefix = "Chance of winning each item:";

    public RarityContainer?[]? rarityContainers;
    public CardInfoSlot? cardInfoSlotTemplate;

    private CardInfoSlot? _activeSlot;
    private bool _poolCreated;

    public CardInfoSlot? ActiveSlot => _activeSlot;

    public bool PoolCreated => _poolCreated;

    /// <summary>The chance text of a rarity: the prefix (or the built-in one) and each card's share of the rarity's weight.</summary>
    public static string ChanceText(string? prefix, float rate, int cardCount)
    {
        var chance = cardCount > 0 ? rate / cardCount : 0f;
        return (string.IsNullOrEmpty(prefix) ? DefaultChancePrefix : prefix) + chance.ToString("F2", CultureInfo.InvariantCulture) + "%";
    }

    public void Initialize(ChestData? chest, string? chancePrefix)
    {
        _activeSlot = null;
        var groups = ChestDropCalculator.GroupByRarity(chest?.possibleCards);
        foreach (var block in rarityContainers ?? [])
        {
            if (block is null)
            {
                continue;
            }
            if (chest is null || !groups.TryGetValue(block.rarity, out var cards))
            {
                block.root?.SetActive(false);
                continue;
            }
            block.root?.SetActive(true);
            var text = ChanceText(chancePrefix, chest.GetRateForRarity(block.rarity), cards.Count);
            if (block.chanceText is not null)
            {
                block.chanceText.Text = text;
            }
            if (block.chanceHighlightText is not null)
            {
                block.chanceHighlightText.Text = "<mark color=#282627>" + text + "  .</mark>";
            }
            Fill(block, cards);
            block.uiAdaptiveHeight?.Adapt();
        }
        _poolCreated = true;
    }

    public void OnSlotClicked(CardInfoSlot? slot)
    {
        if (slot is null)
        {
            return;
        }
        if (ReferenceEquals(slot, _activeSlot))
        {
            slot.HideMoreInfo();
            _activeSlot = null;
            return;
        }
        _activeSlot?.HideMoreInfo();
        slot.ShowMoreInfo();
        _activeSlot = slot;
    }

    public void CloseAllPanels()
    {
        _activeSlot?.HideMoreInfo();
        _activeSlot = null;
    }

    public void OnPointerDown(PointerEventData eventData) => CloseAllPanels();

    private void Fill(RarityContainer block, List<Card> cards)
    {
        while (block.pool.Count < cards.Count && cardInfoSlotTemplate is not null && block.container is not null)
        {
            block.pool.Add(GameObject.Instantiate(cardInfoSlotTemplate, block.container));
        }
        for (int i = 0; i < block.pool.Count; i++)
        {
            var slot = block.pool[i];
            if (i < cards.Count)
            {
                slot.Initialize(cards[i], this);
                slot.GameObject.SetActive(true);
            }
            else
            {
                slot.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>The block of one rarity: its root, the slots' parent, the chance labels and the slots made so far.</summary>
    public sealed class RarityContainer
    {
        public CardRarity rarity;
        public GameObject? root;
        public Transform? container;
        public Label? chanceText;
        public Label? chanceHighlightText;
        public UIAdaptiveHeight? uiAdaptiveHeight;
        public List<CardInfoSlot> pool = new();
    }
}
