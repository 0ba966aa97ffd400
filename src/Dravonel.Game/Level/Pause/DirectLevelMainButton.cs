
namespace Dravonel.Level;

/// <summary>Starts the level at an index and points the player's progress at it.</summary>
public sealed class DirectLevelMainButton : DirectStartButton
{
    public int levelIndex;

    protected override void StartLevel(LevelManager manager) => manager.StartLevelDirectlyMain(levelIndex);
}
