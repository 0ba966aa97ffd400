namespace Dravonel.Ecs;

/// <summary>An explosive that goes off on contact.</summary>
public struct DestroyOnCollision : IComponent
{
}
