/*
 * Declares a system that takes its whole behaviour from SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class ExplosionVFXSystem : SystemBase, ISystem
{
}
