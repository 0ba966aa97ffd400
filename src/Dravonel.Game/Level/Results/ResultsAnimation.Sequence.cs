/*
 * Plays the results in stages: header, level bar, match results, then the earned coins and the
 * buttons. ResultLoadAsync is the unskipped run, and _currentSkipStage records how far it has
 * come. A skip cancels the running work, writes the end state of the next stage at once and,
 * unless that was the total, starts a continuation for the rest. Runs share _cts, which is
 * replaced on a skip, so a continuation must take its token afterwards. The cached level and coins
 * are the values before the match, and are moved up only once their difference has been shown.
 */
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Tasks;

namespace Dravonel.Level;

public sealed partial class ResultsAnimation
{
    /// <summary>Real seconds between the stages, and the results' hold before the total.</summary>
    private const float StageGap = 0.2f;
    private const float ResultsHold = 1f;
    /// <summary>
    /// The count takes this long whatever the amount, 10 coins or 10,000.
    /// </summary>
    private const float CoinCountSeconds = 2f;
    private const float ButtonFadeSeconds = 0.2f;

    private async Task ResultLoadAsync(CancellationToken token)
    {
        if (_hasPendingExternalTask)
        {
            // Flag and field are cleared before the wait, so a later run does not wait for the
            // same task again.
            _hasPendingExternalTask = false;
            var task = _pendingExternalTask!;
            _pendingExternalTask = null;
            // Cancelling the token ends this wait, not the task itself.
            await task.WaitAsync(token);
        }
        else
        {
            Log.Info("[ResultAnimation] NO pending external task — playing results immediately.");
        }

        // Set after the wait, when there is something on screen to skip.
        _readyForInput = true;
        Play(mainLabelSound);
        await FadeInAsync(headerText, headerTextDuration, token);
        await GameTask.DelayUnscaled(StageGap, token);
        _currentSkipStage = SkipStage.HeaderShown;
        await GameTask.DelayUnscaled(StageGap, token);

        Play(levelProgress);
        if (_showsExperience)
        {
            FadeInAsync(headerSubText, headerSubTextDuration, token).Forget();
            FadeInAsync(levelSliderContainer, levelSliderDuration, token).Forget();
        }
        CancelLevelAnimTask();
        // Linked to the run's token, so the bar stops with the run but can also be cancelled
        // alone.
        _levelAnimCts = CancellationTokenSource.CreateLinkedTokenSource(token);
        var (level, progress) = LevelAndProgress(SaveDataStore.Experience);
        // Runs from the cached level to the one the saved experience gives now.
        await AnimateLevelProgressAsync(_cachedLvl, _cachedExpPercent, level, progress, _levelAnimCts.Token);
        // Comes after the animation, which needs the old values as its start.
        CopyExperience();
        _currentSkipStage = SkipStage.SliderShown;
        await GameTask.DelayUnscaled(StageGap, token);

        Play(levelProgress);
        // After a skip, the remaining stages belong to the skip's own continuation; going on here
        // would show them twice.
        if (_wasSkipped)
        {
            return;
        }

        FadeInAsync(resultText, resultTextDuration, token).Forget();
        foreach (var container in _containers)
        {
            // A fade activates its target, so without this check a switched-off row would appear.
            if (container.GameObject.ActiveInHierarchy)
            {
                FadeInAsync(container, resultContainerDuration, token).Forget();
            }
        }

        _currentSkipStage = SkipStage.ResultsShown;
        // The fades above are not awaited and run side by side during this hold.
        await GameTask.DelayUnscaled(ResultsHold, token);

        Play(levelProgress);
        if (_wasSkipped)
        {
            return;
        }

        FadeInAsync(totalText, totalTextDuration, token).Forget();
        await FadeInAsync(totalContainer, totalContainerDuration, token);
        await CountEarnedAsync(token);
        ShowContinueButton();
        // Moved up after CountEarnedAsync has taken the difference; done earlier, the earned
        // amount would be 0.
        _cachedCoins = SaveDataStore.Coins;
        _currentSkipStage = SkipStage.TotalShown;
        _isAnimationComplete = true;
        _wasSkipped = false;
    }

    /// <summary>The coins the match earned, counted up from 0; none earned shows 0 at once.</summary>
    private async Task CountEarnedAsync(CancellationToken token)
    {
        // Coins now minus coins cached before the match: 150 against 120 gives 30. It can be
        // negative if the balance fell, and then the label shows 0.
        var earned = SaveDataStore.Coins - _cachedCoins;
        _cachedEarned = earned;
        if (earned < 1)
        {
            if (totalRewardText is not null)
            {
                totalRewardText.Text = CoinsText(0);
            }

            return;
        }

        CancelCounterTask();
        _counterCts = CancellationTokenSource.CreateLinkedTokenSource(token);
        await AnimateCounterAsync(CoinCountSeconds, earned, 0f, totalRewardText, _counterCts.Token);
        // Releases the linked source once the count has finished.
        CancelCounterTask();
    }

    private void PerformSkipStage()
    {
        // Once the total is shown there is nothing left to skip.
        if (_isAnimationComplete)
        {
            return;
        }

        _wasSkipped = true;
        switch (_currentSkipStage)
        {
            // Before the header is finished a skip already goes to the filled bar, so one tap
            // covers both stages.
            case SkipStage.NotStarted or SkipStage.HeaderShown:
                SkipToSlider();
                break;
            case SkipStage.SliderShown:
                SkipToResults();
                break;
            case SkipStage.ResultsShown:
                SkipToTotal();
                break;
        }
    }

