/*
 * Drives the static AdsLogic functions by hand: a test sets the state's clock, makes a request and
 * looks at what the fake provider was told to show. Start has to come first, because it replaces
 * the state with one built from the settings and the save. The fake holds each shown ad's callback
 * as pending until the test calls it, so a test decides when and how an ad ends. Loads work the
 * same way through their Completion.
 */
namespace Velbrix.Master.Tests;

/// <summary>The ad pacing as timelines: start-up at time 0, requests at given seconds of real time.</summary>
public sealed class AdsPacingTests
{
    private readonly AdsSettings _settings = new();
    private readonly FakeAdsProvider _provider = new();
    private readonly MemorySave _save = new();
    private readonly List<(string Placement, RewardedStatus Status)> _finished = [];
    private AdsState _state = new();

    /// <summary>
    /// Both limits are inclusive: at 90 seconds (60 with an earlier session) the ad shows, one
    /// second before it is refused.
    /// </summary>
    [Theory]
    [InlineData(false, 89f, false)]
    [InlineData(false, 90f, true)]
    [InlineData(true, 59f, false)]
    [InlineData(true, 60f, true)]
    public void The_first_interstitial_waits_ninety_seconds_in_the_first_session_ever_and_sixty_later(bool sessionBefore, float requestAt, bool shown)
    {
        // The mark must be in the save before Start, which reads it to choose between the two
        // waits.
        if (sessionBefore)
        {
            _save.SetInt("FIRST_OPEN", 1);
        }
        Start();

        var answer = RequestInterstitialAt(requestAt);

        Assert.Equal(shown, _provider.Shown.Contains("inter:placeholder"));
        // Null means the ad is on screen and its callback still pending; a refusal answers false
        // at once.
        Assert.Equal(shown ? null : false, answer);
        Assert.Equal(1, _save.GetInt("FIRST_OPEN", 0));
    }

    /// <summary>
    /// The first ad is shown at 100, so the next may come at 100 + 60 = 160 and not at 159. After a
    /// failure the timer is untouched and 101 is already late enough.
    /// </summary>
    [Theory]
    [InlineData(true, 159f, false)]
    [InlineData(true, 160f, true)]
    [InlineData(false, 101f, true)]
    public void A_shown_interstitial_starts_a_sixty_second_cooldown_and_a_failed_one_leaves_the_timer(bool firstShown, float secondAt, bool secondShown)
    {
        Start();
        RequestInterstitialAt(100f);
        _provider.PendingInterstitial!(firstShown);
        // Forgets the first ad, so that the count below is about the second request alone.
        _provider.Shown.Clear();

        RequestInterstitialAt(secondAt);

        Assert.Equal(secondShown, _provider.Shown.Count == 1);
    }

    /// <summary>
    /// The rewarded ad ends at 200, which moves the next interstitial to 260, whether the ad was
    /// completed or skipped.
    /// </summary>
    [Theory]
    [InlineData(true, RewardedStatus.Completed, 259f, false)]
    [InlineData(false, RewardedStatus.Skipped, 259f, false)]
    [InlineData(false, RewardedStatus.Skipped, 260f, true)]
    public void Every_rewarded_ad_that_reached_the_provider_restarts_the_interstitial_timer(bool rewarded, RewardedStatus status, float interAt, bool interShown)
    {
        Start();
        _provider.Ready.Add(AdType.Rewarded);
        _state.Time = 200f;
        // The cast tells the compiler which callback type the null stands for. The null placement
        // is reported as "placeholder".
        AdsLogic.ShowRewarded(_settings, _state, _provider, (Action<bool, RewardedStatus>?)null, null, Finished);
        _provider.PendingRewarded!(rewarded, status);

        RequestInterstitialAt(interAt);

        Assert.Equal([("placeholder", status)], _finished);
        Assert.Equal(interShown, _provider.Shown.Contains("inter:placeholder"));
    }

    /// <summary>
    /// No rewarded ad is ready in either row, so the second shows that missing initialisation is
    /// reported ahead of a missing ad. The last interstitial time stays 0 though the clock is at
    /// 200.
    /// </summary>
    [Theory]
    [InlineData(true, false, RewardedStatus.NotReady)]
    [InlineData(false, false, RewardedStatus.NotInitialized)]
    public void A_rewarded_request_without_an_ad_answers_at_once_and_leaves_the_timer(bool initialized, bool expected, RewardedStatus status)
    {
        Start();
        _provider.IsInitialized = initialized;
        _state.Time = 200f;
        (bool, RewardedStatus)? answer = null;

        AdsLogic.ShowRewarded(_settings, _state, _provider, (r, s) => answer = (r, s), "shop_rewarded", Finished);

        Assert.Equal((expected, status), answer);
        Assert.Equal([("shop_rewarded", status)], _finished);
        Assert.Equal(0f, _state.LastInterstitialTime);
    }

