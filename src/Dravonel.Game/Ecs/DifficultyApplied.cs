namespace Dravonel.Ecs;

/// <summary>The level difficulty has looked at this entity once; it is never scaled again.</summary>
public struct DifficultyApplied : IComponent
{
}
