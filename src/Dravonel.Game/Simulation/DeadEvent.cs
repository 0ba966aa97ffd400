using Dravonel.Ecs.Messages;

namespace Dravonel.Simulation;

/// <summary>Raised once for every removed entity, projectiles excepted.</summary>
public struct DeadEvent : IEvent
{
}
