/*
 * Adds no behaviour of its own to what SystemBase provides.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class SlowConeSystem : SystemBase, ISystem
{
}
