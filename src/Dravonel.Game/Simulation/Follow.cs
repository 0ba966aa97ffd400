using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>A unit that follows its target.</summary>
public struct Follow : IComponent
{
}
