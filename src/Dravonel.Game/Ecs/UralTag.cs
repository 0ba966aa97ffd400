namespace Dravonel.Ecs;

/// <summary>A truck.</summary>
public struct UralTag : IComponent
{
}
