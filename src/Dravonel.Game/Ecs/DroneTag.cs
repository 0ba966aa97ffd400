namespace Dravonel.Ecs;

/// <summary>Every drone: flying, waiting or patrolling.</summary>
public struct DroneTag : IComponent
{
}
