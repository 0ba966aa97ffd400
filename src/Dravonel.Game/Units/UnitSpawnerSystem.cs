/*
 * A system with no members of its own beyond what SystemBase gives.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class UnitSpawnerSystem : SystemBase, ISystem
{
}
