using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Platform.Store;

namespace Dravonel.Monetization;

/// <summary>
/// The game's store service over the store port: the price labels of the products, purchases, and the
/// grants of what was bought. A purchase is granted only when the port confirms it, and each transaction
/// id only once (the granted ids are kept in the key-value store). The no-ads product is granted here;
/// every other product is granted by the handler its seller registered for its id.
/// </summary>
public sealed partial class IAPCore : PersistentSingleton<IAPCore>
{
    public const string NoAdsKey = "iapcore_noads_granted";
    public const string GrantedKeyPrefix = "IAPCore_Granted_";

    private static bool? _noAds;
    private static readonly Dictionary<string, Action<StorePurchase>> Grants = new(StringComparer.Ordinal);

    /// <summary>The store product id of the no-ads product.</summary>
    public string noAds = string.Empty;

    private IStorePort? _store;

    static IAPCore() => EngineStatics.AddReset(static () =>
    {
        _noAds = null;
        Grants.Clear();
        OnNoAdsPurchased = null;
        OnNoAdsRevoked = null;
        OnLocalizedPricesUpdated = null;
        OnPurchaseDelivered = null;
        OnPurchaseRestored = null;
        OnPurchaseFailed = null;
    });

    public static event Action? OnNoAdsPurchased;

    public static event Action? OnNoAdsRevoked;

    /// <summary>The store's prices became known or were refreshed: views read their labels again.</summary>
    public static event Action? OnLocalizedPricesUpdated;

    /// <summary>A bought product was granted (its store product id).</summary>
    public static event Action<string>? OnPurchaseDelivered;

    /// <summary>An owned product came back from a restore (its store product id).</summary>
    public static event Action<string>? OnPurchaseRestored;

    /// <summary>A purchase was not made (the product id and why).</summary>
    public static event Action<string, StoreFailure>? OnPurchaseFailed;

    /// <summary>The no-ads state, read once from the key-value store and then kept in memory.</summary>
    public static bool NoAds
    {
        get => _noAds ??= KeyValueStore.Shared.GetInt(NoAdsKey) == 1;
        private set => _noAds = value;
    }

    /// <summary>The store connection is up and its catalogue loaded.</summary>
    public bool IsInitialized => _store is { IsReady: true };

    public IStorePort? Store => _store;

    /// <summary>Records the no-ads state and tells the views when it changes.</summary>
    public static void SetNoAds(bool owned)
    {
        if (NoAds == owned)
        {
            return;
        }
        NoAds = owned;
        KeyValueStore.Shared.SetInt(NoAdsKey, owned ? 1 : 0);
        KeyValueStore.Shared.Save();
        (owned ? OnNoAdsPurchased : OnNoAdsRevoked)?.Invoke();
    }

    public static void RaisePricesUpdated() => OnLocalizedPricesUpdated?.Invoke();

    /// <summary>
    /// Who grants a product when its purchase is confirmed; the last registration for an id wins. A
    /// confirmed purchase of a product nobody grants is logged and left ungranted.
    /// </summary>
    public static void RegisterGrant(string productId, Action<StorePurchase> grant)
    {
        if (!string.IsNullOrEmpty(productId))
        {
            Grants[productId] = grant;
        }
    }

    public static void UnregisterGrant(string productId, Action<StorePurchase> grant)
    {
        if (!string.IsNullOrEmpty(productId) && Grants.TryGetValue(productId, out var held) && held == grant)
        {
            Grants.Remove(productId);
        }
    }

    /// <summary>Whether the transaction was granted already (this session or an earlier one).</summary>
    public static bool WasGranted(string transactionId)
        => !string.IsNullOrEmpty(transactionId) && KeyValueStore.Shared.GetInt(GrantedKeyPrefix + transactionId) == 1;

    /// <summary>Takes the store port to sell through; its notices are followed from now on.</summary>
    public void Connect(IStorePort store)
    {
        Disconnect();
        _store = store;
        store.PricesUpdated += HandlePricesUpdated;
        store.PurchaseCompleted += HandlePurchaseCompleted;
        store.PurchaseFailed += HandlePurchaseFailed;
        if (store.IsReady)
        {
            HandlePricesUpdated();
        }
    }

    /// <summary>Asks the store to sell the product; the grant follows its confirmation.</summary>
    public void Purchase(string? productId)
    {
        if (string.IsNullOrEmpty(productId))
        {
            Log.Warning("IAPCore: Purchase called without a product id");
            return;
        }
        if (_store is null)
        {
            Log.Warning("IAPCore: no store is connected; '" + productId + "' cannot be bought");
            OnPurchaseFailed?.Invoke(productId, StoreFailure.NotReady);
            return;
        }
        _store.Purchase(productId);
    }

    public void PurchaseNoAds() => Purchase(noAds);

    public void RestorePurchases() => _store?.RestorePurchases();

    protected override void OnDestroy()
    {
        Disconnect();
        base.OnDestroy();
    }

    private void Disconnect()
    {
        if (_store is null)
        {
            return;
        }
        _store.PricesUpdated -= HandlePricesUpdated;
        _store.PurchaseCompleted -= HandlePurchaseCompleted;
        _store.PurchaseFailed -= HandlePurchaseFailed;
        _store = null;
    }

    private void HandlePricesUpdated() => RaisePricesUpdated();

    private void HandlePurchaseFailed(string productId, StoreFailure reason) => OnPurchaseFailed?.Invoke(productId, reason);

    private void HandlePurchaseCompleted(StorePurchase purchase)
    {
        if (string.IsNullOrEmpty(purchase.TransactionId) || _store?.GetProduct(purchase.ProductId) is null)
        {
            Log.Error("IAPCore: a purchase of '" + purchase.ProductId + "' without a transaction id or of a product the store does not list is refused");
            return;
        }
        var isNoAds = !string.IsNullOrEmpty(noAds) && purchase.ProductId == noAds;
        if (WasGranted(purchase.TransactionId))
        {
            // Owning no-ads is a state, not an amount: a restore of it sets the state again.
            if (isNoAds)
            {
                SetNoAds(true);
            }
            Log.Info("IAPCore: transaction " + purchase.TransactionId + " of '" + purchase.ProductId + "' was granted already; nothing more is given");
            return;
        }
        if (isNoAds)
        {
            SetNoAds(true);
        }
        else if (Grants.TryGetValue(purchase.ProductId, out var grant))
        {
            grant(purchase);
        }
        else
        {
            Log.Error("IAPCore: nothing grants '" + purchase.ProductId + "'; transaction " + purchase.TransactionId + " is left ungranted");
            return;
        }
        KeyValueStore.Shared.SetInt(GrantedKeyPrefix + purchase.TransactionId, 1);
        KeyValueStore.Shared.Save();
        Log.Info("IAPCore: granted '" + purchase.ProductId + "', transaction " + purchase.TransactionId);
        (purchase.Restored ? OnPurchaseRestored : OnPurchaseDelivered)?.Invoke(purchase.ProductId);
    }
}
