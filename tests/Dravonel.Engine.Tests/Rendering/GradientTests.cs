/*
 * Evaluates a sample gradient at, between and beyond its keys, and an empty gradient that has
 * none.
 */
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Tests.Rendering;

public sealed class GradientTests
{
    /// <summary>
    /// Colour and alpha have separate key lists and are interpolated apart. At 0.25 the colour is
    /// halfway from yellow to red, while alpha is 1 - 0.05 / 0.8 = 0.9375; before its first key at
    /// 0.2 alpha holds at 1.
    /// </summary>
    private static readonly Gradient Fire = new(
        [new GradientColorKey(0f, new Color(1f, 1f, 0f)), new GradientColorKey(0.5f, new Color(1f, 0f, 0f)), new GradientColorKey(1f, new Color(0f, 0f, 0f))],
        [new GradientAlphaKey(0.2f, 1f), new GradientAlphaKey(1f, 0f)]);

    [Theory]
    [InlineData(-1f, 1f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 1f, 0f, 1f)]
    [InlineData(0.25f, 1f, 0.5f, 0f, 0.9375f)]
    [InlineData(0.5f, 1f, 0f, 0f, 0.625f)]
    [InlineData(0.75f, 0.5f, 0f, 0f, 0.3125f)]
    [InlineData(2f, 0f, 0f, 0f, 0f)]
    public void Keys_interpolate_linearly_and_hold_at_the_ends(float t, float r, float g, float b, float a)
    {
        var c = Fire.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(g, c.G, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void An_empty_gradient_is_opaque_white()
        => Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
}
