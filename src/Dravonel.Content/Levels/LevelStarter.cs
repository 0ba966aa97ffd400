using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.Content.Levels;

/// <summary>
/// Starts a level scene that was opened directly: registers the level's systems once, runs the game
/// and plays the intro. The level flow will take this over when levels are loaded from the menu.
/// </summary>
public sealed class LevelStarter : Component
{
    protected override void Start()
    {
        if (GameManager.Instance is not { } manager)
        {
            Log.Error("[LevelStarter] there is no GameManager; the level cannot start");
            return;
        }

        manager.InitializeGameSystems();
        manager.IsPaused = false;
        manager.GameStage = GameStage.Cutscene;
    }

    protected override void OnDestroy()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.CleanupGameSystems();
        }
    }
}
