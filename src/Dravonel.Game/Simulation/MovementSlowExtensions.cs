using Dravonel.Ecs;
using Dravonel.Engine.Mathx;

namespace Dravonel.Simulation;

/// <summary>The two readings of <see cref="MovementSlow"/>; the entity must be alive.</summary>
public static class MovementSlowExtensions
{
    /// <summary>The speed factor, 0..1; 1 without a stash or a slow.</summary>
    public static float SlowFactor(this Stash<MovementSlow>? stash, Entity entity)
    {
        if (stash is null || !stash.Has(entity))
        {
            return 1f;
        }

        return Scalar.Clamp01(stash.Get(entity).multiplier);
    }

    /// <summary>Stacks over the stack cap, 0..1; 0 without a stash, a slow or a positive cap.</summary>
    public static float StackFraction(this Stash<MovementSlow>? stash, Entity entity)
    {
        if (stash is null || !stash.Has(entity))
        {
            return 0f;
        }

        ref var slow = ref stash.Get(entity);
        if (slow.maxStacks <= 0)
        {
            return 0f;
        }

        return Scalar.Clamp01(slow.stacks / (float)slow.maxStacks);
    }
}
