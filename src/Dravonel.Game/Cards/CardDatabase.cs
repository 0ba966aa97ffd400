using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;

namespace Dravonel.Cards;

/// <summary>
/// The catalogue of every card asset, by id and by part type, and the grant of one dropped card: a new
/// card, a level up, or hard currency for a duplicate at the maximum level.
/// </summary>
public static class CardDatabase
{
    private static Card?[]? _cards;
    private static Dictionary<string, Card> _cardsByIdDictionary = new(StringComparer.Ordinal);
    private static Dictionary<DronePartType, List<Card>> _cardsByTypeDictionary = new();

    static CardDatabase() => EngineStatics.AddReset(Reset);

    /// <summary>Raised with the catalogue asset of each granted card.</summary>
    public static event Action<Card>? OnCardAdded;

    public static bool IsInitialized => _cards is { Length: > 0 };

    /// <summary>Builds the catalogue; a null or empty array is refused and the previous catalogue stays.</summary>
    public static void Initialize(Card?[]? cards)
    {
        if (cards is null || cards.Length == 0)
        {
            Log.Error("CardDatabase: Cannot initialize with null or empty card array");
            return;
        }
        _cards = cards;
        _cardsByIdDictionary = new Dictionary<string, Card>(cards.Length, StringComparer.Ordinal);
        _cardsByTypeDictionary = new Dictionary<DronePartType, List<Card>>();
        foreach (var card in cards)
        {
            if (!ValidateCard(card))
            {
                continue;
            }
            if (!_cardsByIdDictionary.TryAdd(card!.id, card))
            {
                Log.Error("CardDatabase: Duplicate card ID '" + card.id + "' found. Skipping duplicate.");
                continue;
            }
            if (!_cardsByTypeDictionary.TryGetValue(card.type, out var list))
            {
                list = new List<Card>();
                _cardsByTypeDictionary[card.type] = list;
            }
            list.Add(card);
        }
    }

    public static Card? GetCardByID(string? cardID)
    {
        if (string.IsNullOrEmpty(cardID))
        {
            Log.Warning("CardDatabase: Attempted to get card with null or empty ID");
            return null;
        }
        if (_cardsByIdDictionary.TryGetValue(cardID, out var card))
        {
            return card;
        }
        Log.Warning("CardDatabase: Card with ID '" + cardID + "' not found");
        return null;
    }

    /// <summary>A copy of the type's cards in catalogue order, which the caller may change.</summary>
    public static List<Card> GetCardsByType(DronePartType type)
    {
        if (_cardsByTypeDictionary.TryGetValue(type, out var list))
        {
            return new List<Card>(list);
        }
        Log.WarningFormat("CardDatabase: No cards found for type {0}", type);
        return new List<Card>();
    }

    public static bool IsCardOwned(string? cardId) => !string.IsNullOrEmpty(cardId) && CardSaveData.IsCardOwned(cardId);

    /// <summary>The saved level; 0 for an empty id.</summary>
    public static int GetCardLevel(string? cardId) => string.IsNullOrEmpty(cardId) ? 0 : CardSaveData.GetCardLevel(cardId);

    /// <summary>Grants one card: owned and level 1 when new, one level up when owned, else hard currency by rarity.</summary>
    public static void SetAvailable(string? cardId)
    {
        if (cardId is null || !_cardsByIdDictionary.TryGetValue(cardId, out var card))
        {
            Log.Error("CardDatabase: Cannot set availability - Card '" + cardId + "' doesn't exist");
            return;
        }
        var max = card.MaxLevel;
        CardDropState state;
        if (CardSaveData.IsCardOwned(cardId))
        {
            var lvl = CardSaveData.GetCardLevel(cardId);
            if (lvl < max)
            {
                CardSaveData.SetCardLevel(cardId, lvl + 1);
                Log.InfoFormat("CardDatabase: Duplicate card '{0}' - level increased to {1}", cardId, lvl + 1);
                state = CardDropState.Upgraded;
            }
            else
            {
                PayMaxLevelDuplicate(card, max);
                state = CardDropState.MaxLevelDuplicate;
            }
        }
        else
        {
            CardSaveData.SetCardOwned(cardId, true);
            CardSaveData.SetCardLevel(cardId, 1);
            CardSeenSystem.MarkUnseen(cardId);
            state = CardDropState.New;
        }
        ChestDropStateBuffer.Record(cardId, state);
        OnCardAdded?.Invoke(card);
    }

    public static void Reset()
    {
        _cards = null;
        _cardsByIdDictionary = new Dictionary<string, Card>(StringComparer.Ordinal);
        _cardsByTypeDictionary = new Dictionary<DronePartType, List<Card>>();
        OnCardAdded = null;
    }

    private static void PayMaxLevelDuplicate(Card card, int max)
    {
        // An undefined rarity still counts as a duplicate at the maximum, but pays nothing.
        if ((int)card.rarity is < 0 or > (int)CardRarity.Mythic)
        {
            return;
        }
        var reward = CardMaxLevelRewards.GetRewardForRarity(card.rarity);
        SaveDataStore.HardCurrency += reward;
        SaveDataStore.Save();
        Log.InfoFormat("CardDatabase: Card '{0}' at max level {1}, awarded {2} hard currency ({3})", card.id, max, reward, card.rarity.GetLocalizedName());
    }

    private static bool ValidateCard(Card? card)
    {
        if (card is null)
        {
            Log.Warning("CardDatabase: Null card found in database");
            return false;
        }
        if (string.IsNullOrEmpty(card.id))
        {
            Log.Error("CardDatabase: Card with empty ID found (" + card.displayName + ")");
            return false;
        }
        if (card.smallIcon is null || card.mediumIcon is null || card.largeIcon is null)
        {
            Log.Warning("CardDatabase: Card '" + card.id + "' has no icon assigned");
        }
        return true;
    }
}
