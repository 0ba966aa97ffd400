/*
 * Checks the arithmetic on the four start sides, numbered 0 to 3 in steps of 90 degrees.
 */
using Dravonel.Level;

namespace Dravonel.Game.Tests.Level;

public sealed class LevelStartAnglesTests
{
    /// <summary>
    /// Negative sides wrap as well: -1 becomes 3, where the plain % operator would leave -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 3, 270f)]
    [InlineData(4, 0, 0f)]
    [InlineData(7, 3, 270f)]
    [InlineData(2, 2, 180f)]
    public void Sides_are_read_modulo_four(int side, int normalized, float degrees)
    {
        Assert.Equal(normalized, LevelStartAngles.Normalize(side));
        Assert.Equal(degrees, LevelStartAngles.ToDegrees(side));
        Assert.Equal((LevelStartAngleMask)(1 << normalized), LevelStartAngles.ToMask(side));
    }

    /// <summary>
    /// With Deg90 and Deg270 allowed and 2 wanted, both neighbours are free and the next side, 3,
    /// wins over 1. An empty mask gives 0.
    /// </summary>
    [Theory]
    [InlineData(LevelStartAngleMask.All, 2, 2)]
    [InlineData(LevelStartAngleMask.Deg270, 2, 3)]
    [InlineData(LevelStartAngleMask.Deg90, 2, 1)]
    [InlineData(LevelStartAngleMask.Deg0, 2, 0)]
    [InlineData(LevelStartAngleMask.Deg90 | LevelStartAngleMask.Deg270, 2, 3)]
    [InlineData(LevelStartAngleMask.Deg0, 3, 0)]
    [InlineData(LevelStartAngleMask.None, 2, 0)]
    public void The_nearest_allowed_side_tries_the_wanted_the_next_the_previous_then_the_opposite(LevelStartAngleMask mask, int wanted, int side)
    {
        Assert.Equal(side, LevelStartAngles.NearestAllowed(mask, wanted));
    }
}
