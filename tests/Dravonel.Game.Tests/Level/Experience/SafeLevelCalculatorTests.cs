/*
 * Pins the experience curve of SafeLevelCalculator at its edges. GetTotalXpForLevel maps a level
 * to the total it needs, while GetLevel and GetProgressInfo go the other way, and the tables hold
 * both directions to the same thresholds. Totals and levels outside the accepted range end in a
 * LevelSystemException.
 */
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

public sealed class SafeLevelCalculatorTests
{
    private const long TopLevelXp = 251188643;
    /// <summary>
    /// The number subtracted is the total for level 999, so the last step is 451,959 wide.
    /// </summary>
    private const long TopStep = TopLevelXp - 250736684;

    private readonly SafeLevelCalculator _calculator = new();

    /// <summary>
    /// Totals round to the nearest whole: 3 to the power 1.8 is about 7.2247, so level 3 needs
    /// 7225.
    /// </summary>
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(1, 1000L)]
    [InlineData(2, 3482L)]
    [InlineData(3, 7225L)]
    [InlineData(10, 63096L)]
    [InlineData(1000, TopLevelXp)]
    public void Reaching_a_level_takes_a_thousand_times_its_power_of_one_point_eight(int level, long total)
    {
        Assert.Equal(total, _calculator.GetTotalXpForLevel(level));
        Assert.Equal(total, _calculator.GetTotalXpForLevel(level));
    }

    /// <summary>
    /// Level 1 spans 3482 - 1000 = 2482, so 3481 is its last total. From the top level on, the
    /// progress stays at a full last step and 100 percent however large the total, which is still
    /// reported unchanged.
    /// </summary>
    [Theory]
    [InlineData(0L, 0, 0L, 1000L, 0d)]
    [InlineData(999L, 0, 999L, 1000L, 99.9d)]
    [InlineData(1000L, 1, 0L, 2482L, 0d)]
    [InlineData(3481L, 1, 2481L, 2482L, 2481d / 2482d * 100d)]
    [InlineData(3482L, 2, 0L, 3743L, 0d)]
    [InlineData(4982L, 2, 1500L, 3743L, 1500d / 3743d * 100d)]
    [InlineData(TopLevelXp - 1, 999, TopStep - 1, TopStep, (TopStep - 1d) / TopStep * 100d)]
    [InlineData(TopLevelXp, 1000, TopStep, TopStep, 100d)]
    [InlineData(SafeLevelCalculator.MaxXp, 1000, TopStep, TopStep, 100d)]
    public void An_experience_total_gives_its_level_and_the_progress_into_it(long xp, int level, long inLevel, long step, double percentage)
    {
        var info = _calculator.GetProgressInfo(xp);

        Assert.Equal(level, _calculator.GetLevel(xp));
        Assert.Equal((level, inLevel, step, xp), (info.Level, info.XpInCurrentLevel, info.XpNeededForLevel, info.TotalXp));
        Assert.Equal(percentage, info.ProgressPercentage, 9);
        Assert.True(info.IsValid);
    }

    [Theory]
    [InlineData(-1L, "Invalid XP value: -1")]
    [InlineData(SafeLevelCalculator.MaxXp + 1, "Invalid XP value: 4611686018427387904")]
    public void An_impossible_total_is_refused(long xp, string message)
    {
        Assert.False(_calculator.IsValidXp(xp));
        Assert.Equal(message, Assert.Throws<LevelSystemException>(() => _calculator.GetLevel(xp)).Message);
        Assert.Equal(message, Assert.Throws<LevelSystemException>(() => _calculator.GetProgressInfo(xp)).Message);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1001)]
    public void A_level_outside_the_curve_is_refused(int level)
    {
        Assert.False(_calculator.IsValidLevel(level));
        var error = Assert.Throws<LevelSystemException>(() => _calculator.GetTotalXpForLevel(level));
        Assert.Equal($"Invalid level: {level}. Must be between 0 and 1000", error.Message);
    }
}
