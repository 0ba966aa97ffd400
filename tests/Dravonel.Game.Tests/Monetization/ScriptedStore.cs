using Dravonel.Platform.Store;

namespace Dravonel.Game.Tests.Monetization;

/// <summary>A store port that reports whatever the test tells it to; a purchase asked of it only waits for that.</summary>
internal sealed class ScriptedStore(params StoreProduct[] products) : IStorePort
{
    public event Action? PricesUpdated;
    public event Action<StorePurchase>? PurchaseCompleted;
    public event Action<string, StoreFailure>? PurchaseFailed;

    /// <summary>The product ids asked for, in order.</summary>
    public List<string> Requested { get; } = new();

    public string Name => "Scripted";
    public bool IsReady => true;
    public IReadOnlyList<StoreProduct> Products => products;
    public StoreProduct? GetProduct(string productId) => products.FirstOrDefault(p => p.Id == productId);
    public void Purchase(string productId) => Requested.Add(productId);
    public void RestorePurchases() => PricesUpdated?.Invoke();
    public void Complete(StorePurchase purchase) => PurchaseCompleted?.Invoke(purchase);
    public void Fail(string productId, StoreFailure reason) => PurchaseFailed?.Invoke(productId, reason);
}
