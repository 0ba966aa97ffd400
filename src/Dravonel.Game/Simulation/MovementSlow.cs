using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>The current slow of a unit, kept up by the slow status effect.</summary>
public struct MovementSlow : IComponent
{
    /// <summary>Current speed multiplier; 1 is unslowed.</summary>
    public float multiplier;
    public int stacks;
    public int maxStacks;
}
