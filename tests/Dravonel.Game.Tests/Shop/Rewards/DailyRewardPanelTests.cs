/*
 * Checks the daily reward UI at three levels: the static rule that gives each day its state, the
 * static text of a reward, and a live panel whose slots follow a claim. Only the last needs the
 * engine's frames; its panel is filled while inactive, then activated and stepped once. The save
 * data and the hand-set clock matter there too, because whether a day can be claimed depends on
 * the stored last claim and the local date.
 */
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Shop;
using static Dravonel.Shop.DayState;

namespace Dravonel.Game.Tests.Shop.Rewards;

/// <summary>The daily panel's day states, the slots' reward texts, and a panel of slots over the chain.</summary>
[Collection("Engine")]
public sealed class DailyRewardPanelTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly RewardTime _clock = new(new DateTime(2026, 3, 10, 12, 0, 0));

    public DailyRewardPanelTests()
    {
        SaveDataStore.Load();
        RewardClock.Time = _clock;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The current day is a zero-based index of the next day to claim. With 3 and no claim left
    /// today, index 2 was claimed today and index 3 opens tomorrow. With 0 and no claim left, the
    /// chain has just wrapped, so today's claim was the last index.
    /// </summary>
    [Theory]
    // A new player: day 1 claimable, day 2 tomorrow.
    [InlineData(0, true, 5, new[] { Current, Tomorrow, Future, Future, Future })]
    // Day 3 claimed today.
    [InlineData(3, false, 5, new[] { Claimed, Claimed, CurrentClaimed, Tomorrow, Future })]
    // The last day claimed today (the next day, the chain starts again as for a new player).
    [InlineData(0, false, 5, new[] { Claimed, Claimed, Claimed, Claimed, CurrentClaimed })]
    // A chain of seven ends at its own last day.
    [InlineData(0, false, 7, new[] { Claimed, Claimed, Claimed, Claimed, Claimed, Claimed, CurrentClaimed })]
    [InlineData(4, true, 7, new[] { Claimed, Claimed, Claimed, Claimed, Current, Tomorrow, Future })]
    public void Each_day_takes_its_state_from_the_current_day_and_whether_it_can_be_claimed(int current, bool canClaim, int length, DayState[] expected)
        => Assert.Equal(expected, Enumerable.Range(0, length).Select(i => UIDailyRewardPanel.GetDayState(i, current, canClaim, length)));

    [Fact]
    public void A_reward_reads_as_its_currencies_with_their_sprites_or_as_its_chest_alone()
    {
        var chest = new ChestData { id = "bronze", displayName = "Bronze", Name = "bronze" };
        // The chest is left out as soon as there is a currency. Gems have a space before their
        // sprite only in this joined form, not when they stand alone.
        Assert.Equal("100<sprite=\"CurrencyAtlas\" index=0> + 5 <sprite=\"CurrencyAtlas\" index=1>", DailyRewardSlot.FormatReward(new DayReward { coins = 100, hardCurrency = 5, chest = chest }));
        Assert.Equal("100<sprite=\"CurrencyAtlas\" index=0>", DailyRewardSlot.FormatReward(new DayReward { coins = 100 }));
        Assert.Equal("5<sprite=\"CurrencyAtlas\" index=1>", DailyRewardSlot.FormatReward(new DayReward { hardCurrency = 5 }));
        Assert.Equal("Bronze", DailyRewardSlot.FormatReward(new DayReward { chest = chest }));
        Assert.Equal(string.Empty, DailyRewardSlot.FormatReward(new DayReward()));
        Assert.Equal(string.Empty, DailyRewardSlot.FormatReward(null));
    }

    private static DailyRewardSlot Slot(Transform parent, int day)
    {
        var go = new GameObject("Day " + day);
        go.Transform.SetParent(parent);
        var button = go.AddComponent<Button>();
        var slot = go.AddComponent<DailyRewardSlot>();
        slot.actionButton = button;
        slot.dayMainLabelText = go.AddComponent<Label>();
        // The sub text, claim graphic and shade are separate objects, so a slot can switch each on
        // or off without hiding itself.
        slot.subText = new GameObject("Sub").AddComponent<Label>();
        slot.buttonGraphic = new GameObject("Claim");
        slot.darkenImageObject = new GameObject("Darken");
        return slot;
    }

    [Fact]
    public void The_panel_shows_a_new_players_days_and_after_a_claim_the_day_claimed_today_without_a_table_in_its_fallback_words()
    {
        var go = new GameObject("Daily panel");
        // Keeps the panel from starting up before its reward data and slots are in place.
        go.SetActive(false);
        var panel = go.AddComponent<UIDailyRewardPanel>();
        panel.rewardData = new DailyRewardData { rewardedRewards = Enumerable.Range(1, 5).Select(d => (DayReward?)new DayReward { coins = d * 10 }).ToList() };
        panel.slots.AddRange(Enumerable.Range(1, 5).Select(d => (DailyRewardSlot?)Slot(go.Transform, d)));
        go.SetActive(true);
        _game.Host.Step();

        Assert.Equal(new[] { Current, Tomorrow, Future, Future, Future }, panel.slots.Select(s => s!.State));
        Assert.Equal(new[] { "Day 1", "Day 2", "Day 3", "Day 4", "Day 5" }, panel.slots.Select(s => s!.dayMainLabelText!.Text));
        Assert.True(panel.slots[0]!.actionButton!.Interactable);
        Assert.True(panel.slots[0]!.buttonGraphic!.ActiveSelf);
        Assert.False(panel.slots[0]!.darkenImageObject!.ActiveSelf);
        // No text table is loaded here, so the words come from the panel's own fallbacks.
        Assert.Equal("Tomorrow", panel.slots[1]!.subText!.Text);
        Assert.True(panel.slots[1]!.subText!.GameObject.ActiveSelf);
        Assert.False(panel.slots[2]!.subText!.GameObject.ActiveSelf);
        Assert.All(panel.slots.Skip(1), s => Assert.False(s!.actionButton!.Interactable));

        // A tap on a later day is no claim; the claimed day shows as claimed today.
        var claims = 0;
        panel.slots[1]!.OnClaimClicked += _ => claims++;
        // Calls the handler directly, past the disabled button, so the slot's own state has to
        // refuse the tap.
        panel.slots[1]!.HandleClick();
        Assert.Equal(0, claims);
        // The test never initializes the system itself; the claim relies on the panel having
        // handed over its reward data. The claim moves the index from 0 to 1, and RefreshUI then
        // shows index 0 as claimed today.
        DailyRewardSystem.ClaimRewarded();
        panel.RefreshUI();
        Assert.Equal(new[] { CurrentClaimed, Tomorrow, Future, Future, Future }, panel.slots.Select(s => s!.State));
        Assert.Equal("Claimed", panel.slots[0]!.subText!.Text);
        Assert.False(panel.slots[0]!.actionButton!.Interactable);
        Assert.False(panel.slots[0]!.buttonGraphic!.ActiveSelf);
    }
}
