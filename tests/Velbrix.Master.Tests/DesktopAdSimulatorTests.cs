/*
 * Plays ads through the static Ads facade with the desktop simulator behind it, from loading to
 * the final answer. SimulatedAdsFixture owns the host, the provider and the simulator, and the ads
 * move on as its host runs. A test first waits for an ad to load, then shows it, runs time forward
 * or closes it, and checks the callbacks. Unlike the revenue callback, which starts on a worker
 * thread, the rest is followed by stepping the host.
 */
using Dravonel.Platform.Ads;

namespace Velbrix.Master.Tests;

[Collection("Engine")]
public sealed class DesktopAdSimulatorTests : IDisposable
{
    /// <summary>
    /// Not read-only, because two tests swap in a fixture with other conditions; Dispose then ends
    /// the current one.
    /// </summary>
    private SimulatedAdsFixture _ads = new();
    private readonly List<string> _events = [];

    public void Dispose() => _ads.Dispose();

    [Theory]
    [InlineData(false, true, RewardedStatus.Completed)]
    [InlineData(true, false, RewardedStatus.Skipped)]
    public void A_rewarded_video_pays_when_watched_to_the_end_and_not_when_skipped(bool skip, bool paid, RewardedStatus status)
    {
        WaitReady(AdType.Rewarded);
        Ads.AddCompletedCallback(AdType.Rewarded, placement => _events.Add("completed " + placement));
        Ads.RewardedFinished += (placement, s) => _events.Add($"finished {placement} {s}");
        bool? answer = null;

        Ads.ShowRewarded(r => { answer = r; _events.Add("answer " + r); }, "continue_rewarded");
        // The ad appears on screen with a host step, not within the call to ShowRewarded.
        _ads.Host.Step();
        Assert.Equal(SimulatedAdFormat.Rewarded, _ads.Simulator.ShowingFormat);
        if (skip)
        {
            _ads.Host.RunSeconds(1f);
            _ads.Simulator.Close();
        }
        Assert.True(_ads.RunUntil(() => answer is not null, 5f));
        // The completed callback comes after the answer, so one more step is run before the events
        // are compared.
        _ads.Host.Step();

        Assert.Equal(paid, answer);
        Assert.Null(_ads.Simulator.ShowingFormat);
        // The order is part of the rule: finished first, then the answer, then completed, which a
        // skipped ad does not send.
        var expected = new List<string> { $"finished continue_rewarded {status}", "answer " + paid };
        if (paid)
        {
            expected.Add("completed continue_rewarded");
        }
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_its_countdown()
    {
        // Gets past the start-up wait that holds back the first interstitial.
        _ads.Host.RunSeconds(100f);
        WaitReady(AdType.Interstitial);
        bool? answer = null;

        Ads.ShowInterstitial(shown => answer = shown, "level_complete");
        _ads.Host.RunSeconds(2f);
        // Two seconds in, the countdown is still running and Close does nothing. After 3.1 more,
        // just over five in all, the same call works.
        _ads.Simulator.Close();
        _ads.Host.Step();
        Assert.Equal(SimulatedAdFormat.Interstitial, _ads.Simulator.ShowingFormat);
        _ads.Host.RunSeconds(3.1f);
        _ads.Simulator.Close();
        Assert.True(_ads.RunUntil(() => answer is not null, 1f));

        Assert.True(answer);
        // The cooldown counts from the end of the ad: counted from its opening, the difference
        // would be over five seconds.
        Assert.Equal(0f, Ads.State.Time - Ads.State.LastInterstitialTime, 0.1f);
    }

    [Fact]
    public void With_failing_requests_no_ad_loads_and_a_rewarded_request_answers_not_ready()
    {
        _ads.Dispose();
        _ads = new SimulatedAdsFixture();
        // A static switch, set before this test runs any frames, so that the loads attempted in
        // the next five seconds fail.
        DesktopAdSimulator.FailRequests = true;
        var status = RewardedStatus.Unknown;
        Ads.RewardedFinished += (_, s) => status = s;
        _ads.Host.RunSeconds(5f);

        bool? answer = null;
        Ads.ShowRewarded(r => answer = r, "shop_rewarded");

        Assert.False(answer);
        Assert.Equal(RewardedStatus.NotReady, status);
        // The provider did start, which is why the status is NotReady and not NotInitialized.
        Assert.True(_ads.Provider.IsInitialized);
    }

    [Fact]
    public void The_preload_chain_passes_an_ad_type_without_a_unit_by()
    {
        _ads.Dispose();
        // The interstitial's unit id is blanked before the chain runs. The app-open ad becoming
        // ready shows that the chain went on past the gap.
        _ads = new SimulatedAdsFixture(settings => settings.Mediation.InterstitialId.Android = string.Empty);

        Assert.True(_ads.RunUntil(() => _ads.Provider.IsAdReady(AdType.AppOpen), 10f));
        Assert.False(_ads.Provider.IsAdReady(AdType.Interstitial));
    }

    [Fact]
    public void The_banner_strip_shows_once_loaded_and_hides_on_request()
    {
        // Records each change, so a repeated or missing notice fails as well as a wrong one.
        var states = new List<bool>();
        Ads.OnBannerState += states.Add;

        Assert.True(_ads.RunUntil(() => _ads.Simulator.BannerVisible, 10f));
        Ads.HideBanner();
        _ads.Host.RunFrames(2);

        Assert.False(_ads.Simulator.BannerVisible);
        Assert.Equal([true, false], states);
    }

    [Fact]
    public void Revenue_comes_on_a_worker_thread_and_reaches_the_main_thread_with_the_placement_untagged()
    {
        WaitReady(AdType.Rewarded);
        var mainThread = Environment.CurrentManagedThreadId;
        // A Tuple is a reference, so Volatile can publish it whole from the worker thread; the
        // main-thread result needs no such care.
        Tuple<int, string>? background = null;
        (int Thread, string Placement)? onMain = null;
        _ads.Provider.OnAdRevenueBackground += (_, data) => Volatile.Write(ref background, Tuple.Create(Environment.CurrentManagedThreadId, data.Placement));
        _ads.Provider.OnAdRevenueMainThread += (_, data) => onMain = (Environment.CurrentManagedThreadId, data.Placement);

        Ads.ShowRewarded(null, "daily_reward");
        // Waits without stepping the host, so the main-thread callback cannot have come yet; the
        // Step below delivers it.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref background) is not null, TimeSpan.FromSeconds(5)));
        Assert.Null(onMain);
        _ads.Host.Step();

        Assert.NotEqual(mainThread, background!.Item1);
        Assert.Equal("daily_reward", background.Item2);
        Assert.Equal((mainThread, "daily_reward"), onMain);
    }

    /// <summary>
    /// The app version here is 1.2. A suffix of another version, as in "level_complete_1.3", is
    /// taken as part of the placement and stays; an empty placement gets no tag.
    /// </summary>
    [Theory]
    [InlineData("level_complete", "level_complete_1.2")]
    [InlineData("", "")]
    public void Placements_carry_the_app_version_to_the_network_and_come_back_without_it(string placement, string tagged)
    {
        Assert.Equal(tagged, _ads.Provider.GetPlacementForAd(placement));
        Assert.Equal(placement, _ads.Provider.GetPlacementForCallback(tagged));
        Assert.Equal("level_complete_1.3", _ads.Provider.GetPlacementForCallback("level_complete_1.3"));
    }

    /// <summary>
    /// Allows ten seconds of host time for the load and names the ad type if it fails.
    /// </summary>
    private void WaitReady(AdType type) => Assert.True(_ads.RunUntil(() => _ads.Provider.IsAdReady(type), 10f), type + " never loaded");
}
