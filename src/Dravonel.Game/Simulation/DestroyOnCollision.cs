using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>An explosive that goes off on contact.</summary>
public struct DestroyOnCollision : IComponent
{
}
