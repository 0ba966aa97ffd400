/*
 * Checks curve sampling: the flat ends, the cubic shape between keys, key order, infinite tangents
 * and allocation. Every test builds its own curves, calls Evaluate and compares the result with
 * hand-worked values, so no state passes between tests.
 */
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tests.Mathx;

public class CurveTests
{
    /// <summary>
    /// Smoothstep is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625. Times -1 and 3 must
    /// hold the end values.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void EaseInOut_is_smoothstep_between_and_flat_outside(float time, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut(0, 0, 1, 1).Evaluate(time), 5);

    [Fact]
    public void Tangents_are_slopes_per_unit_of_time()
    {
        // Rises with slope 4, peaks at 0.5, falls with slope -4.
        var flare = new Curve(new CurveKey(1f, 0f, -4f, -4f), new CurveKey(0f, 0f, 4f, 4f), new CurveKey(0.5f, 1f));
        // The keys were passed out of time order (1, 0, 0.5), so these results also depend on the
        // curve sorting them.
        Assert.Equal(0f, flare.Evaluate(0f), 5);
        Assert.Equal(1f, flare.Evaluate(0.5f), 5);
        // The segment is 0.5 long, so slope 4 counts as 2: 0.125 * 2 + 0.5 * 1 = 0.75. Unscaled it
        // would give 1.
        Assert.Equal(0.75f, flare.Evaluate(0.25f), 5);
        Assert.Equal(0.75f, flare.Evaluate(0.75f), 5);
    }

    [Fact]
    public void Linear_and_constant_and_empty_curves()
    {
        var linear = Curve.Linear(2, 10, 4, 20);
        Assert.Equal(12.5f, linear.Evaluate(2.5f), 4);
        Assert.Equal(10f, linear.Evaluate(0f));
        Assert.Equal(7f, Curve.Constant(0, 1, 7).Evaluate(0.3f));
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        // Both keys sit at time 1, and the first value wins.
        Assert.Equal(3f, Curve.EaseInOut(1, 3, 1, 9).Evaluate(5f));
    }

    [Fact]
    public void An_infinite_tangent_holds_the_left_value()
    {
        var step = new Curve(new CurveKey(0f, 2f, 0f, float.PositiveInfinity), new CurveKey(1f, 5f));
        Assert.Equal(2f, step.Evaluate(0.9f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var curve = new Curve(new CurveKey(0, 0), new CurveKey(0.3f, 2), new CurveKey(0.7f, 1), new CurveKey(1, 4));
        // A first call keeps one-time costs out of the measurement.
        curve.Evaluate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            sum += curve.Evaluate(i / 1000f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum > 0f);
    }
}
