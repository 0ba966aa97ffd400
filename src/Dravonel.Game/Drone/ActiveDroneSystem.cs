/*
 * Declares a system that adds no members to its bases.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class ActiveDroneSystem : SystemBase, ISystem
{
}
