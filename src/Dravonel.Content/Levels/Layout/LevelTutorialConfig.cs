using Dravonel.Core;

namespace Dravonel.Content.Levels;

/// <summary>One tutorial of the level: its name, the stage it waits for and its steps.</summary>
public sealed class LevelTutorialConfig
{
    public string Name { get; set; } = string.Empty;

    public GameStage Stage { get; set; } = GameStage.Menu;

    /// <summary>The saved level it plays at; -1 for any.</summary>
    public int Level { get; set; }

    public bool PlaysOnce { get; set; }

    public bool PauseTime { get; set; }

    public List<LevelTutorialStep> Steps { get; set; } = new();
}
