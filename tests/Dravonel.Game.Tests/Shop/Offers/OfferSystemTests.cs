/*
 * Checks the offer catalogue and the path of a purchase from request to grant. RequestPurchase
 * only asks the store; the scripted store's confirmation marks the offer as bought, and the grant
 * handler pays it out in later frames. Tests therefore confirm through the fixture, run frames
 * until nothing is owed, and read the balances, store requests and log. Purchase marks and owed
 * grants lie in stored state, which lets one test replay a second start.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Monetization;
using Dravonel.Platform.Store;
using Dravonel.Shop;
using static Dravonel.Game.Tests.Shop.Offers.OfferFixture;

namespace Dravonel.Game.Tests.Shop.Offers;

[Collection("Engine")]
public sealed class OfferSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly OfferFixture _offers = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Counts matching entries instead of only finding one, so a test can require that a message
    /// was logged exactly once.
    /// </summary>
    private int Logged(string text) => _game.Logs.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// The wait ends at its limit, so a grant that never finishes fails with the offer's id instead
    /// of hanging.
    /// </summary>
    private void RunUntilGranted(string id) => Assert.True(_game.Host.RunUntil(() => !OfferGrantRecord.IsOwed(id), 5f), "the grant of " + id);

    [Fact]
    public void The_catalogue_keeps_the_first_of_an_id_skips_an_offer_without_a_product_and_builds_once_until_shut_down()
    {
        var first = Offer("pack");
        var second = Offer("pack");
        var unsold = Offer("unsold");
        unsold.iapProductId = string.Empty;

        // A null entry is passed over without stopping the build, and of the two offers named
        // "pack" the earlier one stays.
        SpecialOfferSystem.Initialize([null, first, second, unsold]);
        SpecialOfferSystem.Initialize([Offer("late")]);

        Assert.Same(first, SpecialOfferSystem.GetOfferById("pack"));
        Assert.Null(SpecialOfferSystem.GetOfferById("unsold"));
        Assert.Null(SpecialOfferSystem.GetOfferById("late"));
        Assert.Null(SpecialOfferSystem.GetOfferById(null));
        Assert.Equal(1, Logged("Duplicate offer id 'pack'"));
        Assert.Equal(1, Logged("Offer 'unsold' has empty id/iapProductId — skipping."));
        Assert.Equal(1, Logged("Initialize called twice — ignoring."));

        // Shutdown empties the catalogue and also lifts the guard against a second Initialize, so
        // "late", ignored above, is accepted now.
        SpecialOfferSystem.Shutdown();
        Assert.Null(SpecialOfferSystem.GetOfferById("pack"));
        SpecialOfferSystem.Initialize([Offer("late")]);
        Assert.NotNull(SpecialOfferSystem.GetOfferById("late"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void Only_a_stored_1_is_bought(int stored, bool bought)
    {
        // The key is spelled out instead of taken from GetKey: a change of its format would make
        // stored purchases unreadable, and this test would show it.
        KeyValueStore.Shared.SetInt("SpecialOffer_pack_purchased", stored);

        Assert.Equal(bought, SpecialOfferSystem.IsPurchased("pack"));
        Assert.False(SpecialOfferSystem.IsPurchased(""));
    }

    [Fact]
    public void An_offer_is_bought_only_on_the_store_s_confirmation_once_per_transaction_and_a_failure_grants_nothing()
    {
        var pack = Offer("pack", coins: 1000, hardCurrency: 50);
        _offers.Start(withHandler: true, pack);
        var bought = new List<string>();
        SpecialOfferSystem.OnSpecialOfferPurchased += offer => bought.Add(offer.id);

        // Asking sends the player to the store; nothing is bought by asking, or by a failed or cancelled purchase.
        Assert.True(SpecialOfferSystem.RequestPurchase("pack", _offers.Core));
        Assert.Equal([ProductOf("pack")], _offers.Store.Requested);
        _offers.Store.Fail(ProductOf("pack"), StoreFailure.Cancelled);
        _game.Host.RunFrames(5);
        Assert.False(SpecialOfferSystem.IsPurchased("pack"));
        Assert.Empty(bought);

        // The repeated tx-1 is dropped before it reaches the offer, while tx-2 is a new
        // transaction and gets as far as the bought mark. That is why "already purchased" is
        // logged once and not twice.
        _offers.Confirm(pack, "tx-1");
        _offers.Confirm(pack, "tx-1");
        RunUntilGranted("pack");
        // Another transaction for a bought offer buys nothing more (the store was asked outside the game).
        _offers.Confirm(pack, "tx-2");
        _game.Host.RunFrames(5);

        Assert.Equal(["pack"], bought);
        Assert.True(SpecialOfferSystem.IsPurchased("pack"));
        Assert.Equal(1000, SaveDataStore.Coins);
        Assert.Equal(50, SaveDataStore.HardCurrency);
        Assert.Equal(1, Logged("Offer 'pack' already purchased."));
        // The refusal comes before the store is asked, so the request from the start of the test
        // remains the only one.
        Assert.False(SpecialOfferSystem.RequestPurchase("pack", _offers.Core));
        Assert.Single(_offers.Store.Requested);
    }

    /// <summary>
    /// The first value selects the setup: no Start at all, an id missing from the catalogue, or a
    /// null store service. Each must end in its own error without a request to the store.
    /// </summary>
    [Theory]
    [InlineData("before the catalogue", "Purchase called before Initialize.")]
    [InlineData("unknown offer", "Offer not found: ghost")]
    [InlineData("no store", "no store service; 'pack' cannot be bought")]
    public void A_purchase_that_cannot_be_asked_for_is_refused_with_its_reason(string why, string message)
    {
        var pack = Offer("pack");
        if (why != "before the catalogue")
        {
            _offers.Start(withHandler: true, pack);
        }

        var asked = SpecialOfferSystem.RequestPurchase(why == "unknown offer" ? "ghost" : "pack", why == "no store" ? null : _offers.Core);

        Assert.False(asked);
        Assert.Empty(_offers.Store.Requested);
        Assert.Contains(_game.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.EndsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_purchase_nobody_grants_is_logged_kept_as_owed_and_given_at_the_next_start()
    {
        var pack = Offer("pack", coins: 700, chests: new ChestRewardEntry(_offers.Chest, 2));
        _offers.Start(withHandler: false, pack);

        _offers.Confirm(pack, "tx-1");
        _game.Host.RunFrames(5);

        Assert.Equal(1, Logged("no grant handler listens for 'pack'"));
        Assert.True(SpecialOfferSystem.IsPurchased("pack"));
        Assert.True(OfferGrantRecord.IsOwed("pack"));
        // The transaction counts as handled although no coins arrived, so the store's confirmation
        // will not bring them again; the owed record is what carries the reward over to the next
        // start.
        Assert.True(IAPCore.WasGranted("tx-1"));
        Assert.Equal(0, SaveDataStore.Coins);

        // The next start: the service comes up again, this time with its grant handler.
        var previous = new List<SpecialOfferInitializer>();
        GameObject.FindAll(previous);
        // The former initializer is destroyed at once and not at the end of a frame, so it is gone
        // before Start builds the next one.
        previous.ForEach(old => EngineObject.DestroyImmediate(old.GameObject));
        _offers.Start(withHandler: true, pack);
        RunUntilGranted("pack");

        // The full pack arrives, 700 coins and both chests, because no step had been given in the
        // first run.
        Assert.Equal(700, SaveDataStore.Coins);
        Assert.Equal(2, _offers.Openings);
    }
}
