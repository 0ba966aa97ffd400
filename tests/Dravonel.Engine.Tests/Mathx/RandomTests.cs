/*
 * Checks that seeded generators repeat their sequence, keep to their ranges and produce points of
 * the right length, and that the shared source can be swapped and reset. RandomSource.Shared is
 * static, so the class joins the "Engine" collection, whose tests xUnit does not run in parallel
 * with one another.
 */
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tests.Mathx;

[Collection("Engine")]
public class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var c = new SeededRandom(43);
        bool differs = false;
        for (int i = 0; i < 100; i++)
        {
            float va = a.Value;
            // Both generators must be drawn from in the same order, or their sequences drift
            // apart.
            Assert.Equal(va, b.Value);
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
            differs |= va != c.Value;
        }
        Assert.True(differs);
    }

    [Fact]
    public void Ranges_respect_their_ends()
    {
        var random = new SeededRandom(7);
        // One slot for each of 3, 4, 5 and 6: the integer upper end, 7, is excluded.
        var seen = new bool[4];
        for (int i = 0; i < 2000; i++)
        {
            int n = random.Range(3, 7);
            Assert.InRange(n, 3, 6);
            seen[n - 3] = true;
            Assert.InRange(random.Range(-2f, 5f), -2f, 5f);
            Assert.InRange(random.Value, 0f, 1f);
        }
        Assert.All(seen, Assert.True);
        // An empty range returns its lower end.
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(2.5f, random.Range(2.5f, 2.5f));
        Assert.Equal(int.MaxValue - 1, random.Range(int.MaxValue - 1, int.MaxValue));
        // This width is 2^32 - 1, too large for an int, so a plain max - min would overflow.
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Unit_shapes_hold_their_bounds()
    {
        var random = new SeededRandom(1);
        for (int i = 0; i < 500; i++)
        {
            Assert.InRange(random.InsideUnitCircle.Length(), 0f, 1.00001f);
            Assert.InRange(random.InsideUnitSphere.Length(), 0f, 1.00001f);
            // Surface points need length 1, while the two shapes above only need to stay within 1
            // plus rounding.
            Assert.Equal(1f, random.OnUnitSphere.Length(), 4);
        }
    }

    [Fact]
    public void Shared_source_can_be_fixed_and_reset()
    {
        try
        {
            var fixedSource = new SeededRandom(5);
            RandomSource.Shared = fixedSource;
            Assert.Same(fixedSource, RandomSource.Shared);
            RandomSource.Reset();
            Assert.NotSame(fixedSource, RandomSource.Shared);
        }
        finally
        {
            // Runs even when an assertion fails, so the fixed source cannot leak into later tests.
            RandomSource.Reset();
        }
    }
}
