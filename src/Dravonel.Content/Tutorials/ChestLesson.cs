using Dravonel.Content.Levels;

namespace Dravonel.Content.Tutorials;

/// <summary>The chest-and-card lesson: which of its tutorials plays at each stage, and the tutorials themselves.</summary>
public sealed class ChestLesson
{
    /// <summary>The prompt while a level chest waits to be claimed; empty for none.</summary>
    public string Claim { get; set; } = string.Empty;

    public string Intro { get; set; } = string.Empty;

    /// <summary>The way to the cards screen after a resume, and for a chest without its own.</summary>
    public string RestartNavigation { get; set; } = string.Empty;

    public List<ChestLessonNavigation> Navigation { get; set; } = new();

    public string StarterPackChest { get; set; } = "chest_bronze";

    public string StarterPackMenu { get; set; } = string.Empty;

    public string StarterPackShop { get; set; } = string.Empty;

    public string EquipBody { get; set; } = string.Empty;

    public string EquipBattery { get; set; } = string.Empty;

    public string EquipWeapon { get; set; } = string.Empty;

    /// <summary>The registry key the taught card's tile is published under.</summary>
    public string CardTargetKey { get; set; } = "chest_tutorial_card";

    public float CardLookupSeconds { get; set; } = 5f;

    public List<LevelTutorialConfig> Tutorials { get; set; } = new();
}
