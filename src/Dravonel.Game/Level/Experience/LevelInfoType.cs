namespace Dravonel.Level;

/// <summary>Which part of the level progress a level text shows.</summary>
public enum LevelInfoType
{
    Level = 0,
    XpInCurrentLevel = 1,
    XpNeededForLevel = 2,
    ProgressPercentage = 3,
    All = 4,
}