    private void SkipToSlider()
    {
        // Comes first: a fade still running would overwrite the alphas set below, and it also
        // renews _cts for the continuation.
        StopAllRunningTasks();
        SetAlpha(headerText, 1f);
        SetAlpha(headerSubText, _showsExperience ? 1f : 0f);
        SetAlpha(levelSliderContainer, _showsExperience ? 1f : 0f);
        var (level, progress) = LevelAndProgress(SaveDataStore.Experience);
        SetSliders(progress);
        ShowLevel(level);
        // Needs the level from before the match, so it stays ahead of CopyExperience.
        CompleteLevelUpRewardInstant(level);
        CopyExperience();
        _currentSkipStage = SkipStage.SliderShown;
        ContinueFromResultsAsync(_cts.Token).Forget();
    }

    private void SkipToResults()
    {
        // Brings the earlier stage to its end state first. The continuation that SkipToSlider
        // starts is then cancelled by the stop below.
        if (_currentSkipStage < SkipStage.SliderShown)
        {
            SkipToSlider();
        }

        StopAllRunningTasks();
        SetAlpha(resultText, 1f);
        foreach (var container in _containers)
        {
            if (container.GameObject.ActiveInHierarchy)
            {
                container.Alpha = 1f;
            }
        }

        CancelCounterTask();
        _currentSkipStage = SkipStage.ResultsShown;
        ContinueFromTotalAsync(_cts.Token).Forget();
    }

    private void SkipToTotal()
    {
        if (_currentSkipStage < SkipStage.ResultsShown)
        {
            SkipToResults();
        }

        StopAllRunningTasks();
        SetAlpha(totalText, 1f);
        SetAlpha(totalContainer, 1f);
        // Writes the final amount without counting; a negative difference shows as 0.
        var earned = SaveDataStore.Coins - _cachedCoins;
        _cachedEarned = earned;
        if (totalRewardText is not null)
        {
            totalRewardText.Text = CoinsText(Math.Max(earned, 0));
        }

        ShowContinueButton();
        _currentSkipStage = SkipStage.TotalShown;
        _isAnimationComplete = true;
    }

    /// <summary>
    /// The rest after a skip to the bar. Unlike the unskipped run, the rows fade in one after
    /// another.
    /// </summary>
    private async Task ContinueFromResultsAsync(CancellationToken token)
    {
        await GameTask.DelayUnscaled(StageGap, token);
        await FadeInAsync(resultText, resultTextDuration, token);
        await GameTask.DelayUnscaled(StageGap, token);
        foreach (var container in _containers)
        {
            if (container.GameObject.ActiveInHierarchy)
            {
                await FadeInAsync(container, resultContainerDuration, token);
                await GameTask.DelayUnscaled(StageGap, token);
            }
        }

        // Set after the last row, so a tap during the fades still counts as SliderShown and
        // completes the results first.
        _currentSkipStage = SkipStage.ResultsShown;
        await GameTask.DelayUnscaled(StageGap, token);
        await ContinueFromTotalInternalAsync(token);
    }

    private async Task ContinueFromTotalAsync(CancellationToken token)
    {
        await GameTask.DelayUnscaled(StageGap, token);
        await ContinueFromTotalInternalAsync(token);
    }

    private async Task ContinueFromTotalInternalAsync(CancellationToken token)
    {
        await FadeInAsync(totalText, totalTextDuration, token);
        await GameTask.DelayUnscaled(StageGap, token);
        await FadeInAsync(totalContainer, totalContainerDuration, token);
        await CountEarnedAsync(token);
        ShowContinueButton();
        // A cancelled run must not mark the sequence complete, since the skip that cancelled it
        // sets the stage itself.
        if (!token.IsCancellationRequested)
        {
            _wasSkipped = false;
            _currentSkipStage = SkipStage.TotalShown;
            _isAnimationComplete = true;
        }
    }

    /// <summary>
    /// Makes the saved experience the start of the next bar animation, so call it once the old
    /// level is no longer needed.
    /// </summary>
    private void CopyExperience()
    {
        _cachedExp = SaveDataStore.Experience;
        (_cachedLvl, _cachedExpPercent) = LevelAndProgress(_cachedExp);
    }

    private void ShowContinueButton()
    {
        foreach (var button in new[] { continueButton, rewardMultiplierButton })
        {
            if (button is null)
            {
                continue;
            }

            button.Alpha = 0f;
            button.GameObject.SetActive(true);
            // Uses the current _cts, not a caller's token, so the next StopAllRunningTasks also
            // ends this fade.
            FadeInAsync(button, ButtonFadeSeconds, _cts.Token).Forget();
        }
    }

    private void StopAllRunningTasks()
    {
        // A source already cancelled is just replaced. Callers read _cts.Token after this method,
        // since the old token stays cancelled.
        if (!_cts.IsCancellationRequested)
        {
            _cts.Cancel();
            _cts.Dispose();
        }

        _cts = new CancellationTokenSource();
        CancelCounterTask();
        CancelLevelAnimTask();
        CancelLevelUpRewardTask();
    }

    private void CancelCounterTask() => Cancel(ref _counterCts);

    private void CancelLevelAnimTask() => Cancel(ref _levelAnimCts);

    private void CancelLevelUpRewardTask() => Cancel(ref _levelUpRewardCts);

    private static void Cancel(ref CancellationTokenSource? source)
    {
        var running = source;
        // The field is emptied before cancelling, because Cancel can run callbacks at once and
        // they should not find a source about to be disposed.
        source = null;
        if (running is null)
        {
            return;
        }

        if (!running.IsCancellationRequested)
        {
            running.Cancel();
        }

        running.Dispose();
    }
}
