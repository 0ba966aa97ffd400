using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Monetization;
using Dravonel.Platform.Store;

namespace Dravonel.Hangar;

/// <summary>
/// Grants the customization items sold as store products, for the whole session: a confirmed purchase
/// or restore of such a product marks its item owned whether or not the customization tab was ever
/// opened (the tab, when it is up, only refreshes from the owned notice). A delivered purchase is also
/// reported to analytics here, once per transaction.
/// </summary>
public static class CustomizationStoreGrants
{
    private static readonly Action<StorePurchase> Grant = OnStorePurchaseConfirmed;
    private static readonly List<string> Registered = new();

    static CustomizationStoreGrants() => EngineStatics.AddReset(Unregister);

    /// <summary>Registers the grant of every store product of the catalogue with the store service.</summary>
    public static void Register()
    {
        Unregister();
        foreach (var productId in CustomizationManager.GetAllIapProductIds())
        {
            IAPCore.RegisterGrant(productId, Grant);
            Registered.Add(productId);
        }
    }

    public static void Unregister()
    {
        foreach (var productId in Registered)
        {
            IAPCore.UnregisterGrant(productId, Grant);
        }
        Registered.Clear();
    }

    /// <summary>Marks the product's item owned; true when it was not owned before.</summary>
    public static bool GrantProduct(string productId, bool restored)
    {
        var id = CustomizationManager.GetCustomizationIdByIapProductId(productId);
        if (id is null || CustomizationManager.GetProductType(id) != CustomizationProductType.PurchasedIAP)
        {
            return false;
        }
        if (CustomizationManager.IsCustomizationOwnedByType(id))
        {
            return false;
        }
        CustomizationManager.MarkAsOwned(id);
        if (!restored)
        {
            CustomizationAnalytics.ReportPurchase(id, CustomizationAnalytics.MethodIap, 0);
        }
        Log.InfoFormat("[CustomizationStoreGrants] IAP granted: {0} (restore={1})", id, restored);
        return true;
    }

    private static void OnStorePurchaseConfirmed(StorePurchase purchase) => GrantProduct(purchase.ProductId, purchase.Restored);
}
