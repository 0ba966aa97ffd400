/*
 * Adds no members to SystemBase and runs as an ILateSystem.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class CameraSystem : SystemBase, ILateSystem
{
}
