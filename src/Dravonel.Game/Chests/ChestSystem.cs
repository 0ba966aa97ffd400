using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.UI;

namespace Dravonel.Chests;

/// <summary>
/// The chest service: the catalogue, paid single and bundle openings, free openings, the card grants
/// and the badge condition (the cheapest chest is affordable). Every chest opening goes through here.
/// A paid opening of a chest that holds no card is refused before anything is charged, and an opening
/// that still yields no card gives its price back.
/// </summary>
public static class ChestSystem
{
    private static ChestData?[]? _allChests;
    private static Dictionary<string, ChestData> _chestsById = new(StringComparer.Ordinal);
    private static bool _initialized;
    private static FlagSource? _affordabilityFlag;
    private static int _minPriceCache = -1;

    static ChestSystem() => EngineStatics.AddReset(Reset);

    /// <summary>A purchase was paid (raised after the payment, before the drop).</summary>
    public static event Action<ChestData>? OnChestPurchased;

    /// <summary>A single or free opening granted a card (raised after the grant).</summary>
    public static event Action<ChestData, Card>? OnChestOpened;

    public static bool IsInitialized => _initialized;

    /// <summary>Loads the catalogue; of two chests with one id the first is kept.</summary>
    public static void Initialize(ChestData?[]? chests)
    {
        _allChests = chests ?? [];
        _chestsById = new Dictionary<string, ChestData>(StringComparer.Ordinal);
        foreach (var chest in _allChests)
        {
            if (chest is null)
            {
                continue;
            }
            if (!_chestsById.TryAdd(chest.id, chest))
            {
                Log.Warning("ChestSystem: Duplicate chest ID: " + chest.id);
            }
        }
        _initialized = true;
        _minPriceCache = -1;
        _affordabilityFlag?.Recompute();
    }

    public static void Shutdown()
    {
        _chestsById = new Dictionary<string, ChestData>(StringComparer.Ordinal);
        _allChests = null;
        _initialized = false;
        _minPriceCache = -1;
        _affordabilityFlag?.Recompute();
    }

    /// <summary>The catalogue in database order; none before boot.</summary>
    public static ChestData?[]? GetAllChests() => _allChests;

    public static ChestData? GetChestById(string? chestId)
        => string.IsNullOrEmpty(chestId) ? null : _chestsById.GetValueOrDefault(chestId);

    public static bool CanAfford(ChestData? chest) => chest is not null && SaveDataStore.HardCurrency >= chest.price;

    public static bool CanAffordBundle(ChestData? chest) => chest is not null && SaveDataStore.HardCurrency >= chest.bundlePrice;

    /// <summary>The cheapest single price, computed once per catalogue load; -1 without chests.</summary>
    public static int GetMinChestPrice()
    {
        if (_minPriceCache >= 0)
        {
            return _minPriceCache;
        }
        if (_allChests is null)
        {
            return -1;
        }
        var min = -1;
        foreach (var chest in _allChests)
        {
            if (chest is not null && (min < 0 || chest.price < min))
            {
                min = chest.price;
            }
        }
        _minPriceCache = min;
        return min;
    }

    public static bool CanAffordAnyChest()
    {
        var min = GetMinChestPrice();
        return min >= 0 && SaveDataStore.HardCurrency >= min;
    }

    /// <summary>The chest badge's condition, recomputed on every hard-currency change.</summary>
    public static IAvailabilitySource Availability
    {
        get
        {
            if (_affordabilityFlag is null)
            {
                _affordabilityFlag = new FlagSource(CanAffordAnyChest);
                E.S<HardCurrencyChangedEvent>(OnHardCurrencyChangedForAvailabilityEvent);
            }
            return _affordabilityFlag;
        }
    }

