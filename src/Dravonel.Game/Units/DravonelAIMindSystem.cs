/*
 * Declares a system that adds no logic of its own to SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class DravonelAIMindSystem : SystemBase, ISystem
{
}
