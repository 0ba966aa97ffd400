/*
 * Moves the game between levels and the menu through coroutines on the LevelManager: switch,
 * restart, return and abort. A switch is guarded by _isSwitching and repeats until the loaded
 * preview matches the selection, while restart and return are guarded by timed input locks that
 * they hand back when they finish. Abort stops the manager's coroutines wherever they stand, so it
 * does their clean-up itself. The flows share the scene handle, the loading cancellation source
 * and the run flags, and reset what they depend on before unloading the old scene.
 */
using System.Collections;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Level;

public sealed partial class LevelSceneLoader
{
    /// <summary>
    /// Passed to the blocker as the restart lock's timeout, in seconds; the flow normally hands the
    /// lock back earlier.
    /// </summary>
    public const float RestartLockSeconds = 60f;
    public const float ReturnToMenuLockSeconds = 30f;
    public const float ChestClaimAbortWaitSeconds = 10f;

    public void BeginLevelSwitch() => _lm.StartCoroutine(SwitchToSelectedLevel(alreadyCovered: false));

    /// <summary>Replaces the preview with the selected level behind the cover; a pick made meanwhile switches again.</summary>
    public IEnumerator SwitchToSelectedLevel(bool alreadyCovered)
    {
        // A call during a running switch is dropped, because that switch compares the preview with
        // the selection itself before it ends.
        if (_isSwitching || !LevelTracker.IsCurrentLevelValid)
        {
            yield break;
        }

        // With no scene and no handle there is nothing to cover or unload, so a plain load is
        // enough.
        if (!HasLoadedLevelScene && _levelSceneHandle is null)
        {
            StartLevelAsync();
            yield break;
        }

        // Set before the first yield, so a second call in the same frame is already turned away.
        _isSwitching = true;
        Pause();
        var ui = UI;
        var hasVolume = ui is { HasGlobalVolume: true };
        var hold = ui?.VolumeHoldDuration ?? 0f;
        if (hasVolume)
        {
            if (alreadyCovered)
            {
                ui!.SnapGlobalVolume(1f);
            }
            else
            {
                yield return ui!.FadeGlobalVolumeRoutine(ui.GlobalVolumeWeight, 1f);
            }
        }

        SetMainCameraClearFlags(CameraClearFlags.SolidColor);
        if (hold > 0f)
        {
            yield return new WaitForSecondsRealtime(hold);
        }

        // One round per selection: if level 3 has loaded but 5 is selected by then, the round ends
        // early and the next one replaces 3 with 5.
        do
        {
            RenewLoadingCancellation();
            GameManager.Instance?.CleanupGameSystems();
            _lm.ClearFinishReason();
            _lm.ResetLevelModeSilent();
            _sceneInitialized = false;
            // An earlier load may still be running; the unload waits until its handle is done.
            while (IsHandleLoading)
            {
                yield return null;
            }

            yield return _lm.StartCoroutine(UnloadCurrentLevelScene());
            UI?.SetNoSignal(true);
            LoadSelectedLevelScene();
            _pendingActivation = true;
            while (IsHandleLoading)
            {
                yield return null;
            }

            if (IsPreviewStale)
            {
                // In a do-while, continue jumps to the condition below, which is true here, so the
                // stale scene is neither initialised nor shown.
                continue;
            }

            UI?.SetNoSignal(false);
            InitializeLoadedSceneOnce();
            ShowMissionPanel();
            if (hold > 0f)
            {
                // The selection can change during this wait too, which the loop condition catches.
                yield return new WaitForSecondsRealtime(hold);
            }
        }
        while (IsPreviewStale);

        yield return UncoverPreviewAfterSwitch(hasVolume);
    }

