using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>A truck.</summary>
public struct UralTag : IComponent
{
}
