/*
 * Checks what buying and opening a chest charges, refunds, grants and saves, which events fire and
 * when, how ids are looked up, and when the availability badge changes. xUnit builds a new
 * instance for each test, so the constructor prepares save data, a random source without queued
 * rolls, a priced chest and two event listeners first. A test then passes its catalogue to
 * ChestSystem.Initialize, sets the currency and opens chests. The listeners write each event to
 * _heard with the state at that moment, so one comparison covers both order and timing.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Storage;
using static Dravonel.Game.Tests.Chests.ChestFixture;

namespace Dravonel.Game.Tests.Chests;

/// <summary>
/// The tests change static state such as ChestSystem, SaveDataStore and RandomSource.Shared. xUnit
/// runs classes of one collection one after another, which keeps them from changing it under each
/// other.
/// </summary>
[Collection("Engine")]
public class ChestSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<string> _heard = new();
    private readonly ChestData _common;

    public ChestSystemTests()
    {
        SaveDataStore.Load();
        // With nothing queued a roll is 0 or the start of its range, so an opening gives common1,
        // the first card, unless pity raises the rarity.
        RandomSource.Shared = new ScriptedRandom();
        _common = EveryRarity("common");
        _common.price = 100;
        _common.bundlePrice = 900;
        CardSystem.Initialize(_common.possibleCards);
        // Reading the currency inside the handler records whether the price was already taken when
        // the event fired.
        ChestSystem.OnChestPurchased += chest => _heard.Add("purchased " + chest.id + " at " + SaveDataStore.HardCurrency);
        // Ownership is read during the event too, so the text shows whether the grant came before
        // it.
        ChestSystem.OnChestOpened += (chest, card) => _heard.Add("opened " + card.id + (CardSystem.IsCardOwned(card.id) ? " owned" : " not owned"));
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Buying_at_exactly_the_price_pays_it_all_then_grants_the_card_and_saves()
    {
        ChestSystem.Initialize([_common]);
        SaveDataStore.HardCurrency = 100;

        var card = ChestSystem.PurchaseAndOpen("common");

        Assert.Equal("common1", card!.id);
        Assert.Equal(0, SaveDataStore.HardCurrency);
        // The 0 proves that the charge precedes the purchase event, and "owned" that the grant
        // precedes the opened event.
        Assert.Equal(new[] { "purchased common at 0", "opened common1 owned" }, _heard);
        Assert.True(ChestDropStateBuffer.TryConsume("common1", out _));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, KeyValueStore.Shared.GetInt("HardCurrency", -1)); // saved
    }

    [Fact]
    public void An_unaffordable_or_unknown_chest_changes_nothing()
    {
        ChestSystem.Initialize([_common]);
        // One short of the single price of 100, and so also short of the bundle's 900.
        SaveDataStore.HardCurrency = 99;

        Assert.Null(ChestSystem.PurchaseAndOpen("common"));
        Assert.Null(ChestSystem.PurchaseAndOpenBundle("common"));
        Assert.Null(ChestSystem.OpenFree("missing"));

        Assert.Equal(99, SaveDataStore.HardCurrency);
        Assert.Empty(_heard);
        Assert.False(CardSystem.IsCardOwned("common1"));
        Assert.True(_game.Logs.Contains(LogLevel.Info, "ChestSystem: Cannot afford chest 'common chest' (need 100, have 99)"));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "ChestSystem: Chest not found: missing"));
    }

    [Fact]
    public void A_paid_opening_of_a_chest_without_cards_is_refused_before_anything_is_charged()
    {
        // Two null entries make a list that has a length but no card to drop.
        var empty = Chest("empty", null, null);
        empty.price = 50;
        empty.bundlePrice = 400;
        ChestSystem.Initialize([empty]);
        // Enough for either price, 50 or 400, so only the missing cards can cause the refusal.
        SaveDataStore.HardCurrency = 1000;

        Assert.Null(ChestSystem.PurchaseAndOpen("empty"));
        Assert.Null(ChestSystem.PurchaseAndOpenBundle("empty"));

        Assert.Equal(1000, SaveDataStore.HardCurrency);
        Assert.Empty(_heard);
    }

    [Fact]
    public void An_opening_that_still_yields_no_card_gives_its_price_back()
    {
        ChestSystem.Initialize([_common]);
        SaveDataStore.HardCurrency = 250;
        // The catalogue changes under the purchase: paid for, then nothing left to drop.
        ChestSystem.OnChestPurchased += chest => chest.possibleCards = [];

        // The purchase takes 100 of the 250, the handler then empties the chest, and the refund
        // raises the remaining 150 to 250 again, in memory and in the store.
        Assert.Null(ChestSystem.PurchaseAndOpen("common"));

        Assert.Equal(250, SaveDataStore.HardCurrency);
        Assert.Equal(250, KeyValueStore.Shared.GetInt("HardCurrency", -1));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "ChestSystem: An opening of chest 'common' gave no card; 100 hard currency refunded"));
    }

    [Fact]
    public void A_bundle_is_ten_plain_openings_granted_at_once_with_one_purchase_event_and_no_opened_events()
    {
        ChestSystem.Initialize([_common]);
        SaveDataStore.HardCurrency = 1000;

        var drops = ChestSystem.PurchaseAndOpenBundle("common")!;

        Assert.Equal(10, drops.Length);
        Assert.All(drops, Assert.NotNull);
        Assert.Equal(CardRarity.Rare, drops[7]!.rarity); // each drop sees the pity the one before left
        Assert.Equal(100, SaveDataStore.HardCurrency);
        // The whole 900 is gone before the single event fires, hence "at 100"; the ten drops reach
        // the caller only through the returned array.
        Assert.Equal(new[] { "purchased common at 100" }, _heard);
        Assert.Equal(9, CardSystem.GetCardLevel("common1")); // nine of the drops: new, then eight level-ups
    }

    [Fact]
    public void A_free_opening_pays_nothing_and_raises_only_the_opened_event()
    {
        ChestSystem.Initialize([_common]);
        SaveDataStore.HardCurrency = 5;

        Assert.Equal("common1", ChestSystem.OpenFree("common")!.id);

        Assert.Equal(5, SaveDataStore.HardCurrency);
        Assert.Equal(new[] { "opened common1 owned" }, _heard);
    }

    [Fact]
    public void Of_two_chests_with_one_id_the_first_is_looked_up_and_both_stay_listed()
    {
        var copy = EveryRarity("common");
        // The null entry must not break the lookup. It keeps its place in the list, which makes
        // the length 3, and it is not reported as a duplicate.
        ChestSystem.Initialize([_common, null, copy]);

        Assert.Same(_common, ChestSystem.GetChestById("common"));
        Assert.Equal(3, ChestSystem.GetAllChests()!.Length);
        Assert.Single(_game.Logs.Entries, e => e.Message == "ChestSystem: Duplicate chest ID: common");

        ChestSystem.Shutdown();
        Assert.Null(ChestSystem.GetChestById("common"));
        Assert.Null(ChestSystem.GetAllChests());
    }

    [Fact]
    public void The_badge_turns_on_as_hard_currency_reaches_the_cheapest_single_price_and_off_without_a_catalogue()
    {
        var premium = EveryRarity("premium");
        premium.price = 300;
        // Lower than either single price, so the minimum of 100 below holds only if bundle prices
        // are left out of it.
        premium.bundlePrice = 10;
        ChestSystem.Initialize([premium, _common]);
        SaveDataStore.HardCurrency = 99;
        var badge = ChestSystem.Availability;
        var changes = 0;
        badge.AvailabilityChanged += () => changes++;
        Assert.False(badge.IsAvailable);
        Assert.Equal(100, ChestSystem.GetMinChestPrice());

        SaveDataStore.HardCurrency = 100;
        Assert.True(badge.IsAvailable);

        ChestSystem.Shutdown();
        Assert.False(badge.IsAvailable);
        // One change came at 100 and one at the shutdown, which turns the badge off although the
        // 100 is still held.
        Assert.Equal(2, changes);
        // The badge object outlives the catalogue, so a subscriber need not fetch it again after a
        // shutdown.
        Assert.Same(badge, ChestSystem.Availability);
    }
}
