using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>Every drone: flying, waiting or patrolling.</summary>
public struct DroneTag : IComponent
{
}
