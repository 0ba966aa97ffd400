/*
 * Samples two-dimensional Perlin noise to check its range, its value on whole-number coordinates,
 * its repeatability and its smoothness.
 */
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tests.Mathx;

public class NoiseTests
{
    [Fact]
    public void Perlin_stays_in_zero_to_one_and_uses_most_of_it()
    {
        // Both start at the opposite extreme, so a flat result such as a constant 0.5 fails the
        // range checks below.
        float min = 1f;
        float max = 0f;
        for (int i = 0; i < 200; i++)
        {
            for (int j = 0; j < 200; j++)
            {
                float n = Noise.Perlin(i * 0.137f - 10f, j * 0.291f + 3f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        }
        Assert.InRange(min, 0f, 0.25f);
        Assert.InRange(max, 0.75f, 1f);
    }

    /// <summary>
    /// Gradient noise is zero on lattice points, which maps to 0.5 here, so whole-number inputs
    /// show no variation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(300f, 12f)]
    public void Perlin_is_one_half_on_lattice_points(float x, float y) =>
        Assert.Equal(0.5f, Noise.Perlin(x, y), 6);

    [Fact]
    public void Perlin_is_deterministic_and_continuous()
    {
        Assert.Equal(Noise.Perlin(1.37f, 8.21f), Noise.Perlin(1.37f, 8.21f));
        Assert.NotEqual(Noise.Perlin(1.37f, 8.21f), Noise.Perlin(2.61f, 8.21f));
        Assert.True(MathF.Abs(Noise.Perlin(4.5f, 2.25f) - Noise.Perlin(4.501f, 2.25f)) < 0.01f);
    }
}
