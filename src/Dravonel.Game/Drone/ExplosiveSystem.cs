/*
 * Declares a system that leaves every SystemBase method as inherited.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class ExplosiveSystem : SystemBase, ISystem
{
}