    /// <summary>One paid opening: the card, or none when refused (unknown, unaffordable, no cards).</summary>
    public static Card? PurchaseAndOpen(string? chestId)
    {
        var chest = FindOrLog(chestId);
        if (chest is null)
        {
            return null;
        }
        if (!CanAfford(chest))
        {
            Log.InfoFormat("ChestSystem: Cannot afford chest '{0}' (need {1}, have {2})", chest.displayName, chest.price, SaveDataStore.HardCurrency);
            return null;
        }
        if (!CanYieldCard(chest))
        {
            return null;
        }
        SaveDataStore.HardCurrency -= chest.price;
        OnChestPurchased?.Invoke(chest);
        var card = ChestDropCalculator.CalculateDrop(chest);
        if (card is not null)
        {
            CardSystem.SetAvailable(card.id);
            OnChestOpened?.Invoke(chest, card);
        }
        else
        {
            Refund(chest, chest.price);
        }
        SaveDataStore.Save();
        return card;
    }

    /// <summary>A paid bundle of plain openings, in drop order; none when refused. Openings that yield nothing are paid back.</summary>
    public static Card?[]? PurchaseAndOpenBundle(string? chestId)
    {
        var chest = FindOrLog(chestId);
        if (chest is null)
        {
            return null;
        }
        if (!CanAffordBundle(chest))
        {
            Log.Info("ChestSystem: Cannot afford bundle for chest '" + chest.displayName + "' "
                + string.Format(System.Globalization.CultureInfo.InvariantCulture, "(need {0}, have {1})", chest.bundlePrice, SaveDataStore.HardCurrency));
            return null;
        }
        if (chest.bundleBuyAmount < 1)
        {
            Log.Error("ChestSystem: Bundle of chest '" + chest.id + "' opens no chests; nothing is charged");
            return null;
        }
        if (!CanYieldCard(chest))
        {
            return null;
        }
        SaveDataStore.HardCurrency -= chest.bundlePrice;
        var drops = new Card?[chest.bundleBuyAmount];
        var empty = 0;
        for (int i = 0; i < drops.Length; i++)
        {
            var card = ChestDropCalculator.CalculateDrop(chest);
            if (card is not null)
            {
                CardSystem.SetAvailable(card.id);
            }
            else
            {
                empty++;
            }
            drops[i] = card;
        }
        OnChestPurchased?.Invoke(chest);
        if (empty > 0)
        {
            // Each opening's share of the price, rounded down, so a refund never pays more than was taken.
            Refund(chest, (int)((long)chest.bundlePrice * empty / drops.Length));
        }
        SaveDataStore.Save();
        return drops;
    }

    /// <summary>An opening nobody pays for (daily reward, offers, the level chest); the caller saves.</summary>
    public static Card? OpenFree(string? chestId)
    {
        var chest = FindOrLog(chestId);
        if (chest is null)
        {
            return null;
        }
        var card = ChestDropCalculator.CalculateDrop(chest);
        if (card is null)
        {
            return null;
        }
        CardSystem.SetAvailable(card.id);
        OnChestOpened?.Invoke(chest, card);
        return card;
    }

    public static void Reset()
    {
        _allChests = null;
        _chestsById = new Dictionary<string, ChestData>(StringComparer.Ordinal);
        _initialized = false;
        _minPriceCache = -1;
        if (_affordabilityFlag is not null)
        {
            E.U<HardCurrencyChangedEvent>(OnHardCurrencyChangedForAvailabilityEvent);
            _affordabilityFlag = null;
        }
        OnChestPurchased = null;
        OnChestOpened = null;
    }

    private static void OnHardCurrencyChangedForAvailabilityEvent(HardCurrencyChangedEvent _) => _affordabilityFlag?.Recompute();

    private static ChestData? FindOrLog(string? chestId)
    {
        var chest = GetChestById(chestId);
        if (chest is null)
        {
            Log.Error("ChestSystem: Chest not found: " + chestId);
        }
        return chest;
    }

    private static bool CanYieldCard(ChestData chest)
    {
        if (ChestDropCalculator.GroupByRarity(chest.possibleCards).Count > 0)
        {
            return true;
        }
        Log.Error("ChestSystem: Chest '" + chest.id + "' has no cards to drop; the purchase is refused and nothing is charged");
        return false;
    }

    private static void Refund(ChestData chest, int amount)
    {
        if (amount <= 0)
        {
            return;
        }
        SaveDataStore.HardCurrency += amount;
        Log.Warning("ChestSystem: An opening of chest '" + chest.id + "' gave no card; " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " hard currency refunded");
    }
}
