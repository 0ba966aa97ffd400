/*
 * Moves the results' bar, labels and counters frame by frame: a loop sums unscaled frame time
 * until its duration is reached, then the exact end value is written. When levels were gained, the
 * bar is split into equal fills, and the level-up between two fills also restarts the reward
 * count. That count runs unawaited under its own cancellation source, linked to the caller's
 * token, so a newer count can replace it without stopping the bar. A cancelled loop ends by
 * exception and leaves the last drawn value in place.
 */
using System.Globalization;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Tasks;
using Dravonel.Engine.UI;
using Dravonel.Looks;

namespace Dravonel.Level;

/// <summary>The results' routines: they advance by the real frame time, so the slowed end of the level does not slow them.</summary>
public sealed partial class ResultsAnimation
{
    /// <summary>The real pause after each level-up before the bar fills again.</summary>
    public const float LevelUpPause = 0.1f;

    /// <summary>
    /// Lower bound in seconds for the reward count, so a configured 0 still gives the loop one
    /// pass.
    /// </summary>
    private const float ShortestRewardCount = 0.01f;

    /// <summary>
    /// Reward total of the level-ups shown so far; it grows until ResetLevelUpRewardUI zeroes it or
    /// an instant completion overwrites it.
    /// </summary>
    private int _levelUpRewardAccumulated;
    /// <summary>
    /// True once the label's fade-in has started, so the next level-up does not fade it from 0
    /// again.
    /// </summary>
    private bool _levelUpRewardVisible;
    /// <summary>
    /// Owns the current reward count; it stays set after the count ends, until a cancel disposes
    /// it.
    /// </summary>
    private CancellationTokenSource? _levelUpRewardCts;

    /// <summary>Ease in and out with flat ends: 3x² − 2x³ on [0, 1], held at 0 below and 1 above.</summary>
    public static float Ease(float x)
    {
        // The clamp lets callers pass a last frame that overshoots. Ease(0.25) gives 0.0625 × 2.5
        // = 0.156, and Ease(0.5) gives 0.5.
        var t = Scalar.Clamp01(x);
        return t * t * (3f - (2f * t));
    }

    public static string FormatLevelUpReward(int amount) => string.Format(CultureInfo.InvariantCulture, "+{0} {1}", amount, HudLook.GemTag);

    /// <summary>
    /// A missing target counts as already faded, so the sequence goes on without waiting.
    /// </summary>
    public Task FadeInAsync(CanvasGroup? target, float duration, CancellationToken token) =>
        target is null ? Task.CompletedTask : FadeAsync(target.GameObject, alpha => target.Alpha = alpha, duration, token);

    /// <summary>
    /// A label has no alpha of its own here, so the fade rewrites its colour and keeps the other
    /// channels.
    /// </summary>
    public Task FadeInAsync(Label? target, float duration, CancellationToken token) =>
        target is null ? Task.CompletedTask : FadeAsync(target.GameObject, alpha => target.Color = target.Color.WithAlpha(alpha), duration, token);

    /// <summary>
    /// Counts linearly, unlike the eased bar, and truncates to whole coins: from 0 to 50 over 2
    /// seconds, 0.5 seconds in shows 12. A duration of 0 goes straight to the target.
    /// </summary>
    public async Task AnimateCounterAsync(float duration, float targetValue, float startValue, Label? target, CancellationToken token)
    {
        Play(cashFlow);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            token.ThrowIfCancellationRequested();
            var value = startValue + ((targetValue - startValue) * Scalar.Clamp01(elapsed / duration));
            SetCoins(target, (int)value);
            elapsed += Time.UnscaledDeltaTime;
            await GameTask.NextFrame(token);
        }

