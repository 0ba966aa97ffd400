/*
 * Declares a sealed system that adds nothing to its SystemBase behaviour.
 */
using Dravonel.Ecs.Systems;

namespace Dravonel.Drone;

public sealed class DroneInputControlSystem : SystemBase, ISystem
{
}
