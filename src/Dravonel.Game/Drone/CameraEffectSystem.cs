/*
 * Adds no members to SystemBase and runs as an ISystem.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class CameraEffectSystem : SystemBase, ISystem
{
}
