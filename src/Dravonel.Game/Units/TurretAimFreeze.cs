using Dravonel.Ecs;

namespace Dravonel.Units;

/// <summary>On a turret entity while its aim is frozen.</summary>
public struct TurretAimFreeze : IComponent
{
}
