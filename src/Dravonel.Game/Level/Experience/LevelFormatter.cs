/*
 * Formats with CultureInfo.CurrentCulture read on each call, so a culture change shows in the next
 * text.
 */
using System.Globalization;

namespace Dravonel.Level;

/// <summary>Level progress as text in the player's own number format (group separators, one decimal).</summary>
public class LevelFormatter : ILevelFormatter
{
    public virtual string FormatLevel(int level) => level.ToString(CultureInfo.CurrentCulture);

    public virtual string FormatXp(long xp) => xp.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>
    /// Takes 0 to 100, not a fraction, and adds no percent sign.
    /// </summary>
    public virtual string FormatProgress(double percentage) => percentage.ToString("F1", CultureInfo.CurrentCulture);

    /// <summary>
    /// Built from the virtual methods, so overriding one changes this line too.
    /// </summary>
    public virtual string FormatFullInfo(LevelProgressInfo info)
        => "Уровень " + FormatLevel(info.Level) + ": " + FormatXp(info.XpInCurrentLevel) + "/" + FormatXp(info.XpNeededForLevel)
            + " XP (" + FormatProgress(info.ProgressPercentage) + "%)";
}
