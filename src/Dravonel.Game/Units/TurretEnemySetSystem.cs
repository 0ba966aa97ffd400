/*
 * Declares a fixed-step system adding no members to SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class TurretEnemySetSystem : SystemBase, IFixedSystem
{
}
