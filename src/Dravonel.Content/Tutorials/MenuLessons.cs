using Dravonel.Content.Levels;

namespace Dravonel.Content.Tutorials;

/// <summary>The menu's lessons: those the menu plays by their rules, and the chest-and-card lesson.</summary>
public sealed class MenuLessons
{
    /// <summary>In order: the first whose rule holds is played.</summary>
    public List<LevelTutorialConfig> Menu { get; set; } = new();

    public ChestLesson Chest { get; set; } = new();
}
