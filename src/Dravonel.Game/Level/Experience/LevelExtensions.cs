using System.Globalization;

namespace Dravonel.Level;

public static class LevelExtensions
{
    /// <summary>
    /// The part of an experience total's progress that the type names, as text. The curve's own errors
    /// pass through; an unknown type and any other failure become a <see cref="LevelSystemException"/>.
    /// </summary>
    public static string GetFormattedValue(this LevelInfoType infoType, long xp, ILevelCalculator? calculator = null, ILevelFormatter? formatter = null)
    {
        calculator ??= new SafeLevelCalculator();
        formatter ??= new LevelFormatter();
        try
        {
            var info = calculator.GetProgressInfo(xp);
            return infoType switch
            {
                LevelInfoType.Level => formatter.FormatLevel(info.Level),
                LevelInfoType.XpInCurrentLevel => formatter.FormatXp(info.XpInCurrentLevel),
                LevelInfoType.XpNeededForLevel => formatter.FormatXp(info.XpNeededForLevel),
                LevelInfoType.ProgressPercentage => formatter.FormatProgress(info.ProgressPercentage),
                LevelInfoType.All => formatter.FormatFullInfo(info),
                _ => throw new ArgumentOutOfRangeException(nameof(infoType), "Unknown LevelInfoType"),
            };
        }
        catch (LevelSystemException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new LevelSystemException(string.Format(CultureInfo.InvariantCulture, "Error formatting level info type {0} for XP {1}", infoType, xp), e);
        }
    }
}
