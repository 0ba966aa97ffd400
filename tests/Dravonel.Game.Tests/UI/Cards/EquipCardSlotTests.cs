/*
 * Tests a single equip slot without the cards screen around it: its look in each state, who
 * answers a tap, and the three ways to buy it. Slot has CardSlotFactory create one from the
 * fixture's template, reading the current slot state, so a test sets up slots and currency before
 * calling it. Purchases are checked in three places that must agree: the slot itself,
 * CardSlotUnlockSystem and the _purchased list, which OnSlotPurchased fills.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Game.Tests.Monetization;
using Dravonel.Hangar;
using Dravonel.Monetization;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Cards;

[Collection("Engine")]
public sealed class EquipCardSlotTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly CardsScreenFixture _cards = new();
    /// <summary>
    /// Field initialisers run in the order written, so the host and the fixture exist before this
    /// canvas is made.
    /// </summary>
    private readonly RectTransform _canvas = UiFactory.CreateCanvas("Slots").RectTransform;
    private readonly List<int> _purchased = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Subscribes before returning, so no purchase made by a test can be missed.
    /// </summary>
    private EquipCardSlot Slot(int index, DronePartType type = DronePartType.Body)
    {
        var slot = CardSlotFactory.CreateEquipCardSlot(type, index, CardsScreenFixture.SlotTemplate(), _canvas.Transform)!;
        slot.OnSlotPurchased += s => _purchased.Add(s.GetSlotIndex());
        return slot;
    }

    /// <summary>
    /// The flags stand for locked, empty, card, VIP and purchase panel, in that order; the expected
    /// arrays below follow it.
    /// </summary>
    private static bool[] Looks(EquipCardSlot slot)
        => [slot.lockedOverlay!.ActiveSelf, slot.emptySlotVisual!.ActiveSelf, slot.cardVisual!.ActiveSelf, slot.vipOverlay!.ActiveSelf, slot.purchasePanel!.ActiveSelf];

    [Fact]
    public void Each_state_has_its_look_and_a_locked_slot_shows_only_its_own_buy_button()
    {
        // Slot 0 holds ribs and slot 1 is empty. The rest stay locked: 2 costs 50000 coins, 3
        // costs 1500 gems and 4 is VIP.
        _cards.Slots("FE");
        var filled = Slot(0);
        var empty = Slot(1);
        var coins = Slot(2);
        var gems = Slot(3);
        var vip = Slot(4);

        Assert.Equal(new[] { false, false, true, false, false }, Looks(filled));
        Assert.Equal(new[] { false, true, false, false, false }, Looks(empty));
        // A locked slot keeps its empty visual on beneath the lock, and the VIP slot does so too
        // but without the purchase panel.
        Assert.Equal(new[] { true, true, false, false, true }, Looks(coins));
        Assert.Equal(new[] { true, true, false, true, false }, Looks(vip));
        Assert.Equal((true, false, false), (coins.softBuyButton!.GameObject.ActiveSelf, coins.hardBuyButton!.GameObject.ActiveSelf, coins.rewardedBuyButton!.GameObject.ActiveSelf));
        Assert.Equal("50000 <sprite=\"CurrencyAtlas\" index=0>", coins.softPriceText!.Text);
        Assert.Equal((false, true), (gems.softBuyButton!.GameObject.ActiveSelf, gems.hardBuyButton!.GameObject.ActiveSelf));
        Assert.Equal("1500 <sprite=\"CurrencyAtlas\" index=1>", gems.hardPriceText!.Text);
    }

    [Fact]
    public void A_tap_answers_only_on_an_unlocked_slot_and_the_vip_button_buys_nothing()
    {
        _cards.Slots("E");
        var taps = new List<int>();
        var unlocked = Slot(0);
        var locked = Slot(1);
        var vip = Slot(4);
        foreach (var slot in new[] { unlocked, locked, vip })
        {
            slot.OnSlotClicked += s => taps.Add(s.GetSlotIndex());
            slot.GetComponent<Engine.UI.Widgets.Button>()!.Click();
        }
        // Separate from the tap on the slot itself: it must neither report a tap nor open the
        // slot.
        vip.vipButton!.Click();

        Assert.Equal(new[] { 0 }, taps);
        Assert.False(CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, 4));
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void Coins_buy_a_slot_in_one_tap_or_bring_the_coin_pop_up(int coins, bool bought)
    {
        SaveDataStore.Coins = coins;
        var slot = Slot(0);

        // The purchase completes within the click, so no frame is run before the checks.
        slot.softBuyButton!.Click();

        Assert.Equal(bought, slot.IsUnlocked());
        Assert.Equal(bought, CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, 0));
        // The event is raised only for a purchase that succeeded.
        Assert.Equal(bought ? [0] : [], _purchased);
        Assert.Equal(!bought, _cards.NotEnough.Visible);
        Assert.Equal(bought ? new[] { false, true, false, false, false } : new[] { true, true, false, false, true }, Looks(slot));
    }

    [Fact]
    public void Gems_buy_a_slot_only_after_the_confirmation()
    {
        SaveDataStore.HardCurrency = 2000;
        var slot = Slot(3);

        slot.hardBuyButton!.Click();
        Assert.False(slot.IsUnlocked());
        Assert.True(_cards.Confirm.Visible);
        // Dismissing the confirmation without OnConfirm must leave the slot locked, and the button
        // must work again afterwards.
        PopUpManager.Hide();
        Assert.False(CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, 3));

        slot.hardBuyButton.Click();
        ((ChestPurchaseConfirmPopUpContext)_cards.Confirm.LastContext!).OnConfirm!();
        Assert.True(slot.IsUnlocked());
        // 2000 gems less the price of 1500.
        Assert.Equal(500, SaveDataStore.HardCurrency);
        Assert.Equal(new[] { 3 }, _purchased);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rewarded_slot_opens_after_a_watched_ad_and_stays_locked_after_a_skipped_one(bool pays)
    {
        var ads = FakeAdsProvider.Start();
        // Decides whether the fake ad grants its reward or ends as if skipped.
        ads.RewardedPays = pays;
        RecordedAnalytics.Start();
        // Makes the ad manager believe it is online, so the result does not depend on the
        // machine's network.
        AdManager.Connection = () => true;
        new GameObject("AdManager").AddComponent<AdManager>();
        // The slot table holds no rewarded slot; a view model says slot 1 is one. The unlock goes through the slot service.
        CardSlotUnlockSystem.GrantSlotFree(DronePartType.Body, 0);
        SaveDataStore.Coins = 25000;
        var slot = Slot(1);
        // Replaces the model the factory took from the slot table, where slot 1 costs 25000 coins,
        // with one of the rewarded kind.
        slot.Setup(CardSlotFactory.CreateLocked(DronePartType.Body, 1, 25000, SlotCurrencyType.Rewarded));
        _host.Host.RunFrames(1);
        Assert.True(slot.rewardedBuyButton!.GameObject.ActiveSelf);
        Assert.Equal("Key_Claim", slot.rewardedButtonText!.Text);

        slot.rewardedBuyButton.Click();
        Assert.True(slot.IsShowingRewardedAd);
        // A second tap while the ad is showing must be ignored: the list of shown ads below holds
        // a single entry.
        slot.rewardedBuyButton.Click();
        // The ad ends over later frames, so the test runs them until the slot is no longer
        // waiting, for 5 seconds at most.
        Assert.True(_host.Host.RunUntil(() => !slot.IsShowingRewardedAd, 5f));

        Assert.Equal(new[] { "reward:" + EquipCardSlot.REWARDED_AD_PLACEMENT }, ads.Shown.Where(s => s.StartsWith("reward:", StringComparison.Ordinal)));
        Assert.Equal(pays, slot.IsUnlocked());
        Assert.Equal(pays, CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, 1));
        // After a skipped ad the button can be pressed again for another try; after a reward it
        // stays disabled.
        Assert.Equal(!pays, slot.rewardedBuyButton.Interactable);
    }
}
