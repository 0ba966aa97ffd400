/*
 * Adds no members to SystemBase, only the IFixedSystem interface.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class MissileSingleHitSystem : SystemBase, IFixedSystem
{
}
