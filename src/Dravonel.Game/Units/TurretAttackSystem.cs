/*
 * Declares a system type with no members beyond SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class TurretAttackSystem : SystemBase, ISystem
{
}
