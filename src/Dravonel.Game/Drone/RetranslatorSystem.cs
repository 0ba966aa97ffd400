/*
 * Declares an empty system that adds no members to SystemBase.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class RetranslatorSystem : SystemBase, ISystem
{
}
