/*
 * Checks the text made from level progress, both by LevelFormatter directly and through
 * GetFormattedValue, which computes the progress from an experience total and picks the requested
 * part. It also pins down how failures surface: errors from formatting are wrapped in a
 * LevelSystemException, while errors from the level curve arrive unwrapped.
 */
using System.Globalization;
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

[Collection("Engine")]
public sealed class LevelFormattingTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so it captures the culture that
    /// Dispose has to restore. The invariant culture fixes the comma and the decimal point in the
    /// expected texts.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public LevelFormattingTests() => CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

    public void Dispose() => CultureInfo.CurrentCulture = _culture;

    [Fact]
    public void The_full_text_names_the_level_the_experience_into_it_and_the_percentage()
    {
        // 1500 / 3743 is 40.07 percent, shown with one decimal as 40.1.
        var info = new LevelProgressInfo(2, 1500, 3743, 1500d / 3743d * 100d, 4982);

        Assert.Equal("Уровень 2: 1,500/3,743 XP (40.1%)", new LevelFormatter().FormatFullInfo(info));
    }

    /// <summary>
    /// The total 4982 lies 1,500 past the 3,482 at which level 2 begins.
    /// </summary>
    [Theory]
    [InlineData(LevelInfoType.Level, "2")]
    [InlineData(LevelInfoType.XpInCurrentLevel, "1,500")]
    [InlineData(LevelInfoType.XpNeededForLevel, "3,743")]
    [InlineData(LevelInfoType.ProgressPercentage, "40.1")]
    [InlineData(LevelInfoType.All, "Уровень 2: 1,500/3,743 XP (40.1%)")]
    public void Each_type_shows_its_part_of_the_progress(LevelInfoType type, string text)
    {
        Assert.Equal(text, type.GetFormattedValue(4982));
    }

    [Fact]
    public void An_unknown_type_and_a_failing_formatter_are_wrapped_while_the_curve_s_own_errors_pass_through()
    {
        var unknown = Assert.Throws<LevelSystemException>(() => ((LevelInfoType)7).GetFormattedValue(10));
        Assert.Equal("Error formatting level info type 7 for XP 10", unknown.Message);
        Assert.Equal("infoType", Assert.IsType<ArgumentOutOfRangeException>(unknown.InnerException).ParamName);

        var broken = Assert.Throws<LevelSystemException>(() => LevelInfoType.Level.GetFormattedValue(10, formatter: new BrokenFormatter()));
        Assert.IsType<InvalidOperationException>(broken.InnerException);

        var invalid = Assert.Throws<LevelSystemException>(() => LevelInfoType.Level.GetFormattedValue(-1));
        Assert.Equal("Invalid XP value: -1", invalid.Message);
        // No inner exception means the curve's own error was not wrapped a second time.
        Assert.Null(invalid.InnerException);
    }

    private sealed class BrokenFormatter : LevelFormatter
    {
        public override string FormatLevel(int level) => throw new InvalidOperationException("no digits today");
    }
}
