namespace Dravonel.Platform.Store;

/// <summary>
/// One product of the store's catalogue as the store reports it: the price text in the player's currency
/// and format, the same price as a number, and a discount with the price before it (0 when none).
/// </summary>
public sealed record StoreProduct(
    string Id,
    string Title,
    StoreProductKind Kind,
    string PriceText,
    double Price,
    int Discount = 0,
    double OriginalPrice = 0);
