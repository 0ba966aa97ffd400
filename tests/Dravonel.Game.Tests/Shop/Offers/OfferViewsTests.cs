/*
 * Checks the views that sell a special offer: the pop-up, the menu button that opens it and the
 * shop tile. OfferFixture makes the offers and stands between the tests and a store whose failures
 * and confirmations they trigger by hand. The private helpers at the end build each view and wire
 * its public fields, so the tests can call click handlers directly and read labels and active
 * flags. Where prices or purchases matter, the fixture is started with the offers before the views
 * are built.
 */
using System.Numerics;
using Dravonel.Chests;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Monetization;
using Dravonel.Platform.Store;
using Dravonel.Shop;
using Dravonel.UI;
using static Dravonel.Game.Tests.Shop.Offers.OfferFixture;

namespace Dravonel.Game.Tests.Shop.Offers;

[Collection("Engine")]
public sealed class OfferViewsTests : IDisposable
{
    /// <summary>
    /// The sprite index tells the currencies apart in the text: 1 for gems, 0 for coins.
    /// </summary>
    private const string GemTag = "<sprite=\"CurrencyAtlas\" index=1>";
    private const string CoinTag = "<sprite=\"CurrencyAtlas\" index=0>";

    private readonly GameTestHost _game = new();
    private readonly OfferFixture _offers = new();
    private readonly RectTransform _root = UiFactory.CreateCanvas("Views").RectTransform;

    /// <summary>
    /// Nothing advances this clock, so the pop-up's timer reads its full time however long the test
    /// takes.
    /// </summary>
    public OfferViewsTests() => SpecialOfferTimer.Clock = new SettableClock(new DateTimeOffset(2026, 12, 28, 9, 0, 0, TimeSpan.Zero));

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_pop_up_lists_only_what_the_offer_gives_with_the_store_s_price_and_the_offer_s_price_before_the_sale()
    {
        // The offer has no coins and one chest entry with a count of 0. Both must leave no trace:
        // the coins container is hidden and only the x2 line appears.
        var offer = Offer("gems", hardCurrency: 500, chests: [new ChestRewardEntry(_offers.Chest, 2), new ChestRewardEntry(_offers.Chest, 0)]);
        offer.priceBeforeDiscountText = "$9.99";
        _offers.Start(withHandler: true, offer);
        var popUp = PopUp();

        SpecialOfferPopUp.Show(offer, _offers.Core);

        Assert.True(popUp.GameObject.ActiveSelf);
        Assert.False(popUp.coinsContainer!.ActiveSelf);
        Assert.True(popUp.hardCurrencyContainer!.ActiveSelf);
        Assert.Equal("+500 " + GemTag, popUp.hardCurrencyAmountText!.Text);
        Assert.Equal(["x2"], popUp.ChestLines.Select(line => line.countText!.Text));
        Assert.Equal("premium chest", popUp.ChestLines[0].nameText!.Text);
        Assert.Equal(StorePrice, popUp.priceText!.Text);
        Assert.Equal("$9.99", popUp.priceBeforeDiscountText!.Text);
        Assert.True(popUp.priceBeforeDiscountContainer!.ActiveSelf);
        Assert.Equal("02h : 00m : 00s", popUp.timerView!.timerText!.Text);

        // Without a price before the sale anywhere, the label goes.
        offer.priceBeforeDiscountText = string.Empty;
        // Calling the handler directly redraws the open pop-up. The single chest line checked
        // below shows that a redraw replaces the lines instead of adding a second set.
        popUp.OnIapPricesUpdated();
        Assert.False(popUp.priceBeforeDiscountContainer.ActiveSelf);
        Assert.Single(popUp.ChestLines);
    }

