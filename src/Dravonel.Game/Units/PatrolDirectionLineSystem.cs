/*
 * Adds no members to SystemBase, only the ISystem interface.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class PatrolDirectionLineSystem : SystemBase, ISystem
{
}
