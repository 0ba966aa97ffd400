namespace Dravonel.Ecs;

/// <summary>A unit that follows its target.</summary>
public struct Follow : IComponent
{
}