    [Fact]
    public void Prices_that_reach_the_open_pop_up_replace_its_labels_and_a_sale_percent_computes_the_price_before_it()
    {
        var offer = Offer("sale");
        offer.salePercent = 100;
        _offers.Start(withHandler: true, offer);
        var popUp = PopUp();
        // A context built without the store falls back to the offer's $1.99. The sale percent
        // alone yields no earlier price, so that container stays hidden until store prices arrive.
        PopUpManager.Show(offer.popupType, SpecialOfferPopUp.BuildContext(offer, iap: null));
        Assert.Equal("$1.99", popUp.priceText!.Text);
        Assert.False(popUp.priceBeforeDiscountContainer!.ActiveSelf);

        IAPCore.RaisePricesUpdated();

        Assert.Equal(StorePrice, popUp.priceText.Text);
        // A percent of 100 still gives a finite earlier price, so it is a markup on the current
        // price and not a share taken off the old one.
        Assert.Equal("$4.98", popUp.priceBeforeDiscountText!.Text);
        // The context must be updated along with the label, or code reading it later would still
        // see the fallback price.
        Assert.Equal(StorePrice, popUp.Context!.PriceText);
    }

    [Fact]
    public void Buy_asks_the_store_once_comes_back_after_a_failure_and_a_confirmed_purchase_closes_the_pop_up_and_hides_the_offer_everywhere()
    {
        var offer = Offer("pack", coins: 100);
        var other = Offer("other", coins: 100);
        _offers.Start(withHandler: true, offer, other);
        var popUp = PopUp();
        var button = MenuButton(offer);
        var otherButton = MenuButton(other);
        var (tile, fitter) = Tiles(offer, other);

        button.ShowPopUp();
        // Opening through the menu button records where the pop-up came from in static state.
        Assert.Equal("menu", ChestRevealSource.PendingOfferEntryPoint);
        popUp.OnBuyClicked();
        // The second click comes while the first request is still open, so the store must see one
        // request only.
        popUp.OnBuyClicked();
        Assert.Equal([ProductOf("pack")], _offers.Store.Requested);
        Assert.False(popUp.buyButton!.Interactable);

        // A cancelled purchase must release the button and keep the pop-up open, or the player
        // could not try again.
        _offers.Store.Fail(ProductOf("pack"), StoreFailure.Cancelled);
        Assert.True(popUp.buyButton.Interactable);
        Assert.True(popUp.GameObject.ActiveSelf);

        popUp.OnBuyClicked();
        // The confirmation reaches all views of this offer without a frame being run. The other
        // offer's button stays, which shows that hiding goes by offer.
        _offers.Confirm(offer, "tx-1");

        Assert.False(popUp.GameObject.ActiveSelf);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.True(otherButton.GameObject.ActiveSelf);
        Assert.False(tile.GameObject.ActiveSelf);
        // Two tiles make a row of 800; with the bought one hidden the fitter shrinks it to 400.
        Assert.Equal(OfferTileWidth, fitter.GetComponent<RectTransform>()!.SizeDelta.X);

        // A bought offer's button opens nothing more.
        button.GameObject.SetActive(true);
        // Activating the object makes the button check the purchase again, and it switches itself
        // off.
        Assert.False(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tile_lists_its_rewards_line_by_line_and_a_tile_of_a_bought_offer_hides_as_it_starts()
    {
        var offer = Offer("pack", coins: 1000, hardCurrency: 50, chests: [new ChestRewardEntry(_offers.Chest, 2), new ChestRewardEntry(_offers.Chest, 0)]);
        offer.iapProductId = "pack.product";
        // With no display text and no store started, the tile's last resort for a price is the
        // product id.
        offer.priceDisplayText = string.Empty;
        var bought = Offer("bought");
        // The purchase flag has to be stored before Tiles runs, because the tile reads it while it
        // initializes.
        Dravonel.Engine.Storage.KeyValueStore.Shared.SetInt(SpecialOfferSystem.GetKey("bought"), 1);
        var (tile, fitter) = Tiles(offer, bought);

        Assert.Equal("+1000 " + CoinTag + "\n+50 " + GemTag + "\npremium chest x2", tile.rewardsText!.Text);
        Assert.Equal("pack", tile.titleText!.Text);
        Assert.Equal("pack.product", tile.priceText!.Text);
        Assert.Equal(OfferTileWidth, fitter.GetComponent<RectTransform>()!.SizeDelta.X);

        var clicked = new List<SpecialOfferSlot>();
        // The tile passes itself to its listeners, so one handler can serve a whole row.
        tile.OnPurchaseClicked += clicked.Add;
        tile.OnButtonClicked();
        Assert.Equal([tile], clicked);
    }

    private const float OfferTileWidth = 400f;

    private SpecialOfferPopUp PopUp()
    {
        var root = UiFactory.CreateStretched("Offer pop-up", _root);
        var popUp = root.GameObject.AddComponent<SpecialOfferPopUp>();
        popUp.coinsContainer = UiFactory.CreateElement("Coins", root).GameObject;
        popUp.coinsAmountText = Text(popUp.coinsContainer.GetComponent<RectTransform>()!);
        popUp.hardCurrencyContainer = UiFactory.CreateElement("Gems", root).GameObject;
        popUp.hardCurrencyAmountText = Text(popUp.hardCurrencyContainer.GetComponent<RectTransform>()!);
        popUp.chestEntriesParent = UiFactory.CreateElement("Chests", root);
        // Chest lines are made from this template, so its two labels must be wired before the
        // pop-up is shown.
        var template = GameObject.CreateTemplate("Chest line");
        var line = template.AddComponent<RectTransform>();
        var entry = template.AddComponent<SpecialOfferChestEntryView>();
        entry.countText = Text(line);
        entry.nameText = Text(line);
        popUp.chestEntryTemplate = entry;
        popUp.priceText = Text(root);
        popUp.priceBeforeDiscountContainer = UiFactory.CreateElement("Before", root).GameObject;
        popUp.priceBeforeDiscountText = Text(popUp.priceBeforeDiscountContainer.GetComponent<RectTransform>()!);
        popUp.buyButton = UiFactory.CreateButton("Buy", root, "BUY", new Vector2(200f, 80f));
        var timer = Text(root).GameObject.AddComponent<SpecialOfferTimerView>();
        timer.timerText = timer.GetComponent<Label>();
        popUp.timerView = timer;
        // The pop-up starts hidden, and the registry is built only once it exists, so that showing
        // it by type can find it.
        root.GameObject.SetActive(false);
        PopUpManager.BuildRegistry();
        return popUp;
    }

    private SpecialOfferPopUpButton MenuButton(SpecialOfferData offer)
    {
        var button = UiFactory.CreateButton("Offer " + offer.id, _root, string.Empty, new Vector2(300f, 140f));
        // The component is added while the object is inactive, so its offer is already set when
        // activation runs its start-up code.
        button.GameObject.SetActive(false);
        var opener = button.GameObject.AddComponent<SpecialOfferPopUpButton>();
        opener.offer = offer;
        button.GameObject.SetActive(true);
        return opener;
    }

    // A row of offer tiles, each as wide as OfferTileWidth, under a fitter that sums the shown ones.
    private (SpecialOfferSlot First, ReferenceContentSizeFitter Fitter) Tiles(params SpecialOfferData[] offers)
    {
        var row = UiFactory.CreateElement("Tiles", _root);
        var fitter = row.GameObject.AddComponent<ReferenceContentSizeFitter>();
        var tiles = new List<SpecialOfferSlot>();
        foreach (var offer in offers)
        {
            var rect = UiFactory.CreateElement("Tile " + offer.id, row);
            rect.SizeDelta = new Vector2(OfferTileWidth, 500f);
            var tile = rect.GameObject.AddComponent<SpecialOfferSlot>();
            tile.offerData = offer;
            tile.titleText = Text(rect);
            tile.rewardsText = Text(rect);
            tile.priceText = Text(rect);
            tile.referenceContentSizeFitter = fitter;
            fitter.targets.Add(rect);
            // Initializes the tile at once instead of waiting for a frame. A bought offer's tile
            // may hide here, so the fitter is recalculated after the loop.
            tile.InitializeIfNeeded();
            tiles.Add(tile);
        }
        fitter.Recalculate();
        return (tiles[0], fitter);
    }

    private static Label Text(RectTransform parent) => UiFactory.CreateLabel("Text", parent, string.Empty, 30f, new Vector2(300f, 40f));
}
