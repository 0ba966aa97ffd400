/*
 * Links an entity to its UnitDefinition; null until one is assigned.
 */
using Dravonel.Ecs;

namespace Dravonel.Level;

/// <summary>The unit's type.</summary>
public struct UnitIdentity : IComponent
{
    public UnitDefinition? definition;
}
