/*
 * Tests the menu's rewards with time and videos under control. A movable clock is handed to
 * RewardClock before the boot, and the desktop ad simulator plays the rewarded videos. Each reward
 * test notes the balance, watches a video through WatchVideo, compares the new balance and button
 * state, and then advances the clock to see the next day or a shorter countdown. The carousel test
 * needs neither: it waits for the banner, hides it and returns to the menu.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Platform.Ads;
using Dravonel.Shop;
using Dravonel.UI;
using Velbrix.Master;

namespace Dravonel.Scenarios;

/// <summary>
/// The rewards the menu reaches, over the shipped data and the ad simulator: the Daily reward screen,
/// where a watched video claims the day once and the next day opens by the clock, and the shop's
/// hourly tiles, which pay per video and count down once the period's videos are used up; and the
/// startup carousel's one banner of the run.
/// </summary>
[Collection("Engine")]
public sealed class RewardsScenarioTests : IDisposable
{
    /// <summary>
    /// Starts at noon UTC, so advancing by one day crosses exactly one midnight.
    /// </summary>
    private readonly MovableTime _clock = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));
    private readonly ScenarioHost _game;

    // The clock is set before the boot: the menu's first checks start the hourly periods, and a period
    // started on the real clock would count down from whatever time of day the test runs at.
    public RewardsScenarioTests() => _game = ScenarioHost.Menu(dir => ScenarioHost.SaveNewestLevel(dir, 3), beforeBoot: () => RewardClock.Time = _clock);

    public void Dispose() => _game.Dispose();

    private static UIScreenManager Screens => UIScreenManager.Instance!;

    private static T Find<T>(string name) where T : Component
    {
        var all = new List<T>();
        GameObject.FindAll(all, includeInactive: true);
        // Looks through hidden objects too and throws unless exactly one T has the name, so names
        // must stay unique for each component type.
        return all.Single(c => c.GameObject.Name == name);
    }

    private void OpenFromMenu()
    {
        Find<Button>("DailyReward button").OnClick.Invoke();
        _game.RunUntil(() => Screens.IsOpen(UIScreenId.DailyReward) && !ScreenBlocker.IsBlocking, 3f, "the Daily reward screen");
        _game.Step(2);
    }

    private static List<DailyRewardSlot> Slots()
    {
        var slots = new List<DailyRewardSlot>();
        GameObject.FindAll(slots);
        // The tests take the index as the day, so the slots' names must sort in day order when
        // compared character by character.
        return slots.OrderBy(s => s.GameObject.Name, StringComparer.Ordinal).ToList();
    }

    [Fact]
    public void A_watched_video_claims_the_day_once_the_badge_goes_off_and_the_next_day_opens_at_midnight()
    {
        var badge = Find<DailyAvailabilityBinder>("Badge").indicator!.badge!;
        Assert.True(badge.Enabled);
        _game.SettleAds();
        OpenFromMenu();
        var slots = Slots();
        Assert.Equal(DailyRewardSystem.ChainLength, slots.Count);
        Assert.Equal(new[] { DayState.Current, DayState.Tomorrow, DayState.Future }, slots.Take(3).Select(s => s.State));
        var coins = SaveDataStore.Coins;
        // Read before the video, while this day is still the one on offer, so the expected sum
        // does not depend on the claim.
        var day = DailyRewardSystem.GetRewardedReward()!;

        WatchVideo(slots[0].actionButton!);

        Assert.Equal(coins + day.coins, SaveDataStore.Coins);
        Assert.Equal(DayState.CurrentClaimed, slots[0].State);
        Assert.Equal(DayState.Tomorrow, slots[1].State);
        Assert.False(badge.Enabled);
        // Raises the click event directly on a claimed day. No video may start and the coins must
        // stay as they were.
        slots[0].actionButton!.OnClick.Invoke();
        _game.Step(2);
        Assert.Null(DesktopAdSimulator.Instance!.ShowingFormat);
        Assert.Equal(coins + day.coins, SaveDataStore.Coins);

        // After midnight the reopened screen offers day 2.
        Screens.Close(UIScreenId.DailyReward);
        _clock.Advance(TimeSpan.FromDays(1));
        OpenFromMenu();
        Assert.Equal(new[] { DayState.Claimed, DayState.Current, DayState.Tomorrow }, Slots().Take(3).Select(s => s.State));
        // The slots are fetched again, since the screen was closed and reopened after the clock
        // moved.
        Assert.True(Slots()[1].actionButton!.Interactable);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }

    private void WatchVideo(Button button)
    {
        // The order of waits matters. The button is pressed only once a video is loaded, and the
        // start is awaited before the end, because ShowingFormat is null before the video as well
        // and the last wait would pass at once.
        _game.RunUntil(() => Ads.Provider is { } ads && ads.IsAdReady(AdType.Rewarded), 10f, "a rewarded video loaded");
        button.OnClick.Invoke();
        _game.RunUntil(() => DesktopAdSimulator.Instance!.ShowingFormat is not null, 3f, "the rewarded video");
        _game.RunUntil(() => DesktopAdSimulator.Instance!.ShowingFormat is null, 10f, "the end of the video");
        _game.Step(2);
    }

    [Fact]
    public void The_shops_hourly_gems_pay_per_video_and_count_down_once_the_periods_videos_are_used_up()
    {
        _game.SettleAds();
        Find<Button>("Shop button").OnClick.Invoke();
        _game.RunUntil(() => Screens.IsOpen(UIScreenId.Shop) && !ScreenBlocker.IsBlocking, 3f, "the shop");
        _game.RunSeconds(0.5f);
        var tile = Find<UIHourlyReward>("Hourly Hard");
        Assert.Equal("CLAIM", tile.timerText!.Text);
        var gems = SaveDataStore.HardCurrency;

        WatchVideo(tile.watchAdButton!);
        Assert.Equal(gems + tile.baseRewardAmount, SaveDataStore.HardCurrency);
        // A period holds two videos: the button stays usable after the first and goes off after
        // the second.
        Assert.True(tile.watchAdButton!.Interactable);

        WatchVideo(tile.watchAdButton);
        Assert.Equal(gems + 2 * tile.baseRewardAmount, SaveDataStore.HardCurrency);
        Assert.False(tile.watchAdButton.Interactable);
        Assert.Equal("03:00:00", tile.timerText.Text);
        _clock.Advance(TimeSpan.FromMinutes(90));
        // The clock moves only through Advance, so running the game takes nothing off the
        // countdown and just gives the tile time to refresh. Three hours less 90 minutes leaves
        // 01:30:00.
        _game.RunSeconds(1.5f);
        Assert.Equal("01:30:00", tile.timerText.Text);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void At_its_level_the_menu_opens_the_first_banner_of_the_startup_carousel_once_the_starter_pack()
    {
        _game.RunUntil(() => PopUpManager.Current is SpecialOfferPopUp, 3f, "the startup banner");

        Assert.Equal("StarterPack", ((SpecialOfferPopUp)PopUpManager.Current!).Context!.OfferId);
        Assert.Equal(1, Engine.Storage.KeyValueStore.Shared.GetInt(StartupBannerCarousel.FirstShownKey));
        PopUpManager.Hide();
        // Leaving the menu and coming back gives the carousel a second chance, which it must not
        // take in the same run.
        ScenarioHost.Manager.GameStage = Core.GameStage.Cutscene;
        ScenarioHost.Manager.GameStage = Core.GameStage.Menu;
        _game.Step(3);
        Assert.Null(PopUpManager.Current);
    }

    /// <summary>
    /// The constructor parameter is kept as the current time and changed by Advance. The fixed UTC
    /// zone puts local midnight at the same moment on any machine.
    /// </summary>
    private sealed class MovableTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public void Advance(TimeSpan by) => now += by;
    }
}
