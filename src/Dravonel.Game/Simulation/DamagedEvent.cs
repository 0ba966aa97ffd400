using Dravonel.Ecs;
using Dravonel.Ecs.Messages;

namespace Dravonel.Simulation;

/// <summary>A damage request was applied to a still existing target.</summary>
public struct DamagedEvent : IEvent
{
    public Entity target;

    /// <summary>The target's hit points after the hit.</summary>
    public float finalHealth;

    /// <summary>The dealer is the active drone.</summary>
    public bool isDrone;
}
