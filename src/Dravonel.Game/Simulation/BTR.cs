using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>An armoured carrier.</summary>
public struct BTR : IComponent
{
}
