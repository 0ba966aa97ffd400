/*
 * Declares an ISystem that adds no members of its own to SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Units;

public sealed class AIMindSystem : SystemBase, ISystem
{
}
