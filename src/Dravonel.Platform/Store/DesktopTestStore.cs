using System.Globalization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;

namespace Dravonel.Platform.Store;

/// <summary>
/// The desktop's store: a test store that charges nothing. It lists its products with fixed prices and
/// completes a purchase only after the player confirms it in its dialog, which says plainly that this is
/// a test store. Each completion carries a new transaction id, counted on in the key-value store so ids
/// never repeat across sessions; owned non-consumables are kept there too and come back on a restore.
/// Every step is written to the log.
/// </summary>
public sealed class DesktopTestStore : IStorePort
{
    public const string StoreName = "Desktop test store";
    public const string LastTransactionKey = "TestStore_LastTransaction";
    public const string OwnedKeyPrefix = "TestStore_Owned_";

    private readonly Dictionary<string, StoreProduct> _byId = new(StringComparer.Ordinal);
    private readonly List<StoreProduct> _products = new();
    private readonly KeyValueStore _prefs;

    public DesktopTestStore(IEnumerable<StoreProduct?> products, KeyValueStore? prefs = null)
    {
        _prefs = prefs ?? KeyValueStore.Shared;
        foreach (var product in products)
        {
            if (product is null || string.IsNullOrEmpty(product.Id))
            {
                continue;
            }
            if (!_byId.TryAdd(product.Id, product))
            {
                Log.Warning("[TestStore] product '" + product.Id + "' is listed twice; the first is kept");
                continue;
            }
            _products.Add(product);
        }
    }

    public event Action? PricesUpdated;

    public event Action<StorePurchase>? PurchaseCompleted;

    public event Action<string, StoreFailure>? PurchaseFailed;

    public string Name => StoreName;

    public bool IsReady { get; private set; }

    public IReadOnlyList<StoreProduct> Products => IsReady ? _products : Array.Empty<StoreProduct>();

    /// <summary>The confirmation up now, or none.</summary>
    public TestStoreDialog? Dialog { get; private set; }

    /// <summary>Loads the fixed catalogue and tells the listeners its prices.</summary>
    public void Initialize()
    {
        IsReady = true;
        Log.Info("[TestStore] catalogue ready: " + _products.Count.ToString(CultureInfo.InvariantCulture) + " products; no real money is charged");
        PricesUpdated?.Invoke();
    }

    public StoreProduct? GetProduct(string productId)
        => IsReady && !string.IsNullOrEmpty(productId) ? _byId.GetValueOrDefault(productId) : null;

    public bool IsOwned(string productId) => _prefs.GetInt(OwnedKeyPrefix + productId) == 1;

    public void Purchase(string productId)
    {
        if (!IsReady)
        {
            Fail(productId, StoreFailure.NotReady);
            return;
        }
        if (GetProduct(productId) is not { } product)
        {
            Fail(productId, StoreFailure.UnknownProduct);
            return;
        }
        if (Dialog is not null)
        {
            Fail(productId, StoreFailure.PurchaseInProgress);
            return;
        }
        if (product.Kind == StoreProductKind.NonConsumable && IsOwned(product.Id))
        {
            Fail(productId, StoreFailure.AlreadyOwned);
            return;
        }
        Log.Info("[TestStore] asking to confirm '" + product.Id + "' at " + product.PriceText);
        Dialog = TestStoreDialog.Show(product, () => Confirm(product), () => Cancel(product));
    }

    public void RestorePurchases()
    {
        if (!IsReady)
        {
            Log.Warning("[TestStore] restore asked before the catalogue is ready; nothing restored");
            return;
        }
        foreach (var product in _products)
        {
            if (product.Kind == StoreProductKind.NonConsumable && IsOwned(product.Id))
            {
                Log.Info("[TestStore] restored '" + product.Id + "'");
                PurchaseCompleted?.Invoke(new StorePurchase("restore-" + product.Id, product.Id, Restored: true));
            }
        }
    }

    private void Confirm(StoreProduct product)
    {
        CloseDialog();
        var transaction = NextTransactionId();
        if (product.Kind == StoreProductKind.NonConsumable)
        {
            _prefs.SetInt(OwnedKeyPrefix + product.Id, 1);
        }
        _prefs.Save();
        Log.Info("[TestStore] purchase confirmed: '" + product.Id + "' at " + product.PriceText + ", transaction " + transaction + " (test, not charged)");
        PurchaseCompleted?.Invoke(new StorePurchase(transaction, product.Id, Restored: false));
    }

    private void Cancel(StoreProduct product)
    {
        CloseDialog();
        Fail(product.Id, StoreFailure.Cancelled);
    }

    private void CloseDialog()
    {
        Dialog?.Close();
        Dialog = null;
    }

    private void Fail(string productId, StoreFailure reason)
    {
        Log.Info("[TestStore] purchase of '" + productId + "' not made: " + reason);
        PurchaseFailed?.Invoke(productId, reason);
    }

    // The counter is written before the purchase is reported, so a crash never hands an id out twice.
    private string NextTransactionId()
    {
        var next = _prefs.GetInt(LastTransactionKey) + 1;
        _prefs.SetInt(LastTransactionKey, next);
        return "test-" + next.ToString("D6", CultureInfo.InvariantCulture);
    }
}
