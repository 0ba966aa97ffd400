using System.Globalization;
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Monetization;
using Dravonel.Platform.Store;

namespace Dravonel.Shop;

/// <summary>
/// The shop's packs by id and the operations that change the balances: the hard-currency purchase and
/// the grant. A pack paid in real money is granted only when the store confirms its purchase (through
/// the grant registered with <see cref="IAPCore"/> for its product id, once per transaction), and a
/// rewarded pack only when its ad paid out; <see cref="AwardItem"/> refuses both.
/// </summary>
public static class ShopSystem
{
    private static Dictionary<string, ShopItemData> _itemsById = new(StringComparer.Ordinal);
    private static List<ShopItemData?> _goldPacks = new();
    private static List<ShopItemData?> _cashPacks = new();
    private static readonly Dictionary<string, ShopItemData> ByProductId = new(StringComparer.Ordinal);
    private static readonly Action<StorePurchase> GrantStorePurchase = OnStorePurchaseConfirmed;
    private static bool _initialized;

    static ShopSystem() => EngineStatics.AddReset(static () =>
    {
        Shutdown();
        OnItemPurchased = null;
    });

    /// <summary>Raised after every grant with the pack and its amount.</summary>
    public static event Action<ShopItemData, int>? OnItemPurchased;

    public static bool IsInitialized => _initialized;

    /// <summary>Builds the registry from both lists; the first pack of an id wins. May be called again.</summary>
    public static void Initialize(List<ShopItemData?>? goldPacks, List<ShopItemData?>? cashPacks)
    {
        UnregisterStoreGrants();
        _itemsById = new Dictionary<string, ShopItemData>(StringComparer.Ordinal);
        _goldPacks = goldPacks ?? new List<ShopItemData?>();
        _cashPacks = cashPacks ?? new List<ShopItemData?>();
        Register(_goldPacks);
        Register(_cashPacks);
        _initialized = true;
    }

    public static void Shutdown()
    {
        UnregisterStoreGrants();
        _itemsById = new Dictionary<string, ShopItemData>(StringComparer.Ordinal);
        _goldPacks = new List<ShopItemData?>();
        _cashPacks = new List<ShopItemData?>();
        _initialized = false;
    }

    public static ShopItemData? GetItemById(string? id)
        => string.IsNullOrEmpty(id) ? null : _itemsById.GetValueOrDefault(id);

    public static List<ShopItemData?> GetGoldPacks() => _goldPacks;

    public static List<ShopItemData?> GetCashPacks() => _cashPacks;

    /// <summary>Only hard-currency packs have a price the player can lack; real-money and ad packs are always affordable.</summary>
    public static bool CanAfford(ShopItemData? item)
        => item is not null && (item.priceType != ShopPriceType.HardCurrency || SaveDataStore.HardCurrency >= item.currencyPrice);

    /// <summary>Pays a hard-currency pack and grants it; false, with nothing changed, when it cannot.</summary>
    public static bool PurchaseWithGold(string? itemId)
    {
        var item = GetItemById(itemId);
        if (item is null)
        {
            Log.Error("ShopSystem: Item not found: " + itemId);
            return false;
        }
        if (item.priceType != ShopPriceType.HardCurrency)
        {
            Log.Warning("ShopSystem: PurchaseWithGold called for non-HardCurrency item '" + item.id + "'");
            return false;
        }
        if (!CanAfford(item))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "ShopSystem: Cannot afford '{0}' (need {1}, have {2})", item.displayName, item.currencyPrice, SaveDataStore.HardCurrency));
            return false;
        }
        SaveDataStore.HardCurrency -= item.currencyPrice;
        Grant(item);
        return true;
    }

    /// <summary>
    /// Grants a hard-currency pack (the purchase calls it once paid). Real-money and rewarded packs are
    /// refused here: they are granted only by the store's confirmation or by a paid-out ad.
    /// </summary>
    public static void AwardItem(ShopItemData? item)
    {
        if (item is null)
        {
            return;
        }
        if (item.priceType != ShopPriceType.HardCurrency)
        {
            Log.Warning("ShopSystem: AwardItem refused for '" + item.id + "': a " + item.priceType + " pack is granted only when its purchase or ad completes");
            return;
        }
        Grant(item);
    }

    /// <summary>Shows a rewarded ad for the pack and grants it when, and only when, the ad paid out.</summary>
    public static async Task<bool> AwardAfterRewardedAdAsync(ShopItemData? item, AdManager adManager, string placement)
    {
        if (item is null || item.priceType != ShopPriceType.RewardedAd)
        {
            Log.Warning("ShopSystem: '" + item?.id + "' is not a rewarded pack; no ad is shown");
            return false;
        }
        if (!await adManager.ShowContinueRewardedAsync(placement))
        {
            return false;
        }
        Grant(item);
        return true;
    }

    private static void OnStorePurchaseConfirmed(StorePurchase purchase)
    {
        if (ByProductId.TryGetValue(purchase.ProductId, out var item))
        {
            Grant(item);
        }
    }

    private static void Grant(ShopItemData item)
    {
        switch (item.itemType)
        {
            case ShopItemType.CashPack:
                SaveDataStore.AddCoins(item.rewardAmount);
                break;
            case ShopItemType.GoldPack:
                SaveDataStore.AddHardCurrency(item.rewardAmount);
                break;
        }
        SaveDataStore.Save();
        OnItemPurchased?.Invoke(item, item.rewardAmount);
    }

    private static void Register(List<ShopItemData?> items)
    {
        foreach (var item in items)
        {
            if (item is null)
            {
                continue;
            }
            if (!_itemsById.TryAdd(item.id, item))
            {
                Log.Warning("ShopSystem: Duplicate item ID: " + item.id);
                continue;
            }
            if (item.priceType == ShopPriceType.IAP && !string.IsNullOrEmpty(item.iapProductId) && ByProductId.TryAdd(item.iapProductId, item))
            {
                IAPCore.RegisterGrant(item.iapProductId, GrantStorePurchase);
            }
        }
    }

    private static void UnregisterStoreGrants()
    {
        foreach (var productId in ByProductId.Keys)
        {
            IAPCore.UnregisterGrant(productId, GrantStorePurchase);
        }
        ByProductId.Clear();
    }
}
