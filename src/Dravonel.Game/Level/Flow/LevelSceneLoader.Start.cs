/*
 * Loads level scenes and starts play, by two routes. The preview route loads the selected level
 * behind a cover and leaves it paused, until ActivatePreloadedSceneAndStart fills the bar, waits
 * for any load or switch and plays it. The direct route unloads the old scene, loads one by name
 * under a timed bar and plays it at once. Both end in StartGame, or in AbandonStartWithoutScene
 * when no scene is there. The routines run on the manager and coordinate through shared flags, so
 * each flag must be lowered on success and on failure.
 */
using System.Collections;
using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Scenes;
using Dravonel.UI;
using Dravonel.Units;

namespace Dravonel.Level;

public sealed partial class LevelSceneLoader
{
    public const float MissionPlayLockSeconds = 60f;

    /// <summary>Loads the selected level behind the no-signal cover and leaves it paused in the menu.</summary>
    public void BeginLevelLoad() => StartLevelAsync();

    /// <summary>The mission panel's play: starts the previewed level once its bar has filled.</summary>
    public void BeginLevelPlay()
    {
        // Raised before the routine runs: it refuses a second press at once and tells a preview
        // still loading to leave its cover up.
        _levelPlayRequested = true;
        _lm.StartCoroutine(ActivatePreloadedSceneAndStart());
    }

    private void StartLevelAsync()
    {
        if (_isLoading || _isSwitching || !LevelTracker.IsCurrentLevelValid)
        {
            return;
        }

        _isLoading = true;
        UI?.SetPlayButtonInteractable(false);
        _lm.WarmGameplayShadersOnce();
        RenewLoadingCancellation();
        // Lowered for each new load, or InitializeLoadedSceneOnce would take the new scene for one
        // already set up.
        _sceneInitialized = false;
        LoadSelectedLevelScene();
        // Tells a later start that this load's progress should drive the loading bar.
        _pendingActivation = true;
        _lm.StartCoroutine(FirstPlayWithGlitchCover());
    }

    /// <summary>Describes the selected level, loads its units configuration and starts its scene's load.</summary>
    public void LoadSelectedLevelScene()
    {
        // The variant must be set first, because the units configuration is loaded from it.
        LevelVariantHolder.SetFor(LevelTracker.SelectedLevel);
        LevelSpawnConfigHolder.LoadFor(LevelVariantHolder.Variant);
        _levelSceneHandle = LoadScene(LevelTracker.CurrentLevel?.SceneName);
        // Recorded when the load starts, not when it ends, so these name the selection the handle
        // belongs to even if another level is picked meanwhile.
        _loadedLevel = LevelTracker.SelectedLevel;
        _loadedVariantId = LevelTracker.CurrentVariantId;
    }

    /// <summary>
    /// Starts a level scene's additive load. The scene becomes the active one the moment it is built,
    /// before its objects start: what they create then belongs to the level and goes with it, instead
    /// of staying behind in the menu scene.
    /// </summary>
    private static SceneHandle LoadScene(string? key)
    {
        var handle = ContentCatalog.Shared.LoadSceneAsync(key ?? string.Empty, LoadSceneMode.Additive);
        handle.Completed += static loaded =>
        {
            // A failed load leaves the active scene as it is.
            if (loaded.Result is { IsLoaded: true } scene)
            {
                SceneManager.Current?.SetActiveScene(scene);
            }
        };
        return handle;
    }

