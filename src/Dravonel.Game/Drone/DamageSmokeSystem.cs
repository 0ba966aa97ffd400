/*
 * Declares a system with an empty body, leaving SystemBase's behaviour unchanged.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class DamageSmokeSystem : SystemBase, ISystem
{
}
