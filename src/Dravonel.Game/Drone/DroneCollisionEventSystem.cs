/*
 * Declares a system with no state or overrides beyond SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class DroneCollisionEventSystem : SystemBase, ISystem
{
}
