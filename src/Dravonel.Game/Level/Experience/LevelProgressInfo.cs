namespace Dravonel.Level;

/// <summary>Where an experience total stands: its level, how far into it, and the size of the step to the next.</summary>
public readonly record struct LevelProgressInfo(int Level, long XpInCurrentLevel, long XpNeededForLevel, double ProgressPercentage, long TotalXp)
{
    public bool IsValid => Level is >= SafeLevelCalculator.MinLevel and <= SafeLevelCalculator.MaxLevel
        && XpInCurrentLevel >= 0
        && XpNeededForLevel > 0
        && ProgressPercentage is >= 0d and <= 100d;
}
