/*
 * Checks the results screen's animation, from the header through the level bar and the result rows
 * to the total, both left to run and skipped by clicks. PlayLevel prepares coins and experience
 * before and after a level, and Show then starts the animation. Frames are stepped by hand, so
 * tests sample labels and sliders between frames to follow the counting. The screen shows what was
 * earned, and only the multiplier reward writes coins to the profile.
 */
using Dravonel.Core;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Storage;
using Dravonel.Level;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class ResultsAnimationTests : IDisposable
{
    private readonly ResultsScreen _results = new();

    public void Dispose() => _results.Dispose();

    private ResultsAnimation Screen => _results.Screen;

    [Fact]
    public void The_first_switching_on_only_arms_the_screen_and_each_later_one_plays_from_the_profile_copy_to_the_total()
    {
        _results.PlayLevel(coinsBefore: 50, xpBefore: 0, coinsAfter: 170, xpAfter: 500);
        // Even 200 frames must not start anything here, because the first activation only arms the
        // screen and Show is needed to play it.
        _results.Step(200);
        Assert.Equal(ResultsAnimation.SkipStage.NotStarted, Screen.CurrentSkipStage);
        Assert.Equal(0f, Screen.headerText!.Color.A);

        _results.Show();
        _results.RunUntil(() => Screen.IsAnimationComplete, 15f, "the total");

        Assert.Equal(ResultsAnimation.SkipStage.TotalShown, Screen.CurrentSkipStage);
        // The total is the difference between the two coin counts, 170 - 50 = 120, not the
        // balance.
        Assert.Equal("120" + ResultsScreen.CoinTag, Screen.totalRewardText!.Text);
        Assert.Equal(120, Screen.CachedEarned);
        Assert.Equal(0.5f, Screen.progressSlider!.Value, 3);
        Assert.True(Screen.continueButton!.GameObject.ActiveSelf);
        Assert.Equal(0, _results.FinishScenes);
        // The screen only reads the profile.
        Assert.Equal(170, SaveDataStore.Coins);
    }

    [Fact]
    public void Clicks_in_three_frames_once_the_header_started_reach_the_total_without_counting_and_a_fourth_does_nothing()
    {
        // Going from 900 to 1100 experience crosses one level boundary, which is why a gem reward
        // is expected after the first skip.
        _results.PlayLevel(coinsBefore: 0, xpBefore: 900, coinsAfter: 75, xpAfter: 1100);
        _results.Show();
        // One frame lets the header start, as the skip stages are counted from there.
        _results.Step();

        _results.Click();
        Assert.Equal(ResultsAnimation.SkipStage.SliderShown, Screen.CurrentSkipStage);
        Assert.Equal(1f, Screen.levelSliderContainer!.Alpha);
        Assert.Equal("+10 " + HudLook.GemTag, Screen.levelUpRewardText!.Text);
        _results.Click();
        Assert.Equal(ResultsAnimation.SkipStage.ResultsShown, Screen.CurrentSkipStage);
        Assert.Equal(1f, Screen.resultContainers[0]!.Alpha);
        _results.Click();
        Assert.Equal(ResultsAnimation.SkipStage.TotalShown, Screen.CurrentSkipStage);
        Assert.True(Screen.IsAnimationComplete);
        Assert.Equal("75" + ResultsScreen.CoinTag, Screen.totalRewardText!.Text);

        _results.Click();
        // The long wait would reveal an animation that was still running behind the skip and
        // overwrote the total.
        _results.Step(300);
        Assert.Equal("75" + ResultsScreen.CoinTag, Screen.totalRewardText.Text);
        Assert.Equal(ResultsAnimation.SkipStage.TotalShown, Screen.CurrentSkipStage);
    }

    [Fact]
    public void Clicks_are_ignored_while_the_input_blocker_holds_a_lock()
    {
        _results.PlayLevel(0, 0, 40, 200);
        _results.Show();
        var held = ScreenBlocker.Acquire("test", timeout: 60f);

        // Three clicks would be enough to reach the total without the lock, so NotStarted
        // afterwards proves that none was stored up either.
        for (var i = 0; i < 3; i++)
        {
            _results.Click();
        }

        Assert.Equal(ResultsAnimation.SkipStage.NotStarted, Screen.CurrentSkipStage);
        Assert.Equal(0f, Screen.resultText!.Color.A);
        held.Dispose();
        _results.Click();
        Assert.Equal(ResultsAnimation.SkipStage.SliderShown, Screen.CurrentSkipStage);
    }

    [Fact]
    public void Four_levels_gained_fill_the_bar_five_times_with_a_pause_before_each_refill_and_count_the_reward_per_level()
    {
        var levels = new List<string>();
        var rollOvers = new List<float>();
        var rewardPeaks = new List<int>();
        // Matches the starting progress passed to the animation, so the first sample is not
        // mistaken for a refill.
        var lastProgress = 0.5f;
        var start = Time.UnscaledTime;
        var bar = Screen.InternalAnimateLevelProgressAsync(3, 0.5f, 7, 0.25f, CancellationToken.None);
        while (!bar.IsCompleted)
        {
            var progress = Screen.progressSlider!.Value;
            // The bar only falls when a full one is emptied for the next level, so each drop marks
            // one level gained.
            if (progress < lastProgress)
            {
                rollOvers.Add(Time.UnscaledTime - start);
                Assert.Equal(0f, Screen.originalLevelSlider!.Value);
            }

            lastProgress = progress;
            TrackReward(rewardPeaks);
            if (levels.Count == 0 || levels[^1] != Screen.levelText!.Text)
            {
                levels.Add(Screen.levelText!.Text);
            }

            _results.Step();
        }

        // The last reward may still be counting when the bar finishes, so it gets 30 more frames
        // before its final value is recorded.
        _results.Step(30);
        TrackReward(rewardPeaks);
        var total = Time.UnscaledTime - start;
        // The label keeps its earlier text until the first level is gained, so the starting level
        // 3 passed in does not appear.
        Assert.Equal(new[] { "LVL 0", "LVL 4", "LVL 5", "LVL 6", "LVL 7" }, levels);
        // Five fills of 2 / 5 s; each of the last four follows a 0.1 s pause.
        Assert.Equal(new[] { 0.4f, 0.9f, 1.4f, 1.9f }, rollOvers.Select(t => MathF.Round(t * 10f) / 10f));
        // The fills are 0.5 to 1, three full bars, and 0 to 0.25. Together with four pauses that
        // makes 5 x 0.4 + 4 x 0.1 = 2.4 s, the lower bound checked below.
        Assert.Equal(0.25f, Screen.progressSlider!.Value);
        Assert.Equal(new[] { 10, 20, 30, 40 }, rewardPeaks);
        Assert.InRange(total, 2.4f, 2.4f + 0.6f);
    }

    [Fact]
    public void The_multiplier_credits_the_extra_earnings_saves_counts_the_total_up_and_ends_the_level_once()
    {
        _results.PlayLevel(coinsBefore: 30, xpBefore: 0, coinsAfter: 150, xpAfter: 100);
        _results.Show();
        _results.RunUntil(() => Screen.IsAnimationComplete, 15f, "the total");

        Screen.OnRewardSuccess();
        // The level earned 150 - 30 = 120, and the multiplier adds twice that: 150 + 240 = 390.
        // The total therefore counts from 120 to 360, three times the earnings.
        Assert.Equal(390, SaveDataStore.Coins);
        Assert.Equal(390, KeyValueStore.Shared.GetInt("Coins", -1));
        var shown = new List<int>();
        for (var frame = 0; frame < 150; frame++)
        {
            // Sampled before the step, so the first entry is the total as it stood before any
            // counting.
            shown.Add(int.Parse(Screen.totalRewardText!.Text.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture));
            _results.Step();
        }

        Assert.Equal(120, shown[0]);
        Assert.Equal(360, shown[^1]);
        Assert.All(shown, value => Assert.InRange(value, 120, 360));
        // However the preceding frames ended, one finish in all must have been announced after
        // this call.
        Screen.FinishScene();
        _results.Step(2);
        Assert.Equal(1, _results.FinishScenes);
    }

    /// <summary>
    /// Keeps the highest amount of each count-up. A smaller amount than the last one means a new
    /// count has begun, so 9, 10, 1, 2 is stored as 10, 2. An empty label is skipped because no
    /// reward is shown yet.
    /// </summary>
    private void TrackReward(List<int> peaks)
    {
        var text = Screen.levelUpRewardText!.Text;
        if (text.Length == 0)
        {
            return;
        }

        var amount = int.Parse(text.Split(' ')[0].TrimStart('+'), System.Globalization.CultureInfo.InvariantCulture);
        if (peaks.Count == 0 || amount < peaks[^1])
        {
            peaks.Add(amount);
        }
        else
        {
            peaks[^1] = amount;
        }
    }
}
