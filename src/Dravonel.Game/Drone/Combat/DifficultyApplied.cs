using Dravonel.Ecs;
namespace Dravonel.Drone;

/// <summary>The level difficulty has looked at this entity once; it is never scaled again.</summary>
public struct DifficultyApplied : IComponent
{
}