    private IEnumerator FirstPlayWithGlitchCover()
    {
        var ui = UI;
        var hasVolume = ui is { HasGlobalVolume: true };
        var hold = ui?.VolumeHoldDuration ?? 0f;
        ui?.ShowMissionPanel(true);
        ui?.SetNoSignal(true);
        ui?.RevealChestProgress();
        if (hasVolume)
        {
            // A weight close to full is snapped, not faded: 0.4 fades up from 0.4, while 0.995
            // jumps to 1.
            if (ui!.GlobalVolumeWeight < 0.99f)
            {
                yield return ui.FadeGlobalVolumeRoutine(ui.GlobalVolumeWeight, 1f);
            }
            else
            {
                ui.SnapGlobalVolume(1f);
            }
        }

        SetMainCameraClearFlags(CameraClearFlags.SolidColor);
        if (hold > 0f)
        {
            // Counted in real time, so a stopped game clock cannot hold the cover up.
            yield return new WaitForSecondsRealtime(hold);
        }

        while (IsHandleLoading)
        {
            yield return null;
        }

        // A preview the player has already moved away from is not set up; it is about to be
        // replaced.
        if (!IsPreviewStale)
        {
            InitializeLoadedSceneOnce();
        }

        // The start routine waits on this flag, so it may only fall once the set-up above is done.
        _isLoading = false;
        UI?.SetPlayButtonInteractable(true);
        // The selection changed during the load. The cover is still up, so the switch is told not
        // to bring it in again.
        if (IsPreviewStale)
        {
            _lm.StartCoroutine(SwitchToSelectedLevel(alreadyCovered: true));
            yield break;
        }

        // A start is waiting: the cover stays, and the start routine takes it away when the level
        // begins.
        if (_levelPlayRequested)
        {
            yield break;
        }

        UI?.SetNoSignal(false);
        if (hold > 0f)
        {
            yield return new WaitForSecondsRealtime(hold);
        }

        yield return UncoverPreview(hasVolume);
    }

    private IEnumerator UncoverPreview(bool hasVolume)
    {
        // The sky comes back before the fade, so it is already there as the volume thins out.
        SetMainCameraClearFlags(CameraClearFlags.Skybox);
        if (hasVolume && UI is { } ui)
        {
            yield return ui.FadeGlobalVolumeRoutine(ui.GlobalVolumeWeight, 0f);
        }

        UI?.RevealChestProgress();
    }

    /// <summary>Once per load: the level scene becomes the active one, paused, with its systems registered.</summary>
    public void InitializeLoadedSceneOnce()
    {
        // Both the preview and the start routine call this; whichever comes second, or comes
        // without a loaded scene, does nothing.
        if (_sceneInitialized || !HasLoadedLevelScene)
        {
            return;
        }

        SetLoadedSceneAsActive();
        SetMainCameraClearFlags(CameraClearFlags.SolidColor);
        _lm.ClearFinishReason();
        _lm.SetLevelMode(LevelTracker.CurrentLevel?.levelMode ?? LevelMode.None);
        Pause();
        GameManager.Instance?.InitializeGameSystems();
        _sceneInitialized = true;
    }

