/*
 * Checks RewardedAdButtonHandler from a click on its button through AdManager to FakeAdsProvider
 * and back to the success or failure callback. The constructor puts up the save, the analytics,
 * the ad manager and the button in that order, and wires both callbacks to counters. Ads answer
 * over time, so tests click, run the host's frames until a counter or the list of shown ads
 * changes, then check the counters and whether the button is locked.
 */
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Monetization;

namespace Dravonel.Game.Tests.Monetization;

/// <summary>The reusable rewarded button over the ad glue and a fake ad network.</summary>
[Collection("Engine")]
public sealed class RewardedAdButtonHandlerTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly FakeAdsProvider _ads = FakeAdsProvider.Start();
    private readonly Button _button;
    private readonly RewardedAdButtonHandler _handler;
    private int _granted;
    private int _failed;

    public RewardedAdButtonHandlerTests()
    {
        SaveDataStore.Load();
        RecordedAnalytics.Start();
        // Replaces the connection check with a fixed answer, so the tests do not depend on the
        // machine's network; one test swaps it again.
        AdManager.Connection = () => true;
        new GameObject("AdManager").AddComponent<AdManager>();
        _button = new GameObject("Watch").AddComponent<Button>();
        _handler = _button.GameObject.AddComponent<RewardedAdButtonHandler>();
        _handler.rewardOnSuccessEvent = () => _granted++;
        _handler.rewardOnFailureEvent = () => _failed++;
        _host.Host.RunFrames(1);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_watched_ad_grants_once_and_the_button_stays_locked_until_it_is_enabled_again()
    {
        _button.Click();
        Assert.False(_button.Interactable);
        // This click meets a locked button and must not ask for a second ad.
        _button.Click();
        Assert.True(_host.Host.RunUntil(() => _granted > 0, 5f));
        // Gives a doubled grant time to arrive; checking right after the first one could miss it.
        _host.Host.RunSeconds(0.5f);
        _button.Click();
        _host.Host.RunSeconds(0.5f);

        Assert.Equal((1, 0), (_granted, _failed));
        Assert.False(_button.Interactable);
        // With no placement override set, the ad is asked for as "continue_rewarded". The list
        // holds other entries too, hence the filter on the prefix.
        Assert.Equal(new[] { "reward:continue_rewarded" }, _ads.Shown.Where(s => s.StartsWith("reward:", StringComparison.Ordinal)));

        // Switching the object off and on unlocks the button; the passing of time after the grant
        // did not.
        _button.GameObject.SetActive(false);
        _button.GameObject.SetActive(true);
        Assert.True(_button.Interactable);
        _button.Click();
        Assert.True(_host.Host.RunUntil(() => _granted == 2, 5f));
    }

    /// <summary>
    /// The first case is online but the ad does not pay, the second would pay but is offline. Both
    /// must end in one failure, no grant and a button that can be clicked again.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_skipped_or_offline_ad_fires_the_failure_and_unlocks_the_button(bool connected, bool pays)
    {
        AdManager.Connection = () => connected;
        _ads.RewardedPays = pays;

        _button.Click();
        Assert.True(_host.Host.RunUntil(() => _failed > 0, 5f));

        Assert.Equal((0, 1), (_granted, _failed));
        Assert.True(_button.Interactable);
    }

    [Fact]
    public void The_placement_override_names_the_ad_and_a_throwing_reward_is_logged_with_the_flow_ended()
    {
        _handler.placementOverride = "ResultsMultiplier";
        _handler.rewardOnSuccessEvent = () => throw new InvalidOperationException("grant failed");

        _button.Click();
        // Waits for the ad to be shown, since the callback that counted grants has been replaced
        // by one that throws.
        Assert.True(_host.Host.RunUntil(() => _ads.Shown.Contains("reward:ResultsMultiplier"), 5f));
        _host.Host.RunSeconds(0.5f);

        Assert.True(_host.Logs.Contains(Dravonel.Engine.Logging.LogLevel.Exception, "grant failed"));
        // An exception in the reward is not taken for a failed ad: the failure callback stays
        // silent and the button stays locked, as after a normal grant.
        Assert.Equal(0, _failed);
        Assert.False(_button.Interactable);
    }
}
