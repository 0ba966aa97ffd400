using Dravonel.Core;

namespace Dravonel.Content.Levels;

/// <summary>One tutorial as content, a level's or the menu's: its name, the rule it starts by and its steps.</summary>
public sealed class LevelTutorialConfig
{
    public string Name { get; set; } = string.Empty;

    public GameStage Stage { get; set; } = GameStage.Menu;

    /// <summary>The saved level it plays at; -1 for any.</summary>
    public int Level { get; set; }

    /// <summary>A drone part that must not be owned yet for the tutorial to start; empty for none.</summary>
    public string NotOwnedPart { get; set; } = string.Empty;

    public bool PlaysOnce { get; set; }

    public bool PauseTime { get; set; }

    public List<LevelTutorialStep> Steps { get; set; } = new();
}
