/*
 * Checks the shape of the easing curves through EasingCurves.Evaluate alone, with no host or
 * shared state. One theory covers the end points of every Easing value, another the symmetry
 * within each in, out and in-out family, and a fact pins a few known values.
 */
using Dravonel.Engine.Tweening;

namespace Dravonel.Engine.Tests.Tweening;

public class EasingCurvesTests
{
    public static TheoryData<Easing> AllEasings()
    {
        var data = new TheoryData<Easing>();
        // Reads the enum itself, so a newly added easing is tested without touching this list.
        foreach (var easing in Enum.GetValues<Easing>())
        {
            data.Add(easing);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEasings))]
    public void Every_easing_starts_at_0_and_ends_at_1(Easing easing)
    {
        Assert.Equal(0f, EasingCurves.Evaluate(easing, 0f));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, 1f));
        // Just inside the ends the formulas themselves must already be close to their end points.
        Assert.InRange(EasingCurves.Evaluate(easing, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(EasingCurves.Evaluate(easing, 1f - 1e-4f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Easing.SineIn, Easing.SineOut, Easing.SineInOut)]
    [InlineData(Easing.QuadIn, Easing.QuadOut, Easing.QuadInOut)]
    [InlineData(Easing.CubicIn, Easing.CubicOut, Easing.CubicInOut)]
    [InlineData(Easing.QuartIn, Easing.QuartOut, Easing.QuartInOut)]
    [InlineData(Easing.ExpoIn, Easing.ExpoOut, Easing.ExpoInOut)]
    [InlineData(Easing.BackIn, Easing.BackOut, Easing.BackInOut)]
    [InlineData(Easing.ElasticIn, Easing.ElasticOut, Easing.ElasticInOut)]
    [InlineData(Easing.BounceIn, Easing.BounceOut, Easing.BounceInOut)]
    public void Out_mirrors_in_and_in_out_is_symmetric_about_the_middle(Easing inEasing, Easing outEasing, Easing inOut)
    {
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            // Out is In turned by half a circle about (0.5, 0.5). For quad at t = 0.25: 1 - 0.75 *
            // 0.75 = 0.4375.
            Assert.Equal(1f - EasingCurves.Evaluate(inEasing, 1f - t), EasingCurves.Evaluate(outEasing, t), 1e-5f);
            Assert.Equal(1f - EasingCurves.Evaluate(inOut, 1f - t), EasingCurves.Evaluate(inOut, t), 1e-5f);
        }
        // Follows from the symmetry: f(0.5) = 1 - f(0.5) leaves only 0.5.
        Assert.Equal(0.5f, EasingCurves.Evaluate(inOut, 0.5f), 4);
    }

    [Fact]
    public void Back_overshoots_and_quad_does_not()
    {
        Assert.True(EasingCurves.Evaluate(Easing.BackOut, 0.7f) > 1f);
        Assert.True(EasingCurves.Evaluate(Easing.BackIn, 0.2f) < 0f);
        // Quad out at the half is 1 - 0.5 * 0.5 = 0.75.
        Assert.InRange(EasingCurves.Evaluate(Easing.QuadOut, 0.5f), 0.74f, 0.76f);
    }
}
