using Dravonel.Ecs;
using Dravonel.Ecs.Messages;

namespace Dravonel.Simulation;

/// <summary>Hit points to take off an entity; consumed by the damage system.</summary>
public struct DamageRequest : IRequest
{
    /// <summary>Who deals the damage; may be a handle no longer alive.</summary>
    public Entity dealer;
    public Entity target;

    /// <summary>Hit points before difficulty and armour.</summary>
    public float amount;
}
