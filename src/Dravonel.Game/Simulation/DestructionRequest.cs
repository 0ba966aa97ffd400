using Dravonel.Ecs;
using Dravonel.Ecs.Messages;

namespace Dravonel.Simulation;

/// <summary>Removes an entity after a delay; a later request for the same entity replaces the time left.</summary>
public struct DestructionRequest : IRequest
{
    public Entity entity;
    public float destroyDelay;
}