    private IEnumerator ActivatePreloadedSceneAndStart()
    {
        _isActivating = true;
        var missionLock = LockInput(MissionPlayLock, MissionPlayLockSeconds);
        UI?.ShowLoader(true);
        UI?.SetProgress(0f);
        var startedAt = Time.RealtimeSinceStartup;
        // Read once here. Without a pending load there is no progress to follow, and the bar heads
        // straight for full.
        var didLoad = _pendingActivation;
        var shown = UI?.Progress ?? 0f;
        while (true)
        {
            var loaded = !didLoad || !IsHandleLoading;
            if (loaded && shown >= 1f)
            {
                break;
            }

            // The bar chases the real progress at a capped speed: at 1.5 per second a 0.02 s frame
            // adds at most 0.03. Even a finished load therefore takes about 0.67 s to fill it.
            var target = loaded ? 1f : Scalar.Clamp01(_levelSceneHandle!.PercentComplete);
            shown = Scalar.MoveTowards(shown, target, _progressFillSpeed * Time.UnscaledDeltaTime);
            UI?.SetProgress(shown);
            yield return null;
        }

        UI?.SetProgress(1f);
        // The selection may have moved on while the bar filled. The start is held until the loaded
        // scene matches it, and a switch is begun here if none is running.
        while (_isSwitching || _isLoading || IsPreviewStale)
        {
            // With no valid variant selected no switch could catch up, so the wait ends with
            // whatever scene is loaded.
            if (!LevelTracker.IsCurrentLevelValid)
            {
                Log.Error("[LevelSceneLoader] Selected level has no variant — starting the loaded preview.");
                break;
            }

            if (!_isSwitching && !_isLoading && IsPreviewStale)
            {
                _lm.StartCoroutine(SwitchToSelectedLevel(alreadyCovered: false));
            }

            yield return null;
        }

        // Does nothing if the preview routine has already set the scene up.
        if (didLoad)
        {
            InitializeLoadedSceneOnce();
        }

        if (!HasLoadedLevelScene)
        {
            AbandonStartWithoutScene(missionLock);
            yield break;
        }

        // Time already spent counts: with a minimum of 1.5 s and 0.9 s gone, 0.6 s is left to
        // wait.
        var remaining = _minLoadingScreenDuration - (Time.RealtimeSinceStartup - startedAt);
        if (remaining > 0f)
        {
            yield return new WaitForSecondsRealtime(remaining);
        }

        if (UI is { } cover)
        {
            yield return cover.PlayStartCoverInRoutine();
        }

        // The menu's layers are removed only after the start cover is in, so the change happens
        // behind it.
        var ui = UI;
        ui?.SetNoSignal(false);
        ui?.SnapGlobalVolume(0f);
        ui?.ShowLoader(false);
        ui?.ShowMissionPanel(false);
        // Whichever route loaded it (a PLAY preview, or a START that loaded behind its own cover), the
        // preview's solid cover ends here: a level is always played under its sky.
        SetMainCameraClearFlags(CameraClearFlags.Skybox);
        StartGame();
        UnlockInput(missionLock);
        _isLoading = false;
        UI?.SetPlayButtonInteractable(true);
        _pendingActivation = false;
        // Held until the game has started, so that play, selection and claim requests are refused
        // all the way through.
        _levelPlayRequested = false;
        _isActivating = false;
        _sceneInitialized = false;
    }

    /// <summary>
    /// A level whose scene did not load cannot be played: the game stays in the menu with its play
    /// buttons usable and the lock handed back, rather than entering a cutscene of nothing.
    /// </summary>
    private void AbandonStartWithoutScene(ScreenBlocker.Lock? startLock)
    {
        // Names the scene that was actually asked for and falls back to the selected level's when
        // there is no handle.
        var scene = _levelSceneHandle?.Key ?? LevelTracker.CurrentLevel?.SceneName ?? string.Empty;
        Log.Error("[LevelSceneLoader] The level scene '" + scene + "' did not load; the level is not started.");
        ContentNotice.ReportRefusedScene(scene);
        UnlockInput(startLock);
        var ui = UI;
        ui?.ShowLoader(false);
        ui?.SetNoSignal(false);
        ui?.SetPlayButtonInteractable(true);
        ui?.SetMissionPlayInteractable(true);
        // The same flags a successful start lowers; any left up would keep refusing the next
        // press.
        _isLoading = false;
        _pendingActivation = false;
        _levelPlayRequested = false;
        _isActivating = false;
        _sceneInitialized = false;
        if (GameManager.Instance is { } game)
        {
            game.GameStage = GameStage.Menu;
        }
    }

    /// <summary>
    /// Expects the start cover to be in and a level scene loaded. Time is released first, since a
    /// previewed level was left paused.
    /// </summary>
    private static void StartGame()
    {
        UnPause();
        if (GameManager.Instance is { } game)
        {
            game.GameStage = GameStage.Cutscene;
        }

        UI?.PlayStartCoverOut();
    }

    /// <summary>Loads a scene by name with a fixed 1.5 s bar and starts it; the route of test buttons and tutorials.</summary>
    public IEnumerator DirectStartFlow(string sceneName, LevelMode mode)
    {
        if (_isLoading || _isSwitching)
        {
            yield break;
        }

        StartLoadingUI();
        // Gives the loading view one frame before the work begins.
        yield return null;
        if (string.IsNullOrEmpty(sceneName))
        {
            StopLoadingUI();
            Log.Error("Cannot start direct level: sceneName is null/empty.");
            yield break;
        }

        RenewLoadingCancellation();
        // The old level goes first, because the load below overwrites the only handle to it.
        yield return _lm.StartCoroutine(UnloadCurrentLevelScene());
        yield return _lm.StartCoroutine(LoadLevelSceneWithTimedProgress(sceneName, _loadingCancellation!.Token));
        yield return StartLoadedScene(mode, null);
    }

