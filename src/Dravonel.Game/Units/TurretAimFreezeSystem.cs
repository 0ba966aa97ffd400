/*
 * Declares a system that adds no members to SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class TurretAimFreezeSystem : SystemBase, ISystem
{
}
