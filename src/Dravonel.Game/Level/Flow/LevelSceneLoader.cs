using Dravonel.Core;
using Dravonel.Engine.Content;
using Dravonel.Engine.Rendering;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>
/// Loads the level scenes additively over the menu and carries them through preview, start, switch,
/// restart, chest claim, return and abort. It is a plain object: every routine runs on its
/// <see cref="LevelManager"/>, and its flags keep the menu's requests from overlapping.
/// </summary>
public sealed partial class LevelSceneLoader
{
    public const string MissionPlayLock = "MissionPlay";
    public const string RestartLock = "Restart";
    public const string ChestClaimLock = "ChestClaim";
    public const string ReturnToMenuLock = "ReturnToMenu";

    /// <summary>Locks are handed back this long after their flow ends, so a double tap cannot land on what just opened.</summary>
    public const float LockReleaseDelay = 0.1f;

    public const float TimedLoadSeconds = 1.5f;

    private readonly LevelManager _lm;
    private readonly LevelSettings? _levelSettings;
    private readonly float _minLoadingScreenDuration;
    private readonly float _progressFillSpeed;
    private readonly List<ScreenBlocker.Lock> _inputLocks = new();
    private bool _isLoading;
    private bool _isSwitching;
    private CancellationTokenSource? _loadingCancellation;
    private SceneHandle? _levelSceneHandle;
    private int _loadedLevel = -1;
    private int _loadedVariantId = -1;
    private bool _pendingActivation;
    private bool _levelPlayRequested;
    private bool _isActivating;
    private bool _sceneInitialized;
    private bool _isChestClaiming;
    private CancellationTokenSource? _chestClaimCts;
    private bool _chestClaimInFlight;
    private ScreenBlocker.Lock? _cleanupLock;
    private ScreenBlocker.Lock? _restartLock;

    public LevelSceneLoader(LevelManager manager, LevelSettings? settings, float minLoadingScreenDuration, float progressFillSpeed)
    {
        _lm = manager;
        _levelSettings = settings;
        _minLoadingScreenDuration = minLoadingScreenDuration;
        _progressFillSpeed = progressFillSpeed;
    }

    public bool IsLoading => _isLoading;

    public bool IsSwitching => _isSwitching;

    public bool IsActivating => _isActivating;

    public bool LevelPlayRequested => _levelPlayRequested;

    public bool IsChestClaiming => _chestClaimInFlight;

    /// <summary>The loaded preview is not the selected level (or its forced variant).</summary>
    public bool IsPreviewStale => _loadedLevel != LevelTracker.SelectedLevel || _loadedVariantId != LevelTracker.CurrentVariantId;

    public bool IsCurrentLevelValid => LevelTracker.IsCurrentLevelValid;

    public bool HasLoadedLevelScene => _levelSceneHandle is { Status: ContentStatus.Succeeded, Result.IsLoaded: true };

    public bool IsAnyLevelSceneLoaded => HasLoadedLevelScene;

    public bool IsMissionChestAssigned => !string.IsNullOrEmpty(_levelSettings?.missionChest);

    /// <summary>Whether the loaded scene went through its one-time set-up.</summary>
    public bool IsSceneInitialized => _sceneInitialized;

    /// <summary>The locks this loader holds and has not handed back.</summary>
    public IReadOnlyList<ScreenBlocker.Lock> InputLocks => _inputLocks;

    public static LevelUIController? UI => LevelUIController.Instance;

    public static void SetMainCameraClearFlags(CameraClearFlags flags)
    {
        if (Camera.Main is { } camera)
        {
            camera.ClearFlags = flags;
        }
    }

    public static void Pause() => SetPaused(true);

    public static void UnPause() => SetPaused(false);

    public void SetLoadedSceneAsActive()
    {
        if (HasLoadedLevelScene && Engine.Scenes.SceneManager.Current is { } scenes)
        {
            scenes.SetActiveScene(_levelSceneHandle!.Result!);
        }
    }

    public static void ShowMissionPanel()
    {
        if (LevelTracker.IsCurrentLevelValid)
        {
            UI?.ShowMissionPanel(true);
        }
    }

    public void StartLoadingUI()
    {
        _isLoading = true;
        var ui = UI;
        ui?.ShowLoader(true);
        ui?.SetProgress(0f);
        ui?.SetPlayButtonInteractable(false);
        ui?.SetMissionPlayInteractable(false);
        _lm.WarmGameplayShadersOnce();
    }

    public void StopLoadingUI()
    {
        _isLoading = false;
        var ui = UI;
        ui?.ShowLoader(false);
        ui?.SetPlayButtonInteractable(true);
        ui?.SetMissionPlayInteractable(true);
    }

    public void DisposeCancellation()
    {
        CancelAndDispose(ref _loadingCancellation);
        CancelAndDispose(ref _chestClaimCts);
    }

    /// <summary>Takes a blocker lock without the loading icon and keeps it in the loader's list.</summary>
    public ScreenBlocker.Lock LockInput(string owner, float timeout)
    {
        var taken = ScreenBlocker.Acquire(owner, showLoadingIcon: false, timeout);
        _inputLocks.Add(taken);
        return taken;
    }

    /// <summary>Hands a listed lock back a moment later; a lock the loader does not hold is left alone.</summary>
    public void UnlockInput(ScreenBlocker.Lock? held)
    {
        if (held is not null && _inputLocks.Remove(held))
        {
            held.ReleaseAfter(LockReleaseDelay);
        }
    }

    public void ReleaseAllInputLocks()
    {
        foreach (var held in _inputLocks)
        {
            held.Dispose();
        }

        _inputLocks.Clear();
        _cleanupLock = null;
        _restartLock = null;
    }

    private static void SetPaused(bool paused)
    {
        if (GameManager.Instance is { } game)
        {
            game.IsPaused = paused;
        }
    }

    private static bool IsHeld(ScreenBlocker.Lock? held) => held is { IsReleased: false };

    private void RenewLoadingCancellation()
    {
        CancelAndDispose(ref _loadingCancellation);
        _loadingCancellation = new CancellationTokenSource();
    }

    private static void CancelAndDispose(ref CancellationTokenSource? source)
    {
        if (source is null)
        {
            return;
        }

        source.Cancel();
        source.Dispose();
        source = null;
    }

    private bool IsHandleLoading => _levelSceneHandle is { IsDone: false };
}
