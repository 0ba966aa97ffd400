using Dravonel.Ecs;
using Dravonel.Ecs.Messages;

namespace Dravonel.Simulation;

/// <summary>Adds or refreshes a status effect on <see cref="target"/>.</summary>
public struct ApplyStatusRequest : IRequest
{
    public Entity source;
    public Entity target;
    public StatusEffect? Status;
}
