/*
 * Declares a system that adds nothing to its base class.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class AlertSystem : SystemBase, ISystem
{
}
