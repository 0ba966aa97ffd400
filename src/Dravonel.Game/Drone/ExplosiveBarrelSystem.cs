/*
 * Declares a sealed system with no members besides the inherited ones.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class ExplosiveBarrelSystem : SystemBase, ISystem
{
}
