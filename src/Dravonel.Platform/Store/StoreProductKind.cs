namespace Dravonel.Platform.Store;

/// <summary>Whether a store product can be bought again (a currency pack) or is owned for good once bought (no ads).</summary>
public enum StoreProductKind
{
    Consumable = 0,
    NonConsumable = 1,
}
