/*
 * Declares a system that adds no members of its own to SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class ConnectionUISystem : SystemBase, ISystem
{
}
