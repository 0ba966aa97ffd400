namespace Dravonel.Platform.Store;

/// <summary>Why the store did not complete a purchase.</summary>
public enum StoreFailure
{
    NotReady = 0,
    UnknownProduct = 1,
    Cancelled = 2,
    AlreadyOwned = 3,
    PurchaseInProgress = 4,
}
