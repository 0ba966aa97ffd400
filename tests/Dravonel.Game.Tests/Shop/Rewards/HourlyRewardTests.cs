/*
 * Checks the limit on rewarded ads per period, first on an HourlyReward track alone and then
 * through the UIHourlyReward widget. CanWatchAd is more than a question: when no period is running
 * or the last is over, it starts a new one, and OnAdWatched then uses up one of its ads. The
 * period's start and count are kept in the save file under a prefix for the currency. The widget
 * hands its settings to its currency's track, pays into the wallet, and updates its countdown as
 * frames run.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Shop;

namespace Dravonel.Game.Tests.Shop.Rewards;

/// <summary>An hourly track's periods over the save file and a hand-moved clock, and the shop widget that pays through it.</summary>
[Collection("Engine")]
public sealed class HourlyRewardTests : IDisposable
{
    /// <summary>
    /// These keys belong to the coin track only, so a test that writes them must use Track, not the
    /// gem track.
    /// </summary>
    private const string PeriodKey = HourlyReward.SoftPrefix + HourlyReward.PeriodKeySuffix;
    private const string CountKey = HourlyReward.SoftPrefix + HourlyReward.CountKeySuffix;

    private readonly GameTestHost _game = new();
    private readonly RewardTime _clock = new(new DateTime(2026, 3, 10, 10, 0, 0));

    public HourlyRewardTests()
    {
        SaveDataStore.Load();
        RewardClock.Time = _clock;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Tracks are shared per currency, so Initialize changes the settings for everyone who uses the
    /// coin track.
    /// </summary>
    private static HourlyReward Track(int perPeriod = 2, int hours = 3)
    {
        var track = HourlyReward.GetOrCreate(RewardCurrencyType.Soft);
        track.Initialize(1000, perPeriod, hours);
        return track;
    }

    [Fact]
    public void A_period_allows_its_ads_counts_down_to_its_end_and_the_first_check_after_it_starts_the_next()
    {
        var track = Track();
        // No period exists before the first check, so there is nothing to wait for.
        Assert.Equal(TimeSpan.Zero, track.GetTimeUntilNextPeriod());
        Assert.True(track.CanWatchAd());
        _clock.Advance(TimeSpan.FromMinutes(5));
        track.OnAdWatched();
        _clock.Advance(TimeSpan.FromMinutes(15));
        Assert.True(track.CanWatchAd());
        track.OnAdWatched();

        Assert.False(track.CanWatchAd());
        // The period began at the first check, not at the first ad: 180 minutes less the 5 and 15
        // that have passed leave 160.
        Assert.Equal(TimeSpan.FromMinutes(160), track.GetTimeUntilNextPeriod());
        Assert.Equal("02:40:00", UIHourlyReward.Countdown(track.GetTimeUntilNextPeriod()));
        // Stops one second before the end to show that the period is not cut short.
        _clock.Advance(TimeSpan.FromMinutes(160) - TimeSpan.FromSeconds(1));
        Assert.False(track.CanWatchAd());
        Assert.Equal("00:00:01", UIHourlyReward.Countdown(track.GetTimeUntilNextPeriod()));

        // Left alone for hours past the end: the new period starts at the check, not at the old end.
        _clock.Advance(TimeSpan.FromHours(2));
        Assert.True(track.CanWatchAd());
        Assert.Equal(0, track.WatchedThisPeriod);
        Assert.Equal(TimeSpan.FromHours(3), track.GetTimeUntilNextPeriod());
    }

    [Fact]
    public void Until_a_widget_sets_its_own_a_track_judges_by_one_hour_and_two_ads()
    {
        var track = HourlyReward.GetOrCreate(RewardCurrencyType.Hard);
        Assert.Same(track, HourlyReward.Hard);
        // The result is ignored on purpose; the call is needed to start the period.
        track.CanWatchAd();
        track.OnAdWatched();
        track.OnAdWatched();
        Assert.False(track.CanWatchAd());
        // A full hour after the start is enough, so the end moment itself belongs to the next
        // period.
        _clock.Advance(TimeSpan.FromHours(1));
        Assert.True(track.CanWatchAd());
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData(null)]
    public void A_stored_period_start_that_cannot_be_read_starts_a_new_period(string? stored)
    {
        var track = Track();
        SaveFile.Shared.Set(CountKey, 2);
        // The null case stands for a value of the wrong type, a number stored where text is
        // expected.
        if (stored is null)
        {
            SaveFile.Shared.Set(PeriodKey, 17);
        }
        else
        {
            SaveFile.Shared.Set(PeriodKey, stored);
        }
        Assert.Equal(TimeSpan.Zero, track.GetTimeUntilNextPeriod());

        Assert.True(track.CanWatchAd());

        Assert.Equal(TimeSpan.FromHours(3), track.GetTimeUntilNextPeriod());
        Assert.True(RewardClock.TryRead(SaveFile.Shared.Get(PeriodKey, string.Empty), out var start));
        Assert.Equal(_clock.GetUtcNow(), start);
        // Only the empty text expects the stored count of 2 to stay; the other two cases expect a
        // reset to 0.
        Assert.Equal(stored == string.Empty ? 2 : 0, track.WatchedThisPeriod);
    }

    [Fact]
    public void A_clock_set_back_lengthens_the_period()
    {
        var track = Track(perPeriod: 1);
        track.CanWatchAd();
        track.OnAdWatched();
        _clock.Advance(TimeSpan.FromHours(-2));
        // From 10:00 the clock goes back to 08:00 and on to 12:00. The period still ends at 13:00,
        // so an hour is left although four hours have passed since the change.
        _clock.Advance(TimeSpan.FromHours(4));
        Assert.False(track.CanWatchAd());
        Assert.Equal(TimeSpan.FromHours(1), track.GetTimeUntilNextPeriod());
    }

    private UIHourlyReward Widget(RewardCurrencyType currency, int amount)
    {
        var go = new GameObject("Hourly");
        // Inactive until its fields are set, so the widget's start-up sees the right currency and
        // amount. The step then lets it run.
        go.SetActive(false);
        var widget = go.AddComponent<UIHourlyReward>();
        widget.currencyType = currency;
        widget.baseRewardAmount = amount;
        widget.watchAdButton = go.AddComponent<Button>();
        widget.rewardAmountText = new GameObject("Amount").AddComponent<Label>();
        widget.timerText = new GameObject("Timer").AddComponent<Label>();
        go.SetActive(true);
        _game.Host.Step();
        return widget;
    }

    [Fact]
    public void The_widget_pays_each_ad_while_the_track_allows_it_then_counts_down_and_an_ad_after_the_limit_pays_nothing()
    {
        var widget = Widget(RewardCurrencyType.Hard, 5);
        Assert.Equal("+5 <sprite=\"CurrencyAtlas\" index=1>", widget.rewardAmountText!.Text);
        Assert.Equal("CLAIM", widget.timerText!.Text);
        Assert.True(widget.watchAdButton!.Interactable);

        // Stands for an ad that has finished. Two of them pay 5 each and use up the period, so the
        // button locks and the countdown starts at the full three hours.
        widget.OnAdRewardSuccess();
        widget.OnAdRewardSuccess();
        Assert.Equal(10, SaveDataStore.HardCurrency);
        Assert.False(widget.watchAdButton.Interactable);
        Assert.Equal("03:00:00", widget.timerText.Text);

        // An ad that finishes after the period's ads were used up (its button was tapped elsewhere) pays nothing.
        widget.OnAdRewardSuccess();
        Assert.Equal(10, SaveDataStore.HardCurrency);
        // The refused ad must not raise the count past the limit either.
        Assert.Equal(2, widget.Reward!.WatchedThisPeriod);
        Assert.Contains(_game.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("used up", StringComparison.Ordinal));

        _clock.Advance(TimeSpan.FromMinutes(59));
        // Moving the clock alone changes no text; the widget needs over a second of frames to
        // tick. 180 - 59 = 121 minutes, shown as 02:01:00.
        _game.Host.RunSeconds(1.1f);
        Assert.Equal("02:01:00", widget.timerText.Text);

        // The period ends while the shop is open: the next tick gives the button back.
        _clock.Advance(TimeSpan.FromMinutes(121));
        // 59 and 121 minutes make exactly three hours, so this tick falls on the period's end.
        _game.Host.RunSeconds(1.1f);
        Assert.Equal("CLAIM", widget.timerText.Text);
        Assert.True(widget.watchAdButton.Interactable);
    }

    [Fact]
    public void A_coins_widget_pays_coins_and_its_settings_become_the_tracks()
    {
        var widget = Widget(RewardCurrencyType.Soft, 1000);
        Assert.Equal("+1000 <sprite=\"CurrencyAtlas\" index=0>", widget.rewardAmountText!.Text);
        Assert.Same(HourlyReward.Soft, widget.Reward);
        // The helper sets only currency and amount, so two ads and three hours are the widget's
        // defaults. They replace the track's own default of one hour.
        Assert.Equal((2, 3), (widget.Reward!.AdWatchPerPeriod, widget.Reward.CooldownHours));

        widget.OnAdRewardSuccess();

        Assert.Equal(1000, SaveDataStore.Coins);
        Assert.Equal(0, SaveDataStore.HardCurrency);
    }
}
