using Dravonel.Ecs;
namespace Dravonel.Drone;

/// <summary>An explosive that goes off on contact.</summary>
public struct DestroyOnCollision : IComponent
{
}
