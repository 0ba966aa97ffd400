/*
 * Drives IAPCore against two store doubles: DesktopTestStore, whose purchase dialog the test
 * presses, and ScriptedStore, which reports a completed purchase when told to. A test adds IAPCore
 * to a game object, connects a store and then asks for labels or purchases. Outcomes are read back
 * from SaveDataStore, KeyValueStore and IAPCore's static events and flag. That state outlives a
 * single object, so the constructor loads the save under a new GameTestHost for each test case and
 * Dispose ends that host.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Game.Tests.Shop;
using Dravonel.Monetization;
using Dravonel.Platform.Store;
using Dravonel.Shop;

namespace Dravonel.Game.Tests.Monetization;

/// <summary>
/// xUnit runs the tests of one collection one after another; these tests share static state such as
/// SaveDataStore and KeyValueStore.Shared, which parallel runs would mix up.
/// </summary>
[Collection("Engine")]
public sealed class IAPCoreTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public IAPCoreTests() => SaveDataStore.Load();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The old text decides the decimal mark, the number of decimals and the currency's place;
    /// grouping is dropped, so "1 299,00 ₽" with 1450.5 gives "1450,50 ₽". In "₹1,000" the comma
    /// counts as grouping, which leaves no decimals. The two halves cut here land on the even
    /// digit: 1450.125 becomes 1450.12 and 3.25 becomes 3.2.
    /// </summary>
    [Theory]
    [InlineData("$4.99", "5.99", "$5.99")]
    [InlineData("4,99 €", "6.5", "6,50 €")]
    [InlineData("1 299,00 ₽", "1450.5", "1450,50 ₽")]
    [InlineData("₹1,000", "1200", "₹1200")]
    [InlineData("$1,299.99", "1450.125", "$1450.12")]
    [InlineData("¥500", "750", "¥750")]
    [InlineData("US$ 2.5", "3.25", "US$ 3.2")]
    public void A_price_text_gets_its_number_replaced_in_its_own_decimal_style(string price, string amount, string expected)
        => Assert.Equal(expected, IAPCore.ReplaceNumericInPriceString(price, decimal.Parse(amount, System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>
    /// Empty, null and digit-free texts all give null instead of the text unchanged, so a caller
    /// has to handle a missing label.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("free")]
    public void A_price_text_without_a_number_gives_no_label(string? price)
        => Assert.Null(IAPCore.ReplaceNumericInPriceString(price, 1m));

    [Fact]
    public void Labels_follow_the_catalogue_and_a_price_of_dash_is_no_price()
    {
        var (core, store) = Connect(
            new StoreProduct("sale", "Sale", StoreProductKind.Consumable, "$4.00", 4.0),
            new StoreProduct("discounted", "Discounted", StoreProductKind.Consumable, "$9.99", 9.99, Discount: 20, OriginalPrice: 12.49),
            new StoreProduct("undiscounted", "Undiscounted", StoreProductKind.Consumable, "$9.99", 9.99, Discount: 0, OriginalPrice: 12.49),
            new StoreProduct("pending", "Pending", StoreProductKind.Consumable, "-", 1.0));
        // The product was handed to the store's constructor, yet it has no price until the store
        // is initialized.
        Assert.Null(core.GetLocalizedPrice("sale"));

        store.Initialize();

        Assert.Equal("$4.00", core.GetLocalizedPrice("sale"));
        // The percentage is added on top of the current price: 4.00 plus 50 % is 6.00. It does not
        // undo a discount, which would give 8.00.
        Assert.Equal("$6.00", core.GetSimulatedOriginalPrice("sale", 50));
        // Zero percent would only repeat the current price, and the result is null.
        Assert.Null(core.GetSimulatedOriginalPrice("sale", 0));
        // The catalogue holds the original price as a bare number, 12.49, and the label comes out
        // with the dollar sign of the price text "$9.99".
        Assert.Equal("$12.49", core.GetOriginalLocalizedPrice("discounted"));
        // The same original price of 12.49 gives no label here because the discount is 0.
        Assert.Null(core.GetOriginalLocalizedPrice("undiscounted"));
        // The text alone decides: a dash hides the price and makes the product unavailable
        // although its numeric price is 1.0.
        Assert.Null(core.GetLocalizedPrice("pending"));
        Assert.False(core.IsProductAvailable("pending"));
        Assert.True(core.IsProductAvailable("sale"));
        Assert.Null(core.GetLocalizedPrice("unknown"));
    }

    [Fact]
    public void A_real_money_pack_is_granted_once_when_the_test_store_confirms_and_never_on_cancel()
    {
        var (core, store) = Connect(new StoreProduct(ShopFixture.GemsProduct, "500 gems", StoreProductKind.Consumable, "$4.99", 4.99));
        store.Initialize();
        ShopFixture.Start();
        var delivered = new List<string>();
        IAPCore.OnPurchaseDelivered += delivered.Add;

        // Asking for the purchase just opens the dialog; the currency stays at 0 until the store
        // confirms.
        core.Purchase(ShopFixture.GemsProduct);
        Assert.NotNull(store.Dialog);
        Assert.Equal(0, SaveDataStore.HardCurrency);
        store.Dialog!.PressCancel();
        Assert.Equal(0, SaveDataStore.HardCurrency);

        // A cancelled attempt must not block a second one for the same product.
        core.Purchase(ShopFixture.GemsProduct);
        // Kept in a local so that the second press reaches the same dialog after the first has
        // closed it. Both presses together must give 500 gems and one delivery.
        var dialog = store.Dialog!;
        dialog.PressBuy();
        dialog.PressBuy();
        Assert.Equal(500, SaveDataStore.HardCurrency);
        Assert.Equal(new[] { ShopFixture.GemsProduct }, delivered);
        Assert.False(dialog.IsOpen);
    }

    [Fact]
    public void A_transaction_reported_twice_or_for_a_product_the_store_does_not_sell_grants_nothing_more()
    {
        var port = new ScriptedStore(new StoreProduct(ShopFixture.GemsProduct, "500 gems", StoreProductKind.Consumable, "$4.99", 4.99));
        var core = new GameObject("IAPCore").AddComponent<IAPCore>();
        core.Connect(port);
        ShopFixture.Start();

        // Four completions, one grant: the first tx-1 pays 500, its repeat is known by id, an
        // empty id pays nothing, and tx-2 names a product outside the store's list.
        port.Complete(new StorePurchase("tx-1", ShopFixture.GemsProduct, Restored: false));
        port.Complete(new StorePurchase("tx-1", ShopFixture.GemsProduct, Restored: false));
        port.Complete(new StorePurchase("", ShopFixture.GemsProduct, Restored: false));
        port.Complete(new StorePurchase("tx-2", "not.listed", Restored: false));
        Assert.Equal(500, SaveDataStore.HardCurrency);

        // A later session knows the transaction from the key-value store.
        ShopSystem.Shutdown();
        // The shop is shut down and started again while the key-value store stays as it was, so
        // the repeat of tx-1 has to be recognised from there.
        ShopFixture.Start();
        port.Complete(new StorePurchase("tx-1", ShopFixture.GemsProduct, Restored: false));
        Assert.Equal(500, SaveDataStore.HardCurrency);
        // The mark is stored per transaction, under the prefix followed by the transaction id, and
        // not per product, so a consumable can be bought again under a new id.
        Assert.Equal(1, KeyValueStore.Shared.GetInt(IAPCore.GrantedKeyPrefix + "tx-1"));
    }

    [Fact]
    public void No_ads_is_owned_after_its_purchase_and_comes_back_from_a_restore_in_a_new_session()
    {
        var (core, store) = Connect(new StoreProduct("noads", "No ads", StoreProductKind.NonConsumable, "$2.99", 2.99));
        core.noAds = "noads";
        store.Initialize();
        var bought = 0;
        IAPCore.OnNoAdsPurchased += () => bought++;

        core.PurchaseNoAds();
        store.Dialog!.PressBuy();
        Assert.True(IAPCore.NoAds);
        Assert.Equal(1, bought);
        // Once the product is owned, asking again opens no dialog.
        core.PurchaseNoAds();
        Assert.Null(store.Dialog);

        // The granted flag is lost (a wiped profile); the store still knows the product is owned.
        KeyValueStore.Shared.DeleteKey(IAPCore.NoAdsKey);
        // The flag is cleared along with the saved key; a value left in either place could let the
        // check after the restore pass without the store's answer.
        IAPCore.SetNoAds(false);
        // The store object is the one that sold the product above, so its own record of the sale
        // is what the restore can report.
        core.RestorePurchases();
        Assert.True(IAPCore.NoAds);
    }

    /// <summary>
    /// Leaves the store uninitialized, so a test can look at IAPCore before the catalogue arrives;
    /// the caller has to call Initialize on the store itself.
    /// </summary>
    private static (IAPCore Core, DesktopTestStore Store) Connect(params StoreProduct[] products)
    {
        var core = new GameObject("IAPCore").AddComponent<IAPCore>();
        var store = new DesktopTestStore(products);
        core.Connect(store);
        return (core, store);
    }
}