    /// <summary>
    /// Here the limit is exclusive: leaving at 10 and returning at 190 is exactly 180 seconds and
    /// shows nothing; 190.5 does.
    /// </summary>
    [Theory]
    [InlineData(180f, false)]
    [InlineData(180.5f, true)]
    public void Coming_back_after_more_than_the_app_open_cooldown_shows_an_app_open_ad(float away, bool shown)
    {
        _settings.AppOpenAdsActive = true;
        Start();
        _provider.Ready.Add(AdType.AppOpen);

        AdsLogic.OnPause(_settings, _state, _provider, true, 10f);
        AdsLogic.OnPause(_settings, _state, _provider, false, 10f + away);

        Assert.Equal(shown, _provider.Shown.Contains("appopen:appopen"));
    }

    /// <summary>
    /// The absence lasts 390 seconds, far over the cooldown, so the rewarded ad is what decides.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_a_rewarded_ad_still_on_screen_holds_the_app_open_ad_back(bool stillShowing, bool appOpenShown)
    {
        _settings.AppOpenAdsActive = true;
        Start();
        _provider.Ready.Add(AdType.AppOpen);
        _provider.Ready.Add(AdType.Rewarded);
        AdsLogic.ShowRewarded(_settings, _state, _provider, (Action<bool, RewardedStatus>?)null, null, Finished);
        if (!stillShowing)
        {
            // A skipped ad reports no completion; the answer itself has to lift the hold.
            _provider.PendingRewarded!(false, RewardedStatus.Skipped);
        }

        AdsLogic.OnPause(_settings, _state, _provider, true, 10f);
        AdsLogic.OnPause(_settings, _state, _provider, false, 400f);

        Assert.Equal(appOpenShown, _provider.Shown.Contains("appopen:appopen"));
    }

    /// <summary>
    /// The banner is not in Ready, so ShowBanner starts a load. Its completion comes after
    /// HideBanner and must respect the later wish.
    /// </summary>
    [Fact]
    public void A_banner_hidden_while_it_loads_is_not_shown_when_the_load_ends()
    {
        Start();

        AdsLogic.ShowBanner(_settings, _state, _provider, null);
        AdsLogic.HideBanner(_state, _provider);
        _provider.Loads.Single(l => l.Type == AdType.Banner).Completion!();

        Assert.DoesNotContain(_provider.Shown, s => s.StartsWith("banner:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_banner_asked_for_without_a_placement_uses_the_banner_placement()
    {
        Start();
        _provider.Ready.Add(AdType.Banner);

        AdsLogic.ShowBanner(_settings, _state, _provider, string.Empty);

        Assert.Equal(["banner:banner"], _provider.Shown);
    }

    [Fact]
    public void The_preload_chain_loads_one_type_after_another_and_shows_the_wanted_banner()
    {
        Start();

        AdsLogic.PreloadAds(_settings, _state, _provider);
        // Each completion starts the next load, so Loads[i] exists only once the one before has
        // ended; a broken chain fails here with an index error.
        for (var i = 0; i < 4; i++)
        {
            _provider.Loads[i].Completion!();
        }

        Assert.Equal([AdType.Interstitial, AdType.Rewarded, AdType.AppOpen, AdType.Banner], _provider.Loads.Select(l => l.Type));
        // ShowBanner was not called: the banner comes at the end of the chain, with an empty
        // placement.
        Assert.Equal(["banner:"], _provider.Shown);
    }

    /// <summary>
    /// The caller gets true, so whatever waits for the ad carries on. At 100 seconds the pacing
    /// would have allowed a real one.
    /// </summary>
    [Fact]
    public void No_ads_reasons_finish_an_interstitial_as_shown_without_showing_it()
    {
        Start();
        _state.NoAdsReasons = 1;

        var answer = RequestInterstitialAt(100f);

        Assert.True(answer);
        Assert.Empty(_provider.Shown);
    }

    /// <summary>
    /// Starts the clock at 0 with an interstitial ready, so a refusal comes from the pacing and not
    /// from a missing ad.
    /// </summary>
    private void Start()
    {
        _state = AdsLogic.InitializeState(_settings, _provider, _save, 0f, true);
        _provider.Ready.Add(AdType.Interstitial);
    }

    /// <summary>
    /// Returns null if the callback has not run by the time the request returns, which is how tests
    /// tell a pending ad from an immediate answer.
    /// </summary>
    private bool? RequestInterstitialAt(float time)
    {
        _state.Time = time;
        bool? answer = null;
        AdsLogic.ShowInterstitial(_settings, _state, _provider, shown => answer = shown, string.Empty);
        return answer;
    }

    private void Finished(string placement, RewardedStatus status) => _finished.Add((placement, status));
}
