using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>The level difficulty has looked at this entity once; it is never scaled again.</summary>
public struct DifficultyApplied : IComponent
{
}
