/*
 * Checks how a bought offer's coins, hard currency and chests reach the player, and that a grant
 * cut short is completed without giving anything twice. Most tests set up stored state or offers,
 * start the offer service through the fixture, confirm purchases and run frames, since the handler
 * grants in later frames and not inside the confirmation. OfferGrantRecord holds what is still
 * owed between sessions; balances, chest openings and input locks show what was given.
 */
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Storage;
using Dravonel.Game.Tests.Chests;
using Dravonel.Shop;
using Dravonel.UI;
using static Dravonel.Game.Tests.Shop.Offers.OfferFixture;

namespace Dravonel.Game.Tests.Shop.Offers;

[Collection("Engine")]
public sealed class OfferRewardHandlerTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly OfferFixture _offers = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Chest_entries_open_at_least_once_each_into_one_bundle_and_an_entry_that_gives_nothing_is_skipped_with_a_warning()
    {
        var empty = ChestFixture.Chest("empty");
        // The catalogue is replaced so that it also knows the chest without cards, whose opening
        // then yields null.
        ChestSystem.Initialize([_offers.Chest, empty]);
        // The count of 3 gives a bundle of three cards, and the count of 0 is raised to one
        // opening. The entry without a chest and the one with the empty chest leave no bundle,
        // which makes 3 + 1 = 4 openings.
        var offer = Offer("pack", chests: [new ChestRewardEntry(_offers.Chest, 3), new ChestRewardEntry(null, 5), new ChestRewardEntry(_offers.Chest, 0), new ChestRewardEntry(empty, 1)]);

        var bundles = SpecialOfferRewardHandler.OpenChestsAndAwardCards(offer);

        Assert.Equal([3, 1], bundles.Select(b => b.Cards.Length));
        Assert.All(bundles, b => Assert.Same(_offers.Chest, b.Chest));
        Assert.Equal(4, _offers.Openings);
        Assert.Contains(_game.Logs.Entries, e => e.Message == "[SpecialOfferRewardHandler] OpenFree returned null for chest 'empty' — skipping.");
    }

    [Fact]
    public void The_grant_comes_after_the_buying_call_waits_for_the_menu_and_pauses_input_only_for_chests()
    {
        var coinsOnly = Offer("coins", coins: 300);
        var chests = Offer("chests", hardCurrency: 20, chests: new ChestRewardEntry(_offers.Chest, 1));
        _offers.Start(withHandler: true, coinsOnly, chests);
        _offers.Menu.GameObject.SetActive(false);

        // The confirmation marks the offer as bought and owed at once; the coins stay at 0 for as
        // long as the menu is hidden.
        _offers.Confirm(coinsOnly, "tx-1");
        Assert.True(SpecialOfferSystem.IsPurchased("coins"));
        Assert.True(OfferGrantRecord.IsOwed("coins"));
        Assert.Equal(0, SaveDataStore.Coins);
        _game.Host.RunFrames(10);
        Assert.Equal(0, SaveDataStore.Coins);

        _offers.Menu.GameObject.SetActive(true);
        _game.Host.RunFrames(2);
        Assert.Equal(300, SaveDataStore.Coins);
        Assert.False(OfferGrantRecord.IsOwed("coins"));
        Assert.False(ScreenBlocker.IsBlocking);

        _offers.Confirm(chests, "tx-2");
        _game.Host.RunFrames(2);
        Assert.Equal(20, SaveDataStore.HardCurrency);
        Assert.Equal(1, _offers.Openings);
        Assert.Contains(ScreenBlocker.Locks, held => held.Owner == SpecialOfferRewardHandler.InputLockOwner);
        // The input lock is held for a short time after the chest grant and has to be gone after
        // 1.1 seconds.
        _game.Host.RunSeconds(1.1f);
        Assert.DoesNotContain(ScreenBlocker.Locks, held => held.Owner == SpecialOfferRewardHandler.InputLockOwner);
    }

    /// <summary>
    /// The coins are the first step and each chest opening is one more, four in all here. With 0
    /// recorded everything is given; with 1 the coins are left out; with 3 the coins and two chests
    /// are done, so one opening remains.
    /// </summary>
    [Theory]
    [InlineData(0, 500, 3)]
    [InlineData(1, 0, 3)]
    [InlineData(3, 0, 1)]
    public void A_grant_the_game_ended_in_gives_at_the_next_start_only_what_it_had_not_given(int stepsDone, int coins, int openings)
    {
        var pack = Offer("pack", coins: 500, chests: new ChestRewardEntry(_offers.Chest, 3));
        // A former session: bought, and the grant recorded that far before the game ended.
        KeyValueStore.Shared.SetInt(SpecialOfferSystem.GetKey("pack"), 1);
        OfferGrantRecord.RecordSteps("pack", stepsDone);

        _offers.Start(withHandler: true, pack);
        Assert.True(_game.Host.RunUntil(() => !OfferGrantRecord.IsOwed("pack"), 5f));

        Assert.Equal(coins, SaveDataStore.Coins);
        Assert.Equal(openings, _offers.Openings);
        Assert.Contains(_game.Logs.Entries, e => e.Message == "SpecialOfferRewardHandler: the grant of 'pack' was left unfinished; the rest is given now");
    }

    [Fact]
    public void A_bought_offer_whose_grant_was_finished_is_not_given_again_at_the_next_start()
    {
        var pack = Offer("pack", coins: 500);
        // Only the purchase mark is stored, with no grant record beside it, and that combination
        // means nothing is owed.
        KeyValueStore.Shared.SetInt(SpecialOfferSystem.GetKey("pack"), 1);

        var handler = _offers.Start(withHandler: true, pack)!;
        _game.Host.RunFrames(5);

        Assert.Equal(0, SaveDataStore.Coins);
        Assert.False(handler.IsProcessing);
    }

    /// <summary>
    /// The id is compared with regard to case, so "starterpack" is an ordinary shop purchase.
    /// </summary>
    [Theory]
    [InlineData("StarterPack", ChestRevealSourceKind.StarterPack)]
    [InlineData("starterpack", ChestRevealSourceKind.ShopPurchase)]
    [InlineData("FlashCrate", ChestRevealSourceKind.ShopPurchase)]
    public void Only_the_starter_pack_reveals_as_the_starter_pack(string id, ChestRevealSourceKind kind)
        => Assert.Equal(kind, SpecialOfferRewardHandler.RevealKindOf(Offer(id)));
}
