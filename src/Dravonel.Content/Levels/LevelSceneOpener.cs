using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Level;

namespace Dravonel.Content.Levels;

/// <summary>
/// Plays a level asked for by scene name without the menu: the selected level when it is on that
/// scene, loaded and started as the menu's two plays would; any other scene as a direct start.
/// </summary>
public sealed class LevelSceneOpener : Component
{
    public string sceneName = string.Empty;

    protected override void Start()
    {
        if (LevelManager.Instance is not { } manager)
        {
            return;
        }

        LevelTracker.InitializeState();
        var newest = LevelTracker.GetLevel(LevelTracker.NewestLevel);
        if (string.Equals(newest?.SceneName, sceneName, StringComparison.Ordinal))
        {
            manager.OnMenuPlayButtonClicked();
            manager.OnLevelPlayClicked();
        }
        else
        {
            manager.StartLevelDirectly(sceneName, LevelMode.None);
        }
    }
}
