namespace Dravonel.Platform.Store;

/// <summary>
/// The app store as the game reaches it: the product catalogue with its prices, purchases and restores.
/// A purchase is only paid when <see cref="PurchaseCompleted"/> reports it with its transaction id;
/// nothing else the store says grants anything. Every notice comes on the main thread.
/// </summary>
public interface IStorePort
{
    /// <summary>A name for log lines.</summary>
    string Name { get; }

    /// <summary>The catalogue has been loaded; before that no product has data.</summary>
    bool IsReady { get; }

    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>The product of that id, or none (not ready, unknown id).</summary>
    StoreProduct? GetProduct(string productId);

    /// <summary>Starts a purchase; the outcome comes as <see cref="PurchaseCompleted"/> or <see cref="PurchaseFailed"/>.</summary>
    void Purchase(string productId);

    /// <summary>Reports every owned non-consumable again as a restored <see cref="PurchaseCompleted"/>.</summary>
    void RestorePurchases();

    /// <summary>The catalogue's prices became known or were refreshed.</summary>
    event Action? PricesUpdated;

    /// <summary>The store confirmed a purchase (paid, or restored).</summary>
    event Action<StorePurchase>? PurchaseCompleted;

    /// <summary>A purchase was not made: the product id and why.</summary>
    event Action<string, StoreFailure>? PurchaseFailed;
}
