using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Scenes;

namespace Dravonel.Level;

/// <summary>The persistent facade of the level flow: the running level's outcome and the way back to the menu.</summary>
public sealed class LevelManager : PersistentSingleton<LevelManager>
{
    /// <summary>Build index of the menu scene.</summary>
    public const int MenuSceneBuildIndex = 1;

    private FinishReason? _finishReason;

    /// <summary>Raised after an outcome was set.</summary>
    public event Action<FinishReason?>? onFinishReasonChanged;

    /// <summary>The outcome of the running level; the first value set holds until it is cleared and moves the game to the banner.</summary>
    public FinishReason? FinishReason
    {
        get => _finishReason;
        set
        {
            if (_finishReason.HasValue)
            {
                return;
            }

            _finishReason = value;
            onFinishReasonChanged?.Invoke(value);
            if (GameManager.Instance is { IsDestroyed: false } game)
            {
                game.GameStage = GameStage.PostMatch;
            }
        }
    }

    /// <summary>Empties the outcome for the next level, without an event.</summary>
    public void ClearFinishReason() => _finishReason = null;

    /// <summary>Leaves the level: its systems go and the menu scene loads in its place.</summary>
    public void StartCleanupAndUnloadScenes()
    {
        GameManager.Instance?.CleanupGameSystems();
        ClearFinishReason();
        if (SceneManager.Current?.LoadSceneAsync(MenuSceneName(), LoadSceneMode.Single) is null)
        {
            Log.Error("LevelManager: the menu scene could not be loaded");
        }
    }

    private static string MenuSceneName() =>
        SceneManager.Current?.FindDefinition(MenuSceneBuildIndex)?.Name ?? "menu";
}