        // The loop stops short of the exact end, so the target is written once more.
        SetCoins(target, (int)targetValue);
    }

    public Task AnimateLevelProgressAsync(int oldLevel, float oldProgress, int newLevel, float newProgress, CancellationToken token) =>
        InternalAnimateLevelProgressAsync(oldLevel, oldProgress, newLevel, newProgress, token);

    /// <summary>
    /// The bar from the old progress to the new: one eased fill within a level, or n + 1 equal fills over
    /// <see cref="animationDuration"/> when n levels were gained, with a level-up and a short pause before each refill.
    /// </summary>
    public async Task InternalAnimateLevelProgressAsync(int oldLevel, float oldProgress, int newLevel, float newProgress, CancellationToken token)
    {
        oldProgress = Scalar.Clamp01(oldProgress);
        newProgress = Scalar.Clamp01(newProgress);
        var gained = newLevel - oldLevel;
        // An unchanged or lower level takes a single fill without a level-up.
        if (gained < 1)
        {
            await AnimateProgressStepAsync(oldProgress, newProgress, animationDuration, token);
            return;
        }

        // From level 3 to 5 with a duration of 3 seconds, gained is 2 and a step lasts 1 second:
        // old progress to full, empty to full on level 4, empty to the new progress on level 5.
        // The two pauses come on top, 3.2 seconds in all.
        var step = animationDuration / (gained + 1);
        await AnimateProgressStepAsync(oldProgress, 1f, step, token);
        RollOver();
        // Handles just the levels passed through completely; the last one fills to newProgress
        // below, not to 1.
        for (var level = oldLevel + 1; level < newLevel; level++)
        {
            LevelUp(level, token);
            await GameTask.DelayUnscaled(LevelUpPause, token);
            await AnimateProgressStepAsync(0f, 1f, step, token);
            RollOver();
        }

        LevelUp(newLevel, token);
        await GameTask.DelayUnscaled(LevelUpPause, token);
        await AnimateProgressStepAsync(0f, newProgress, step, token);
    }

    public async Task AnimateProgressStepAsync(float fromProgress, float toProgress, float duration, CancellationToken token)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            token.ThrowIfCancellationRequested();
            elapsed += Time.UnscaledDeltaTime;
            // Time is added before drawing, so the ratio can pass 1; Ease holds it there and the
            // bar does not overshoot.
            UpdateUI(fromProgress + ((toProgress - fromProgress) * Ease(elapsed / duration)));
            await GameTask.NextFrame(token);
        }

        UpdateUI(toProgress);
    }

    public void UpdateUI(float progress) => progressSlider?.Value = progress;

    /// <summary>One level-up of the reward label: the shown amount grows by one level's reward and counts up again from 0.</summary>
    public void OnLevelUpTweenerPlayed(CancellationToken token)
    {
        // Without a label nothing is accumulated either.
        if (levelUpRewardText is null)
        {
            return;
        }

        // With a reward of 10, the first level-up counts 0 to 10 and the second 0 to 20.
        _levelUpRewardAccumulated += levelUpHardCurrencyReward;
        // The previous count must stop first, or two loops would write different amounts to the
        // same label.
        CancelLevelUpRewardTask();
        _levelUpRewardCts = CancellationTokenSource.CreateLinkedTokenSource(token);
        AnimateLevelUpRewardAsync(_levelUpRewardAccumulated, _levelUpRewardCts.Token).Forget();
    }

    public async Task AnimateLevelUpRewardAsync(int toAmount, CancellationToken token)
    {
        // Callers check the label for null before starting this.
        var label = levelUpRewardText!;
        if (!_levelUpRewardVisible)
        {
            _levelUpRewardVisible = true;
            label.Text = FormatLevelUpReward(0);
            FadeInAsync(label, levelUpRewardFadeDuration, token).Forget();
        }

        var duration = MathF.Max(levelUpRewardCounterDuration, ShortestRewardCount);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            token.ThrowIfCancellationRequested();
            label.Text = FormatLevelUpReward((int)(toAmount * Scalar.Clamp01(elapsed / duration)));
            elapsed += Time.UnscaledDeltaTime;
            await GameTask.NextFrame(token);
        }

        label.Text = FormatLevelUpReward(toAmount);
    }

    public void CompleteLevelUpRewardInstant(int finalLevel)
    {
        // Measured from the cached level, so this must run before CopyExperience overwrites it.
        var gained = finalLevel - _cachedLvl;
        if (levelUpRewardText is null || gained <= 0)
        {
            return;
        }

        // Assigned, not added, so level-ups already played are not counted twice: cached level 3,
        // final level 5 and reward 10 give 20.
        _levelUpRewardAccumulated = gained * levelUpHardCurrencyReward;
        CancelLevelUpRewardTask();
        levelUpRewardText.Text = FormatLevelUpReward(_levelUpRewardAccumulated);
        SetAlpha(levelUpRewardText, 1f);
        _levelUpRewardVisible = true;
    }

    public void ResetLevelUpRewardUI()
    {
        // Cancelled before the text is cleared, so a running count does not write its amount back.
        CancelLevelUpRewardTask();
        _levelUpRewardAccumulated = 0;
        _levelUpRewardVisible = false;
        if (levelUpRewardText is not null)
        {
            levelUpRewardText.Text = string.Empty;
            SetAlpha(levelUpRewardText, 0f);
        }
    }

    private static async Task FadeAsync(Engine.Objects.GameObject owner, Action<float> setAlpha, float duration, CancellationToken token)
    {
        // Made transparent before it is activated, so the object does not flash at its old alpha.
        setAlpha(0f);
        owner.SetActive(true);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            token.ThrowIfCancellationRequested();
            elapsed += Time.UnscaledDeltaTime;
            setAlpha(Ease(elapsed / duration));
            await GameTask.NextFrame(token);
        }

        setAlpha(1f);
    }

    private void RollOver()
    {
        // The slider with the old progress is emptied too, since that progress belonged to the
        // level just completed.
        originalLevelSlider?.Value = 0f;
        UpdateUI(0f);
    }

    private void LevelUp(int level, CancellationToken token)
    {
        // The level number needs both the label and the string table; the reward below advances
        // even without them.
        if (levelText is not null && _table is not null)
        {
            ShowLevel(level);
            levelUpTweener?.ResetAnimation();
            levelUpTweener?.Pulse(1);
        }

        OnLevelUpTweenerPlayed(token);
    }

    private void SetCoins(Label? target, int amount)
    {
        if (target is not null)
        {
            target.Text = CoinsText(amount);
        }
    }
}
