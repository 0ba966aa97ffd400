/*
 * Declares a system that adds no behaviour to its base.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class ApplyStatusSystem : SystemBase, ISystem
{
}