    private IEnumerator UncoverPreviewAfterSwitch(bool hasVolume)
    {
        SetMainCameraClearFlags(CameraClearFlags.Skybox);
        if (hasVolume && UI is { } ui)
        {
            yield return ui.FadeGlobalVolumeRoutine(ui.GlobalVolumeWeight, 0f);
        }

        // Cleared only after the fade, so a pick made during the fade was refused by the guard and
        // is picked up by the stale check below.
        _isSwitching = false;
        // Once play is requested or the scene is activating, the preview must not be swapped out
        // under it.
        var idle = !_levelPlayRequested && !_isActivating;
        if (idle)
        {
            UI?.RevealChestProgress();
        }

        if (idle && IsPreviewStale)
        {
            BeginLevelSwitch();
        }
    }

    /// <summary>Reloads the running level (or the queued direct scene) and plays it from the start; a second request while one runs is ignored.</summary>
    public IEnumerator RestartFlow()
    {
        // A lock that reports itself released no longer counts as held, even if the field still
        // refers to it.
        if (IsHeld(_restartLock))
        {
            yield break;
        }

        _restartLock = LockInput(RestartLock, RestartLockSeconds);
        yield return new WaitForEndOfFrame();
        GameManager.Instance?.CleanupGameSystems();
        ResetStateForRestart();
        string? sceneName;
        LevelMode mode;
        // A direct level brings its own scene name and mode; otherwise both come from the current
        // level, refreshed first.
        if (LevelTracker.IsDirectLevel)
        {
            sceneName = LevelTracker.DirectLevelSceneName;
            mode = LevelTracker.DirectLevelMode;
        }
        else
        {
            _lm.RefreshCurrentLevel();
            sceneName = LevelTracker.CurrentLevel?.SceneName;
            mode = LevelTracker.CurrentLevel?.levelMode ?? LevelMode.None;
        }

        if (GameManager.Instance is { } game)
        {
            game.GameStage = GameStage.Menu;
        }

        StartLoadingUI();
        yield return null;
        // Leaving here must undo the loading UI and the lock, or the buttons would stay disabled
        // and input blocked until the timeout.
        if (string.IsNullOrEmpty(sceneName))
        {
            StopLoadingUI();
            HandBackRestartLock();
            Log.Error("Cannot restart level: No current level setting found");
            yield break;
        }

        RenewLoadingCancellation();
        yield return _lm.StartCoroutine(UnloadCurrentLevelScene());
        yield return _lm.StartCoroutine(LoadLevelSceneWithTimedProgress(sceneName, _loadingCancellation!.Token));
        // Remembers this run's lock, since an abort can clear the field while the scene starts;
        // the comparison below keeps this run from handing back a lock that is not its own.
        var restartLock = _restartLock;
        yield return StartLoadedScene(mode, restartLock);
        if (ReferenceEquals(_restartLock, restartLock))
        {
            HandBackRestartLock();
        }
    }

    /// <summary>
    /// The field is cleared at once, but the lock itself is released only after LockReleaseDelay,
    /// 0.1 seconds later.
    /// </summary>
    private void HandBackRestartLock()
    {
        UnlockInput(_restartLock);
        _restartLock = null;
    }

    /// <summary>After the results: back to the menu with no level scene, the profile read again and memory tidied.</summary>
    public void StartCleanupAndUnloadScenes()
    {
        if (IsHeld(_cleanupLock))
        {
            return;
        }

        // Taken before the coroutine starts, so repeated calls find it held and return.
        _cleanupLock = LockInput(ReturnToMenuLock, ReturnToMenuLockSeconds);
        _lm.StartCoroutine(CleanupAndUnloadScenes());
    }

    private IEnumerator CleanupAndUnloadScenes()
    {
        UnPause();
        yield return new WaitForEndOfFrame();
        if (UI is { } ui)
        {
            yield return ui.FadeCoverInRoutine();
        }

        GameManager.Instance?.CleanupGameSystems();
        // A reveal scene loaded ahead is put away before the level goes; it is loaded again in the menu.
        yield return _lm.StartCoroutine(ChestWarmupManager.AbortWarmup());
        ResetState();
        // The direct level is cleared before the refresh, so the current level is read again
        // without it.
        LevelTracker.ClearDirectLevel();
        _lm.RefreshCurrentLevel();
        yield return _lm.StartCoroutine(UnloadCurrentLevelScene());
        yield return FreeUnusedMemory();
        RestoreBaseTime();
        if (GameManager.Instance is { } game)
        {
            game.GameStage = GameStage.Menu;
        }

        ChestWarmupManager.EnsureWarm();

        // The reset hid the briefing with the level; the menu shows it again for the level now selected.
        ShowMissionPanel();
        yield return new WaitForEndOfFrame();
        UI?.SnapCoverClear();
        // Handed back last, so input stays blocked until the menu is ready and uncovered.
        UnlockInput(_cleanupLock);
        _cleanupLock = null;
    }

