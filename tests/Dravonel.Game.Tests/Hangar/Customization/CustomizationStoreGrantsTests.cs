/*
 * Checks that a product bought through IAPCore makes its customization item owned, both without a
 * customization tab and with one on screen. The constructor loads the save, listens for analytics,
 * registers the catalogue and then connects a DesktopTestStore. Each test starts a purchase and
 * answers the store's dialog with Buy or Cancel. Sent events collect in _events, which starts
 * empty for each test because xUnit creates a new instance per test.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Game.Tests.Monetization;
using Dravonel.Hangar;
using Dravonel.Monetization;
using Dravonel.Platform.Store;
using static Dravonel.Game.Tests.Hangar.CustomizationFixture;

namespace Dravonel.Game.Tests.Hangar;

/// <summary>Store-sold items are granted by the session's store grants, whether or not the customization tab was ever opened.</summary>
[Collection("Engine")]
public sealed class CustomizationStoreGrantsTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<(string Name, IReadOnlyDictionary<string, object?>? Parameters)> _events = new();
    private readonly IAPCore _core;
    private readonly DesktopTestStore _store;

    public CustomizationStoreGrantsTests()
    {
        SaveDataStore.Load();
        SaveDataStore.Level = 3;
        RecordedAnalytics.Start();
        // Subscribed before any purchase, as an event sent earlier would be missing from the
        // counts below.
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>().EventSent += (name, parameters) => _events.Add((name, parameters));
        var initializer = new GameObject("CustomizationInitalizer").AddComponent<CustomizationInitalizer>();
        initializer.allCustomizationData = Items();
        initializer.Initialize();
        _core = new GameObject("IAPCore").AddComponent<IAPCore>();
        // The "$4.99" caption below comes from this product: the same item shows "$9.99" in
        // CustomizationStoreTests, where no store is connected.
        _store = new DesktopTestStore([new StoreProduct(PremiumProduct, "Premium skin", StoreProductKind.NonConsumable, "$4.99", 4.99)]);
        _core.Connect(_store);
        _store.Initialize();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_delivery_with_the_tab_never_opened_owns_the_item_and_reports_it_once_and_a_restore_owns_it_again_silently()
    {
        _core.Purchase(PremiumProduct);
        _store.Dialog!.PressBuy();

        Assert.True(CustomizationManager.IsCustomizationOwnedByType("premium"));
        // With no tab on screen, the delivery gives ownership only and equips nothing.
        Assert.Equal(string.Empty, KeyValueStore.Shared.GetString("Equipped_Skin"));
        var report = Assert.Single(_events, e => e.Name == "customization_purchased").Parameters!;
        // The price is 0 in the report of a store purchase, and the product id says what was
        // bought.
        Assert.Equal(("premium", "iap", 0, PremiumProduct), ((string)report["customization_id"]!, (string)report["method"]!, (int)report["price"]!, (string)report["iap_product_id"]!));

        // A wiped profile: the store still knows the product is owned.
        KeyValueStore.Shared.DeleteKey("OwnedCustomization_premium");
        _core.RestorePurchases();

        Assert.True(CustomizationManager.IsCustomizationOwnedByType("premium"));
        // The count is still one, so the restore gave the item back without a second report.
        Assert.Single(_events, e => e.Name == "customization_purchased");
    }

    [Fact]
    public void With_the_tab_up_a_delivered_item_is_equipped_and_a_failed_purchase_leaves_it_for_sale()
    {
        var tab = new CustomizationTabRig(_game);
        tab.Toggle!.IsOn = true;
        tab.Select("premium");
        Assert.Equal("$4.99", tab.Caption);

        tab.ShownButton.Click();
        _store.Dialog!.PressCancel();
        Assert.False(CustomizationManager.IsCustomizationOwnedByType("premium"));
        // After a cancel the same tile stays selected at its price, so the next click can open the
        // dialog again.
        Assert.Equal("$4.99", tab.Caption);

        tab.ShownButton.Click();
        _store.Dialog!.PressBuy();

        Assert.True(tab.Tile("premium").isPurchased);
        Assert.Equal("premium", KeyValueStore.Shared.GetString("Equipped_Skin"));
        // Reading the shimmer flag from the body's property block proves that the item was painted
        // on the model, beyond being stored as equipped.
        Assert.Equal(1f, tab.BodyPaint().GetFloat(SkinLook.Shimmer));
        Assert.Single(_events, e => e.Name == "customization_purchased");
    }
}
