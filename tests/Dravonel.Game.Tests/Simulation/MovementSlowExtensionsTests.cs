/*
 * Checks the two readings of a movement slow, its speed factor and its stack fraction, on entities
 * in a throwaway world. Both must stay within 0 and 1 and fall back to "no slow" when there is no
 * data.
 */
using Dravonel.Ecs;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Simulation;

public sealed class MovementSlowExtensionsTests
{
    /// <summary>
    /// 2 of 4 stacks read 0.5, and 6 of 4 would be 1.5 but clamp to 1. A maximum of 0 or -1 reads 0
    /// instead of dividing.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 2, 4, 0.4f, 0.5f)]
    [InlineData(1.5f, 6, 4, 1f, 1f)]
    [InlineData(-0.2f, 1, 0, 0f, 0f)]
    [InlineData(0.7f, 3, -1, 0.7f, 0f)]
    public void Readings_clamp_to_zero_and_one(float multiplier, int stacks, int maxStacks, float factor, float fraction)
    {
        using var world = new World();
        var stash = world.GetStash<MovementSlow>();
        var entity = world.CreateEntity();
        stash.Set(entity, new MovementSlow { multiplier = multiplier, stacks = stacks, maxStacks = maxStacks });

        Assert.Equal(factor, stash.SlowFactor(entity));
        Assert.Equal(fraction, stash.StackFraction(entity));
    }

    [Fact]
    public void An_unslowed_entity_or_a_missing_stash_reads_as_no_slow()
    {
        using var world = new World();
        var entity = world.CreateEntity();
        // Extension methods accept a null receiver, so the calls below do not throw by themselves.
        Stash<MovementSlow>? none = null;

        Assert.Equal(1f, world.GetStash<MovementSlow>().SlowFactor(entity));
        Assert.Equal(0f, world.GetStash<MovementSlow>().StackFraction(entity));
        Assert.Equal(1f, none.SlowFactor(entity));
        Assert.Equal(0f, none.StackFraction(entity));
    }
}
