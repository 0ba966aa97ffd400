/*
 * Runs a real AdManager component against a fake ad network and reads the outcome from the
 * network's ordered Shown list, the recorded analytics events and the banner events on the bus.
 * The constructor loads the save, sets a live connection and adds an analytics manager. Each test
 * then sets the saved level, no-ads flag or ad readiness it needs and creates its manager through
 * NewAdManager. Where a request finishes later, the test runs host frames before it asserts.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Level;
using Dravonel.Monetization;

namespace Dravonel.Game.Tests.Monetization;

/// <summary>The ad glue over a fake ad network: the banner by stage, the interstitial pacing and the rewarded funnel.</summary>
[Collection("Engine")]
public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in this order and before the constructor body, so the game host is
    /// made before the fake network and the analytics recorder start.
    /// </summary>
    private readonly GameTestHost _host = new();
    private readonly FakeAdsProvider _ads = FakeAdsProvider.Start();
    private readonly RecordedAnalytics _analytics = RecordedAnalytics.Start();
    private readonly List<string> _bannerEvents = [];
    /// <summary>
    /// Both handlers are kept in fields because Dispose must hand E.U the same delegates that E.S
    /// received; a new lambda there would not match them.
    /// </summary>
    private readonly Action<BannerShownEvent> _onShown;
    private readonly Action<BannerHiddenEvent> _onHidden;

    public AdManagerTests()
    {
        SaveDataStore.Load();
        // Connection is static, so a value set by one test would outlive it. xUnit builds this
        // class anew for each case, which makes this line the reset.
        AdManager.Connection = () => true;
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        _onShown = _ => _bannerEvents.Add("shown");
        _onHidden = _ => _bannerEvents.Add("hidden");
        E.S(_onShown);
        E.S(_onHidden);
    }

    public void Dispose()
    {
        E.U(_onShown);
        E.U(_onHidden);
        _host.Dispose();
    }

    /// <summary>
    /// In the five-stage row the first Menu shows the banner, Cutscene hides it, DroneControl and
    /// PostMatch add nothing, and the last Menu shows it again. A repeated Menu must not ask the
    /// network twice, and a banner that was never up must not be hidden.
    /// </summary>
    [Theory]
    [InlineData(1, false, "Menu", "", "")]
    [InlineData(2, false, "Menu", "banner:menu_banner", "shown")]
    [InlineData(2, false, "Menu,Cutscene", "banner:menu_banner,hide banner", "shown,hidden")]
    [InlineData(2, false, "Menu,Cutscene,DroneControl,PostMatch,Menu", "banner:menu_banner,hide banner,banner:menu_banner", "shown,hidden,shown")]
    [InlineData(2, false, "Menu,Menu", "banner:menu_banner", "shown")]
    [InlineData(7, true, "Menu,Cutscene,Menu", "", "")]
    public void The_banner_is_up_in_the_menu_from_level_2_and_down_in_play_and_never_with_no_ads(int savedLevel, bool noAds, string stages, string shown, string events)
    {
        SaveDataStore.Level = savedLevel;
        IAPCore.SetNoAds(noAds);
        var ads = NewAdManager();
        // Creating the manager can itself touch the banner, so both lists are emptied to leave
        // only what the stage changes cause.
        _ads.Shown.Clear();
        _bannerEvents.Clear();

        foreach (var stage in stages.Split(','))
        {
            ads.OnGameStageChanged(Enum.Parse<GameStage>(stage));
        }

        Assert.Equal(shown, string.Join(",", _ads.Shown));
        Assert.Equal(events, string.Join(",", _bannerEvents));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(5, true)]
    public void Below_level_2_or_with_no_ads_the_start_banner_stays_down_and_the_one_the_sdk_wanted_is_taken_down_at_creation(int savedLevel, bool noAds)
    {
        SaveDataStore.Level = savedLevel;
        IAPCore.SetNoAds(noAds);
        var ads = NewAdManager();
        ads.InitializeAsync();

        // One hide is expected over creation and the first InitializeAsync together, with no
        // banner call before or after it.
        Assert.Equal(new[] { "hide banner" }, _ads.Shown);
        Assert.False(ads.BannerVisible);
        Assert.False(Velbrix.Master.Ads.State.ShowBanner);

        // The same manager is initialised again after the conditions change, so the level and the
        // no-ads flag have to be read at that call and not remembered from creation. The earlier
        // hide is still in Shown, hence the look at the last entry.
        SaveDataStore.Level = 2;
        IAPCore.SetNoAds(false);
        ads.InitializeAsync();
        Assert.Equal("banner:Start", _ads.Shown[^1]);
    }

    /// <summary>
    /// Wins and losses feed one count: the first ad comes at 2 and the next ones three levels
    /// apart. "WLWWL" counts 1 to 5 and shows at 2 and 5; in "W?W?W" the second W is still number
    /// 2, because a finish reason of None is not counted.
    /// </summary>
    [Theory]
    [InlineData("WLWWL", "-I--I")]
    [InlineData("LLLLLLLL", "-I--I--I")]
    [InlineData("W?W?W", "-?I?-")]
    public void Interstitials_come_after_the_2nd_5th_and_8th_finished_level_and_a_left_level_counts_nothing(string outcomes, string expected)
    {
        var ads = NewAdManager();
        var seen = new System.Text.StringBuilder();
        foreach (var outcome in outcomes)
        {
            // Shown keeps growing through the loop, so an ad is credited to an outcome by
            // comparing the count before it with the count after two frames.
            int before = _ads.Shown.Count(s => s.StartsWith("inter:", StringComparison.Ordinal));
            ads.OnLevelFinished(outcome switch { 'W' => FinishReason.AreaIsClear, 'L' => FinishReason.DronesLost, _ => FinishReason.None });
            _host.Host.RunFrames(2);
            int after = _ads.Shown.Count(s => s.StartsWith("inter:", StringComparison.Ordinal));
            seen.Append(outcome == '?' ? '?' : after > before ? 'I' : '-');
        }

        Assert.Equal(expected, seen.ToString());
    }

    [Fact]
    public void A_level_saved_by_the_second_chance_shows_no_interstitial_but_still_counts_and_the_counters_are_stored()
    {
        var ads = NewAdManager();
        ads.OnLevelFinished(FinishReason.AreaIsClear);
        // The mark is set before the second finished level, the one that would otherwise bring the
        // first interstitial.
        SecondChancePopUp.WasUsedThisLevel = true;
        ads.OnLevelFinished(FinishReason.DronesLost);

        Assert.DoesNotContain(_ads.Shown, s => s.StartsWith("inter:", StringComparison.Ordinal));
        // Wins and losses are stored under separate keys, so one of each gives 1 and 1, the
        // suppressed level included.
        Assert.Equal((1, 1), (KeyValueStore.Shared.GetInt(AdManager.CompletedLevelsKey), KeyValueStore.Shared.GetInt(AdManager.FailedLevelsKey)));

        // The next level's cutscene clears the mark.
        ads.OnGameStageChanged(GameStage.Cutscene);
        Assert.False(SecondChancePopUp.WasUsedThisLevel);
    }

    /// <summary>
    /// A missing connection changes only the reported result: the third row still expects the ad to
    /// reach the network. An ad that is not ready, or owned no-ads, does keep it from being shown.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "success", "level_complete")]
    [InlineData(true, false, false, "not_ready", "")]
    [InlineData(false, true, false, "no_connection", "level_complete")]
    [InlineData(true, true, true, "no_ads", "")]
    public void An_interstitial_request_reports_its_availability_and_is_shown_only_when_it_can_be(bool connected, bool ready, bool noAds, string result, string shown)
    {
        AdManager.Connection = () => connected;
        IAPCore.SetNoAds(noAds);
        if (!ready)
        {
            _ads.Ready.Remove(Velbrix.Master.AdType.Interstitial);
        }
        var ads = NewAdManager();
        _ads.Shown.Clear();

        _ = ads.ShowInterstitialAsync("level_complete");
        _host.Host.RunFrames(2);

        var available = _analytics.Single("video_ads_available");
        Assert.Equal(("interstitial", "level_complete", result, connected), ((string)available["ad_type"]!, (string)available["placement"]!, (string)available["result"]!, (bool)available["connection"]!));
        Assert.Equal(shown.Length == 0 ? string.Empty : "inter:" + shown, string.Join(",", _ads.Shown));
    }

    [Fact]
    public void A_successful_interstitial_reports_its_start_and_watch_and_brings_the_ad_pop_up_after_five_level_ends()
    {
        var ads = NewAdManager();
        for (int i = 0; i < 5; i++)
        {
            ads.OnLevelFinished(FinishReason.AreaIsClear);
            _host.Host.RunFrames(2);
        }

        // Five finished levels pass the pacing points 2 and 5, which gives two started ads.
        Assert.Equal(2, _analytics.Named("video_ads_started").Count());
        Assert.All(_analytics.Named("video_ads_watch"), watch => Assert.Equal(("interstitial", "watched"), ((string)watch["ad_type"]!, (string)watch["result"]!)));
        Assert.Equal(0, ads.PopUpEventsCounter);
        // The test host has no pop-up named Ad, so the logged error is the sign that the manager
        // asked for it.
        Assert.True(_host.Logs.Contains(Dravonel.Engine.Logging.LogLevel.Error, "PopUp not found: Ad"));
    }

    [Theory]
    [InlineData(true, "watched")]
    [InlineData(false, "skipped")]
    public async Task A_rewarded_ad_answers_whether_it_paid_and_reports_its_watch_once_from_the_request(bool pays, string watch)
    {
        _ads.RewardedPays = pays;
        var ads = NewAdManager();

        var answer = ads.ShowContinueRewardedAsync("shop_rewarded");
        // The fake answers after 0.2 seconds of unscaled time, so frames must run for the task to
        // complete; 5 is only the limit for waiting.
        Assert.True(_host.Host.RunUntil(() => answer.IsCompleted, 5f));
        _host.Host.RunFrames(2);

        Assert.Equal(pays, await answer);
        Assert.Equal("success", _analytics.Single("video_ads_available")["result"]);
        Assert.Equal(("rewarded", "start"), ((string)_analytics.Single("video_ads_started")["ad_type"]!, (string)_analytics.Single("video_ads_started")["result"]!));
        // With pays false the fake answers false and raises no completed callback, so "skipped"
        // has to come from the answer itself.
        var watched = _analytics.Single("video_ads_watch");
        Assert.Equal(("rewarded", "shop_rewarded", watch), ((string)watched["ad_type"]!, (string)watched["placement"]!, (string)watched["result"]!));
        Assert.Equal("new_player", watched["level_type"]);
        Assert.Equal(string.Empty, ads.currentAdType);
    }

    /// <summary>
    /// Unlike an interstitial, a rewarded ad is refused when there is no connection.
    /// </summary>
    [Theory]
    [InlineData(false, true, "no_connection")]
    [InlineData(true, false, "not_available")]
    public async Task A_rewarded_ad_that_cannot_be_shown_answers_false_at_once(bool connected, bool ready, string result)
    {
        AdManager.Connection = () => connected;
        if (!ready)
        {
            _ads.Ready.Remove(Velbrix.Master.AdType.Rewarded);
        }
        var ads = NewAdManager();

        var answer = ads.ShowContinueRewardedAsync(string.Empty);

        // No frame has run since the call, so the refusal has to be decided before the method
        // returns its task.
        Assert.True(answer.IsCompleted);
        Assert.False(await answer);
        var available = _analytics.Single("video_ads_available");
        Assert.Equal((result, "continue_rewarded"), ((string)available["result"]!, (string)available["placement"]!));
        Assert.Empty(_analytics.Named("video_ads_watch"));
        Assert.DoesNotContain(_ads.Shown, s => s.StartsWith("reward:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Owning no-ads removes banners and interstitials, but the player can still choose a rewarded
    /// ad.
    /// </summary>
    [Fact]
    public async Task With_no_ads_owned_rewarded_ads_still_play()
    {
        IAPCore.SetNoAds(true);
        var ads = NewAdManager();

        var answer = ads.ShowContinueRewardedAsync(string.Empty);
        Assert.True(_host.Host.RunUntil(() => answer.IsCompleted, 5f));

        Assert.True(await answer);
        Assert.Contains("reward:continue_rewarded", _ads.Shown);
    }

    [Fact]
    public void The_progress_reset_zeroes_the_stored_counters()
    {
        var ads = NewAdManager();
        // Two levels are finished first so that the zeros below come from the reset and not from
        // an untouched store.
        ads.OnLevelFinished(FinishReason.AreaIsClear);
        ads.OnLevelFinished(FinishReason.ConvoyLost);

        ads.ResetAdPacing();

        Assert.Equal((0, 0, 0), (KeyValueStore.Shared.GetInt(AdManager.CompletedLevelsKey), KeyValueStore.Shared.GetInt(AdManager.FailedLevelsKey), ads.PopUpEventsCounter));
    }

    /// <summary>
    /// Called by each test after its own setup, because the new component may act on the saved
    /// level and the no-ads flag straight away.
    /// </summary>
    private static AdManager NewAdManager() => new GameObject("AdManager").AddComponent<AdManager>();
}
