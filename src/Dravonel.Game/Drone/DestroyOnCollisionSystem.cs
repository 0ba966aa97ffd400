/*
 * Declares a system whose behaviour is entirely what SystemBase gives it.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class DestroyOnCollisionSystem : SystemBase, ISystem
{
}
