/*
 * Lets tests attach ActiveDrone to a GameObject through the inherited provider.
 */
using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

public sealed class TestActiveDroneProvider : Provider<ActiveDrone>
{
}
