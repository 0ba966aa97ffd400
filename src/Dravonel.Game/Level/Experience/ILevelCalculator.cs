namespace Dravonel.Level;

/// <summary>Turns an experience total into the player's level and the progress towards the next one.</summary>
public interface ILevelCalculator
{
    int GetLevel(long xp);

    LevelProgressInfo GetProgressInfo(long xp);
}