    /// <summary>The end of a direct start or a restart: the freshly loaded scene is set up and played.</summary>
    private IEnumerator StartLoadedScene(LevelMode mode, ScreenBlocker.Lock? flowLock)
    {
        if (!HasLoadedLevelScene)
        {
            StopLoadingUI();
            AbandonStartWithoutScene(flowLock);
            yield break;
        }

        SetLoadedSceneAsActive();
        if (UI is { } cover)
        {
            yield return cover.PlayStartCoverInRoutine();
        }

        // Called on this way out as on the failed one above, so the loading view closes in both.
        StopLoadingUI();
        _lm.SetLevelMode(mode);
        // An outcome left from the last match would make FinishReason ignore the new one.
        _lm.ClearFinishReason();
        GameManager.Instance?.InitializeGameSystems();
        UI?.ShowMissionPanel(false);
        StartGame();
    }

    public IEnumerator LoadLevelSceneWithTimedProgress(string sceneKey, CancellationToken token)
    {
        LevelVariantHolder.SetFor(LevelTracker.SelectedLevel);
        LevelSpawnConfigHolder.LoadFor(LevelVariantHolder.Variant);
        _levelSceneHandle = LoadScene(sceneKey);
        var direct = LevelTracker.IsDirectLevel;
        // A direct level is stored as -1, which no selectable index equals, so it is not mistaken
        // for the selected level's scene.
        _loadedLevel = direct ? -1 : LevelTracker.SelectedLevel;
        _loadedVariantId = direct ? -1 : LevelTracker.CurrentVariantId;
        var complete = false;
        // The bar runs beside the load and both must end: a quick load waits for the bar, a slow
        // one keeps going after the bar is full. Cancelling ends both waits, even with the load
        // unfinished.
        _lm.StartCoroutine(UpdateTimedProgressAsync(TimedLoadSeconds, token, () => complete = true));
        while (IsHandleLoading && !token.IsCancellationRequested)
        {
            yield return null;
        }

        while (!complete && !token.IsCancellationRequested)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Half the duration gives 0.5 on the bar. A duration of 0 skips the loop and with it the
    /// division. The callback comes after a cancel too, so it means the bar has ended, not that the
    /// level is ready.
    /// </summary>
    public IEnumerator UpdateTimedProgressAsync(float duration, CancellationToken token, Action? onComplete)
    {
        var elapsed = 0f;
        while (elapsed < duration && !token.IsCancellationRequested)
        {
            elapsed += Time.UnscaledDeltaTime;
            UI?.SetProgress(Scalar.Clamp01(elapsed / duration));
            yield return null;
        }

        UI?.SetProgress(1f);
        onComplete?.Invoke();
    }

    /// <summary>Drops the units configuration and the level description, then unloads the level scene, if any.</summary>
    public IEnumerator UnloadCurrentLevelScene()
    {
        // Cleared even when no scene is loaded, so nothing of the last level is left for the next.
        LevelSpawnConfigHolder.Clear();
        LevelVariantHolder.Clear();
        if (_levelSceneHandle is not { } handle)
        {
            yield break;
        }

        // Forgotten before the waits, so the loader's fields stop naming this scene at once; the
        // local handle finishes the job.
        _levelSceneHandle = null;
        _loadedLevel = -1;
        _loadedVariantId = -1;
        // A scene still loading is waited for, because only a loaded one can be unloaded. A failed
        // load has no loaded result and ends here.
        while (!handle.IsDone)
        {
            yield return null;
        }

        if (handle.Result is { IsLoaded: true } scene && SceneManager.Current?.UnloadSceneAsync(scene) is { } unload)
        {
            while (!unload.IsDone)
            {
                yield return null;
            }
        }
    }
}
