using Dravonel.Engine.Objects;

namespace Dravonel.Level;

/// <summary>The level catalogue asset; so far only the numbers of the enemy difficulty ramp.</summary>
public sealed class LevelSettings : DataAsset
{
    /// <summary>1-based number of the first level whose enemies are strengthened.</summary>
    public int difficultyStartsFromLevel = 31;
    public float difficultyBaseMultiplier = 1f;
    /// <summary>Added for every level of the ramp.</summary>
    public float difficultyPerLevel = 0.02f;
    public float difficultyMaxMultiplier = 2f;

    /// <summary>How many levels come before the ramp starts.</summary>
    public int DifficultyBaseLevelCount => Math.Max(0, difficultyStartsFromLevel - 1);
}
