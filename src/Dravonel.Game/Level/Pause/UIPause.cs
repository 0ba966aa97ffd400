using System.Collections;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Level;

/// <summary>The in-level pause: pause and resume, restart the level, or leave it for the menu.</summary>
public sealed class UIPause : Component
{
    public const string GoToMenuLock = "GoToMenu";
    public const float GoToMenuLockSeconds = 30f;

    private ScreenBlocker.Lock? _goToMenuLock;

    public static void Pause() => SetPaused(true);

    public static void UnPause() => SetPaused(false);

    /// <summary>
    /// The restart runs on the level manager, not here: hiding or removing the panel must not stop a
    /// restart halfway, with the old level gone and the new one never started.
    /// </summary>
    public void RestartLevel()
    {
        if (LevelManager.Instance is { } manager)
        {
            manager.StartCoroutine(manager.RestartLevelRoutine());
        }
    }

    public void GoToMenu()
    {
        if (_goToMenuLock is { IsReleased: false })
        {
            return;
        }

        _goToMenuLock = ScreenBlocker.Acquire(GoToMenuLock, showLoadingIcon: false, GoToMenuLockSeconds);
        LevelManager.Instance?.CancelChestClaimImmediately();
        StartCoroutine(GoToMenuRoutine());
    }

    public IEnumerator GoToMenuRoutine()
    {
        UnPause();
        yield return new WaitForEndOfFrame();
        GameManager.Instance?.CleanupGameSystems();
        if (LevelManager.Instance is { } manager)
        {
            yield return manager.AbortSceneWorkAndUnloadAll();
            manager.RefreshCurrentLevel();
            manager.ClearDirectLevelState();
        }

        if (GameManager.Instance is { } game)
        {
            game.GameStage = GameStage.Menu;
        }

        _goToMenuLock?.ReleaseAfter(LevelSceneLoader.LockReleaseDelay);
        _goToMenuLock = null;
    }

    private static void SetPaused(bool paused)
    {
        if (GameManager.Instance is { } game)
        {
            game.IsPaused = paused;
        }
    }
}
