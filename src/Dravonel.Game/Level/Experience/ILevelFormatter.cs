namespace Dravonel.Level;

/// <summary>Turns parts of the level progress into text.</summary>
public interface ILevelFormatter
{
    string FormatLevel(int level);

    string FormatXp(long xp);

    string FormatProgress(double percentage);

    string FormatFullInfo(LevelProgressInfo info);
}
