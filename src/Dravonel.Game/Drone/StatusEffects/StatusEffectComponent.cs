using Dravonel.Ecs;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// The active status effects of an entity, in order of arrival, at most one per id. The list is
/// created with the first effect; the component stays when the last one ends.
/// </summary>
public struct StatusEffectComponent : IComponent
{
    public List<StatusEffect>? ActiveStatuses;
}
