/*
 * Plays the second-chance pop-up inside a running level, from running out of drones to the outcome
 * of a rewarded ad. The constructor sets up fake ads and recorded analytics, then joins a watch
 * button to the pop-up's success and failure methods through a RewardedAdButtonHandler.
 * RunOutOfDrones brings the pop-up up, after which a test clicks the button and runs frames until
 * the ad has had its effect. The pause test skips the ad and shows the pop-up through PopUpManager
 * directly.
 */
using Dravonel.Core;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Game.Tests.Level;
using Dravonel.Game.Tests.Monetization;
using Dravonel.Level;
using Dravonel.Monetization;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI;

[Collection("Engine")]
public sealed class SecondChancePopUpTests : IDisposable
{
    private readonly OutcomeLevel _level = new();
    private readonly SecondChancePopUp _popUp;
    private readonly Button _watch;
    private readonly FakeAdsProvider _ads;
    private readonly RecordedAnalytics _analytics;

    public SecondChancePopUpTests()
    {
        _ads = FakeAdsProvider.Start();
        _analytics = RecordedAnalytics.Start();
        AdManager.Connection = () => true;
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
        new GameObject("AdManager").AddComponent<AdManager>();
        var holder = new GameObject("Second chance");
        // Switched off before the pop-up is added, so it starts hidden and waits for the manager
        // to show it.
        holder.SetActive(false);
        _popUp = holder.AddComponent<SecondChancePopUp>();
        _watch = new GameObject("Watch").AddComponent<Button>();
        var handler = _watch.GameObject.AddComponent<RewardedAdButtonHandler>();
        handler.rewardButton = _watch;
        handler.rewardOnSuccessEvent = _popUp.OnRewardSuccess;
        handler.rewardOnFailureEvent = _popUp.OnRewardFailure;
        SaveDataStore.Level = 2;
    }

    public void Dispose() => _level.Dispose();

    [Fact]
    public void A_paid_out_ad_replaces_the_drones_left_with_the_reward_and_the_level_goes_on_unpaused()
    {
        // One of the three is killed to trigger the pop-up, which leaves two enemies alive for the
        // level to go on with.
        var enemies = _level.Units(3, ETeam.Enemy);
        _level.Start();
        RunOutOfDrones(enemies[0]);
        // Read before the click, because the pause is gone once the reward is paid.
        var paused = _level.Game.IsPaused;

        _watch.OnClick.Invoke();
        Assert.False(_watch.Interactable);
        // The payout arrives some frames after the click, so the test runs up to 5 seconds until
        // the pop-up has closed itself.
        Assert.True(_level.Host.Host.RunUntil(() => !_popUp.GameObject.ActiveSelf, 5f));
        _level.Step(6);

        Assert.True(paused);
        Assert.False(_level.Game.IsPaused);
        Assert.Equal(_popUp.droneRewardCount, _level.DronesLeft);
        Assert.True(SecondChancePopUp.WasUsedThisLevel);
        Assert.Null(_level.Manager.FinishReason);
        Assert.Equal("accepted", _analytics.Single("second_chance")["result"]);
    }

    [Fact]
    public void A_failed_ad_raises_a_death_that_ends_the_level_with_the_drones_lost()
    {
        // The ad then ends without a reward, which leads to the failure handler.
        _ads.RewardedPays = false;
        var enemies = _level.Units(3, ETeam.Enemy);
        _level.Start();
        RunOutOfDrones(enemies[0]);

        _watch.OnClick.Invoke();
        Assert.True(_level.Host.Host.RunUntil(() => _level.Manager.FinishReason is not null, 5f));

        Assert.Equal(FinishReason.DronesLost, _level.Manager.FinishReason);
        Assert.False(SecondChancePopUp.WasUsedThisLevel);
        Assert.True(_watch.Interactable);
        Assert.Equal("rejected", _analytics.Single("second_chance")["result"]);
    }

    [Fact]
    public void Hiding_lifts_only_the_pause_its_own_showing_made()
    {
        _level.Start();
        // The level is paused before the pop-up appears, so hiding it must leave that pause in
        // place. The second round starts unpaused, and there the hide does lift the pause.
        _level.Game.IsPaused = true;

        PopUpManager.Show(ToastPopUpType.SecondChance);
        PopUpManager.Hide();
        var stillPaused = _level.Game.IsPaused;
        _level.Game.IsPaused = false;
        PopUpManager.Show(ToastPopUpType.SecondChance);
        var pausedByShow = _level.Game.IsPaused;
        PopUpManager.Hide();

        Assert.True(stillPaused);
        Assert.True(pausedByShow);
        Assert.False(_level.Game.IsPaused);
    }

    /// <summary>
    /// The count is set to zero before the kill, so the frames that handle the death find no drones
    /// left. The closing assertion makes sure the pop-up really is up before a test goes on.
    /// </summary>
    private void RunOutOfDrones(Entity victim)
    {
        _level.DronesLeft = 0;
        _level.Kill(victim);
        _level.Step(6);
        Assert.Same(_popUp, PopUpManager.Current);
    }
}
