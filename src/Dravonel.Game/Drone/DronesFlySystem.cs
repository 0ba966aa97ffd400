/*
 * Declares a system that holds no fields and overrides no methods.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class DronesFlySystem : SystemBase, ISystem
{
}
