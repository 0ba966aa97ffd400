/*
 * Checks the scalar helpers for angles, clamping, wrapping, rounding, interpolation and float
 * comparison. The cases sit on the edges where such functions tend to differ: crossing zero
 * degrees, crossed bounds, negative input, exact halves and zero-width ranges.
 */
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tests.Mathx;

public class ScalarTests
{
    /// <summary>
    /// A half turn stays +180, and one degree more flips to -179. Full turns drop out: 720 to 30 is
    /// 30.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(0, 181, -179)]
    [InlineData(720, 30, 30)]
    public void DeltaAngle_takes_the_short_way(float current, float target, float expected) =>
        Assert.Equal(expected, Scalar.DeltaAngle(current, target), 4);

    /// <summary>
    /// A step larger than the remaining 20 degrees returns the target as given, 10 and not 370.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 5, 355)]
    [InlineData(350, 10, 30, 10)]
    [InlineData(10, 350, 5, 5)]
    public void MoveTowardsAngle_steps_across_zero(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Scalar.MoveTowardsAngle(current, target, step), 4);

    [Fact]
    public void LerpAngle_wraps_and_clamps()
    {
        // The result is not wrapped: 350 + 0.5 * 20 = 360. With t held at 1 it ends at 370.
        Assert.Equal(360f, Scalar.LerpAngle(350, 10, 0.5f), 4);
        Assert.Equal(370f, Scalar.LerpAngle(350, 10, 2f), 4);
    }

    /// <summary>
    /// In the last case the bounds cross (8 above 2), and the lower bound decides the result.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 8f, 2f, 8f)]
    public void Clamp_holds_the_bounds_and_lets_min_win_when_they_cross(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Scalar.Clamp(value, min, max));

    /// <summary>
    /// The length itself is excluded, so 4 with length 2 gives 0. Negative input wraps upwards:
    /// -0.5 gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void Repeat_stays_in_zero_to_length(float t, float length, float expected) =>
        Assert.Equal(expected, Scalar.Repeat(t, length), 5);

    /// <summary>
    /// The period is twice the length: 3.25 wraps to 1.25, which on the way back is 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(3.25f, 0.75f)]
    public void PingPong_bounces_between_zero_and_length(float t, float expected) =>
        Assert.Equal(expected, Scalar.PingPong(t, 1f), 5);

    /// <summary>
    /// Exact halves go to the even neighbour, so 1.5 and 2.5 both give 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToInt_rounds_half_to_even(float value, int expected) =>
        Assert.Equal(expected, Scalar.RoundToInt(value));

    [Fact]
    public void Floor_and_ceil_go_the_right_way_for_negatives()
    {
        // A plain cast would truncate towards zero and give -1.
        Assert.Equal(-2, Scalar.FloorToInt(-1.2f));
        Assert.Equal(-1, Scalar.CeilToInt(-1.2f));
    }

    [Fact]
    public void Lerp_family_clamps_where_it_should()
    {
        Assert.Equal(10f, Scalar.Lerp(0, 10, 2));
        Assert.Equal(20f, Scalar.LerpUnclamped(0, 10, 2));
        Assert.Equal(0.25f, Scalar.InverseLerp(10, 20, 12.5f));
        Assert.Equal(1f, Scalar.InverseLerp(10, 20, 30));
        // A zero-width range returns 0 instead of dividing zero by zero.
        Assert.Equal(0f, Scalar.InverseLerp(5, 5, 5));
        Assert.Equal(0.5f, Scalar.SmoothStep(0.5f));
        Assert.Equal(0.15625f, Scalar.SmoothStep(0.25f), 6);
        Assert.Equal(1f, Scalar.SmoothStep(3f));
    }

    /// <summary>
    /// The tolerance grows with the values: a gap of 0.5 passes at a million, while 0.00001 fails
    /// at 1. Near zero a tiny floor remains, which admits 1e-44 but not 1e-30.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-44f, true)]
    [InlineData(0f, 1e-30f, false)]
    public void Approximately_scales_its_tolerance(float a, float b, bool expected) =>
        Assert.Equal(expected, Scalar.Approximately(a, b));
}
