/*
 * Checks which provider gets which event from the static Analytics facade, and in what order.
 * Three recording providers (metrics, attribution, events) write to one shared list of lines such
 * as "metrics: new_session", which the tests compare or cut apart. Start initialises the facade
 * and itself sends session events, so most tests clear the list after it. The log sink and the
 * save are process-wide, which is why the constructor sets them up before each test.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Velbrix.EventsSDK;

namespace Velbrix.Master.Tests;

[Collection("Engine")]
public sealed class AnalyticsFacadeTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CaptureLogSink _logs = new();
    private readonly MemorySave _save = new();
    /// <summary>
    /// One list for all providers, so that the order between them can be checked too.
    /// </summary>
    private readonly List<string> _calls = [];
    private readonly RecordingProvider _metrics;
    private readonly RecordingProvider _events;

    public AnalyticsFacadeTests()
    {
        Log.AddSink(_logs);
        Save.Implementation = _save;
        _metrics = new RecordingProvider("metrics", _calls);
        _events = new RecordingProvider("events", _calls);
    }

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        _host.Dispose();
    }

    /// <summary>
    /// Both starts share one save, which is what makes the second a later run. Attribution gets
    /// neither event.
    /// </summary>
    [Fact]
    public void The_first_run_sends_new_install_to_metrics_alone_and_every_run_a_new_session()
    {
        Start();
        var firstRun = _calls.ToList();
        _calls.Clear();
        Start();

        Assert.Equal(["metrics: new_install", "metrics: new_session", "events: new_session"], firstRun);
        Assert.Equal(["metrics: new_session", "events: new_session"], _calls);
    }

    /// <summary>
    /// 0x7FFFFFF7 is 0x7FFFFFFF without the bit of value 8, the attribution bit, so attribution
    /// alone drops out. Bit 2 belongs to none of the three.
    /// </summary>
    [Theory]
    [InlineData(0x7FFFFFF7, "metrics,events")]
    [InlineData(0x7FFFFFFF, "metrics,attribution,events")]
    [InlineData(2, "")]
    [InlineData(0, "")]
    [InlineData(8, "attribution")]
    public void A_mask_reaches_exactly_the_providers_whose_bits_it_holds(int mask, string receivers)
    {
        Start();
        _calls.Clear();

        Analytics.SendEvent((AnalyticsProviderType)mask, "probe");

        // Cuts each line at its first colon, leaving the provider's name.
        Assert.Equal(receivers, string.Join(",", _calls.Select(c => c[..c.IndexOf(':', StringComparison.Ordinal)])));
    }

    /// <summary>
    /// Metrics comes before events in the sending order, so the event arriving at events proves
    /// that the exception did not end the round.
    /// </summary>
    [Fact]
    public void A_provider_that_throws_is_logged_and_the_others_still_get_the_event()
    {
        Start();
        _calls.Clear();
        _metrics.Throws = true;

        Analytics.SendEvent("level_start");

        Assert.Equal(["events: level_start"], _calls);
        Assert.Contains(_logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("metrics is down", StringComparison.Ordinal));
    }

    /// <summary>
    /// Zero is a real duration and is sent; -1 drops the field. The caller's index of 99 loses to
    /// the fixed 3, while extra passes through. The flush reaches attribution as well, although the
    /// event did not.
    /// </summary>
    [Theory]
    [InlineData(-1, "level_end{index:3,name:Bridge,result:win,extra:1}")]
    [InlineData(0, "level_end{index:3,name:Bridge,result:win,duration:0,extra:1}")]
    public void Level_end_leaves_a_negative_duration_out_and_a_fixed_field_wins_over_an_extra_one(int duration, string sent)
    {
        Start();
        _calls.Clear();

        Analytics.LevelEnd(3, LevelResult.WIN, "Bridge", new Dictionary<string, object?> { ["index"] = 99, ["extra"] = 1 }, duration);

        Assert.Equal(["metrics: " + sent, "events: " + sent, "metrics: flush", "attribution: flush", "events: flush"], _calls);
    }

    /// <summary>
    /// An interstitial is in all four of its sets, while a rewarded ad is missing from IA_show and
    /// an app-open ad from IR_show. A banner is in none.
    /// </summary>
    [Theory]
    [InlineData(AdType.Interstitial, "inter_show,IA_show,IR_show,IRA_show")]
    [InlineData(AdType.Rewarded, "reward_show,IR_show,IRA_show")]
    [InlineData(AdType.AppOpen, "appopen_show,IA_show,IRA_show")]
    [InlineData(AdType.Banner, "")]
    public void A_completed_ad_sends_each_show_event_whose_set_holds_its_type(AdType type, string events)
    {
        var ads = new FakeAdsProvider();
        // Set before Start, so that analytics is initialised with the provider that raises the
        // completion below.
        Ads.Provider = ads;
        Start();
        _calls.Clear();

        ads.RaiseCompleted(type, "level_complete");

        // Takes the metrics lines and keeps what lies between the prefix and the equals sign:
        // "metrics: inter_show=level_complete" gives "inter_show".
        var sent = _calls.Where(c => c.StartsWith("metrics: ", StringComparison.Ordinal)).Select(c => c["metrics: ".Length..c.IndexOf('=', StringComparison.Ordinal)]);
        Assert.Equal(events, string.Join(",", sent));
    }

    [Theory]
    [InlineData(RewardedStatus.Skipped, true)]
    [InlineData(RewardedStatus.Completed, false)]
    [InlineData(RewardedStatus.NotReady, false)]
    public void Only_a_skipped_rewarded_ad_sends_reward_skipped_and_only_to_metrics(RewardedStatus status, bool sent)
    {
        Ads.Provider = new FakeAdsProvider();
        Start();
        _calls.Clear();

        Ads.InvokeRewardedFinished("shop_rewarded", status);

        // The whole list is compared, so a copy sent to another provider would fail too.
        Assert.Equal(sent ? ["metrics: reward_skipped=shop_rewarded"] : [], _calls);
    }

    /// <summary>
    /// Metrics and events are fields so that a test can reach them, for instance to make one throw;
    /// attribution is seen through the shared list alone.
    /// </summary>
    private void Start() => Analytics.Initialize(new AnalyticsSettings(), new EndpointSettings(), _metrics, new RecordingProvider("attribution", _calls), _events);
}
