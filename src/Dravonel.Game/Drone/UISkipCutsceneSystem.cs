/*
 * Adds no members to SystemBase, so its behaviour is the inherited one.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class UISkipCutsceneSystem : SystemBase, ISystem
{
}
