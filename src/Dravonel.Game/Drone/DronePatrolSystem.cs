/*
 * Declares a system with an empty body on top of SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class DronePatrolSystem : SystemBase, ISystem
{
}