    /// <summary>
    /// The second collection reclaims objects whose finalizers ran after the first one.
    /// </summary>
    private static IEnumerator FreeUnusedMemory()
    {
        ContentCatalog.Shared.UnloadUnused();
        yield return null;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>The menu runs at normal speed on the base fixed step, whatever a level slowed or changed.</summary>
    private void RestoreBaseTime()
    {
        Time.TimeScale = 1f;
        Time.FixedDeltaTime = _lm.BaseFixedStep;
    }

    /// <summary>
    /// Only signals the claim: _chestClaimInFlight is left alone, so IsChestClaiming can stay true
    /// after this returns.
    /// </summary>
    public void CancelChestClaimImmediately()
    {
        _chestClaimCts?.Cancel();
        _isChestClaiming = false;
    }

    /// <summary>From the pause panel: stops every flow, hands back every lock and unloads the level scene.</summary>
    public IEnumerator AbortSceneWorkAndUnloadAll()
    {
        var handle = _levelSceneHandle;
        _chestClaimCts?.Cancel();
        _isChestClaiming = false;
        // Measured in real time, so a paused or slowed game cannot stretch the wait.
        var deadline = Time.RealtimeSinceStartup + ChestClaimAbortWaitSeconds;
        while (_chestClaimInFlight && Time.RealtimeSinceStartup < deadline)
        {
            yield return null;
        }

        if (_chestClaimInFlight)
        {
            Log.Warning("[LevelSceneLoader] AbortSceneWorkAndUnloadAll: chest claim task didn't exit within timeout — proceeding anyway, may leak.");
        }

        // Stopped flows never reach their own closing steps, so their locks and flags are cleared
        // right after.
        _lm.StopAllCoroutines();
        ReleaseAllInputLocks();
        ResetState();
        // Stopping the coroutines does not finish the scene load, so the unload still waits for
        // it.
        while (handle is { IsDone: false })
        {
            yield return null;
        }

        yield return UnloadCurrentLevelScene();
        RestoreBaseTime();
        UI?.SnapCoverClear();
    }

    /// <summary>
    /// The full reset for leaving a level; unlike ResetStateForRestart it also clears the level
    /// mode, the loading and switching flags, the volume cover and the no-signal picture.
    /// </summary>
    public void ResetState()
    {
        CancelAndDispose(ref _loadingCancellation);
        _isLoading = false;
        _isSwitching = false;
        _lm.ClearFinishReason();
        _lm.ResetLevelModeSilent();
        ClearRunFlags();
        StopLoadingUI();
        if (UI is { } ui)
        {
            ui.SnapGlobalVolume(0f);
            ui.SetNoSignal(false);
            ui.ShowMissionPanel(false);
        }

        SetMainCameraClearFlags(CameraClearFlags.Skybox);
    }

    public void ResetStateForRestart()
    {
        CancelAndDispose(ref _loadingCancellation);
        ClearRunFlags();
        UI?.ShowMissionPanel(false);
        _lm.ClearFinishReason();
    }

    /// <summary>
    /// The chest claim is cancelled but its source is kept; DisposeCancellation disposes of it.
    /// </summary>
    private void ClearRunFlags()
    {
        _isChestClaiming = false;
        _pendingActivation = false;
        _levelPlayRequested = false;
        _isActivating = false;
        _sceneInitialized = false;
        _chestClaimCts?.Cancel();
    }
}
