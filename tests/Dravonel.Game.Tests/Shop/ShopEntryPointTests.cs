/*
 * Drives two ways a player meets the shop from the menu, the one-time chest offer and the badge on
 * the shop button, by building their components on a test host. The constructor loads the save and
 * prepares a chest priced at 100 hard currency; a test then initializes ChestSystem, sets the
 * balance, builds the component and presses or polls it. Results are read back from the balance,
 * KeyValueStore and the component itself. That state is static, so the class shares the Engine
 * collection, whose tests xUnit does not run in parallel.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Game.Tests.Chests;
using Dravonel.Game.Tests.Shop.Rewards;
using Dravonel.Shop;
using Dravonel.UI;
using static Dravonel.Game.Tests.Chests.ChestFixture;

namespace Dravonel.Game.Tests.Shop;

[Collection("Engine")]
public sealed class ShopEntryPointTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host is already up when the
    /// save is loaded.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly ChestData _chest;

    public ShopEntryPointTests()
    {
        SaveDataStore.Load();
        SaveDataStore.Level = 3;
        RandomSource.Shared = new ScriptedRandom();
        _chest = EveryRarity("starter");
        _chest.price = 100;
        _chest.bundlePrice = 900;
        CardSystem.Initialize(_chest.possibleCards);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The object stays inactive until its fields are filled, because the offer checks its stored
    /// key on activation. An offer already bought is therefore destroyed by the time this returns,
    /// and callers can assert on it without a host step.
    /// </summary>
    private static OneShotChestPurchaseButton OneShot(ChestData chest, string keyOverride = "")
    {
        var go = new GameObject("One-shot");
        go.SetActive(false);
        var button = go.AddComponent<Button>();
        var offer = go.AddComponent<OneShotChestPurchaseButton>();
        offer.chestData = chest;
        offer.buyButton = button;
        offer.saveKeyOverride = keyOverride;
        go.SetActive(true);
        return offer;
    }

    [Theory]
    [InlineData("", "OneShotChest_Purchased_starter")]
    [InlineData("welcome", "OneShotChest_Purchased_welcome")]
    public void The_one_time_chest_is_paid_once_stored_under_its_key_and_gone_for_good(string keyOverride, string key)
    {
        ChestSystem.Initialize([_chest]);
        // Exactly the price, so a single charge leaves 0.
        SaveDataStore.HardCurrency = 100;
        var offer = OneShot(_chest, keyOverride);

        offer.buyButton!.OnClick.Invoke();

        Assert.Equal(0, SaveDataStore.HardCurrency);
        Assert.Equal(1, KeyValueStore.Shared.GetInt(key));
        Assert.True(offer.IsDestroyed);

        // The next menu (a restart reads the same store) builds no offer, for this chest or another under the same key.
        var other = Chest("other", Card(CardRarity.Rare, 7));
        Assert.True(OneShot(_chest, keyOverride).IsDestroyed);
        // Without an override the key ends in the chest's id, so the other chest has a key of its
        // own and its offer stays. With "welcome" both chests share one key and the second offer
        // goes too.
        Assert.Equal(keyOverride.Length > 0, OneShot(other, keyOverride).IsDestroyed);
    }

    [Fact]
    public void Short_of_the_price_the_resource_pop_up_shows_and_the_offer_stays()
    {
        ChestSystem.Initialize([_chest]);
        // One short of the price of 100, the closest balance that must be refused.
        SaveDataStore.HardCurrency = 99;
        var shown = new List<ToastPopUpType>();
        PopUpManager.OnShow = shown.Add;
        var popUp = new GameObject("Resources").AddComponent<RecordingResourcePopUp>();
        popUp.type = ToastPopUpType.NotEnoughResources;
        var offer = OneShot(_chest);

        offer.buyButton!.OnClick.Invoke();

        Assert.Equal(new[] { ToastPopUpType.NotEnoughResources }, shown);
        Assert.Equal(ResourceType.HardCurrency, popUp.Last!.ResourceType);
        Assert.False(offer.IsDestroyed);
        Assert.Equal(99, SaveDataStore.HardCurrency);
    }

    [Fact]
    public void A_chest_that_can_drop_nothing_charges_nothing_and_so_gives_nothing_back()
    {
        // A chest built without cards has nothing to roll.
        var empty = Chest("empty");
        empty.price = 100;
        ChestSystem.Initialize([empty]);
        SaveDataStore.HardCurrency = 100;
        var offer = OneShot(empty);

        offer.buyButton!.OnClick.Invoke();

        Assert.Equal(100, SaveDataStore.HardCurrency);
        Assert.Equal(0, KeyValueStore.Shared.GetInt(offer.GetSaveKey()));
        Assert.True(offer.IsDestroyed);
        // Nothing was stored under the key, so a new offer for the same chest survives although
        // the pressed one is gone.
        Assert.False(OneShot(empty).IsDestroyed);
    }

    [Fact]
    public void A_set_tutorial_bypass_key_removes_the_offer_when_it_is_enabled()
    {
        ChestSystem.Initialize([_chest]);
        // Set before the offer is activated; the removal is then checked after one host step.
        KeyValueStore.Shared.SetInt("Tutorial_Chest_Done", 1);
        var go = new GameObject("One-shot");
        go.SetActive(false);
        var offer = go.AddComponent<OneShotChestPurchaseButton>();
        offer.chestData = _chest;
        offer.buyButton = go.AddComponent<Button>();
        offer.tutorialBypassPrefKey = "Tutorial_Chest_Done";
        go.SetActive(true);
        _game.Host.Step();
        Assert.True(offer.IsDestroyed);
    }

    [Fact]
    public void The_hub_badge_lights_on_an_affordable_chest_at_once_and_on_an_hourly_ad_within_one_poll()
    {
        ChestSystem.Initialize([_chest]);
        var clock = new RewardTime(new DateTime(2026, 3, 10, 10, 0, 0));
        // The clock goes in before the tracks are used up, so that advancing it by an hour is what
        // brings their ads back.
        RewardClock.Time = clock;
        UseUpBothTracks();
        var go = new GameObject("Shop button");
        var dot = go.AddComponent<Image>();
        var indicator = go.AddComponent<AvailabilityIndicator>();
        indicator.badge = dot;
        var hub = go.AddComponent<ShopHubIndicator>();
        hub.indicator = indicator;
        hub.hourlyPollInterval = 1f;
        _game.Host.Step();
        Assert.False(dot.Enabled);

        // A track's period (an hour until a widget says otherwise) runs out: its ads come back.
        clock.Advance(TimeSpan.FromHours(1));
        // Polls are 1 second apart: at 0.5 seconds the badge is still dark, and the next 0.6 bring
        // the total to 1.1, past the poll.
        _game.Host.RunSeconds(0.5f);
        Assert.False(dot.Enabled);
        _game.Host.RunSeconds(0.6f);
        Assert.True(dot.Enabled);

        UseUpBothTracks();
        _game.Host.RunSeconds(1.1f);
        Assert.False(dot.Enabled);
        SaveDataStore.HardCurrency = 100;
        // No host step lies between the new balance and this check, so the badge must react to the
        // balance change itself and not to the poll.
        Assert.True(dot.Enabled);

        EngineObject.Destroy(go);
        _game.Host.Step();
        // Changes the balance once more after the hub is destroyed; a handler left behind would
        // run here against a dead object.
        SaveDataStore.HardCurrency = 0;
    }

    /// <summary>
    /// Watches ads until each track refuses, so the test needs no number for the limit. It ends
    /// only because watching eventually turns CanWatchAd false.
    /// </summary>
    private static void UseUpBothTracks()
    {
        foreach (var currency in new[] { RewardCurrencyType.Soft, RewardCurrencyType.Hard })
        {
            var track = HourlyReward.GetOrCreate(currency);
            while (track.CanWatchAd())
            {
                track.OnAdWatched();
            }
        }
    }

    /// <summary>The not-enough-resources slot of the registry, remembering the context it was shown with.</summary>
    private sealed class RecordingResourcePopUp : PopUp
    {
        /// <summary>
        /// Null until the first show, and also after a show with no context or one of another type.
        /// </summary>
        public NotEnoughResourcesPopUpContext? Last { get; private set; }

        public override void Show(PopUpContext? context)
        {
            Last = context as NotEnoughResourcesPopUpContext;
            base.Show(context);
        }
    }
}
