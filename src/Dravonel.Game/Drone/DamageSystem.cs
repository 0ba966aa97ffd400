/*
 * Declares a sealed system that overrides nothing it inherits from SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class DamageSystem : SystemBase, ISystem
{
}
