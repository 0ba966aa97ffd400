using Dravonel.Content.Hangar;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Monetization;
using Dravonel.Platform.Store;

namespace Dravonel.Content.Shop;

/// <summary>The store service of the boot scene, selling through the desktop's test store with the shop file's and the customization file's products.</summary>
public static class StoreContent
{
    public static IAPCore AddStoreService(ContentCatalog catalog)
    {
        var core = new GameObject("IAPCore").AddComponent<IAPCore>();
        core.noAds = ShopContent.NoAdsProductId(catalog);
        var store = new DesktopTestStore([.. ShopContent.TestStoreProducts(catalog), .. CustomizationContent.TestStoreProducts(catalog)]);
        core.Connect(store);
        store.Initialize();
        return core;
    }
}
