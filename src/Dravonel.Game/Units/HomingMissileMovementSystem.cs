/*
 * Declares a late system that adds no logic to SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class HomingMissileMovementSystem : SystemBase, ILateSystem
{
}
