using Dravonel.Ecs;

namespace Dravonel.Core.Events;

/// <summary>A released drone's entity exists.</summary>
public struct DroneCreatedEvent
{
    public Entity DroneEntity;
}
