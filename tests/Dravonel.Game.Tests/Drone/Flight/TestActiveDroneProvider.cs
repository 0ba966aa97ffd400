using Dravonel.Ecs;
using Dravonel.Ecs.Providers;

namespace Dravonel.Game.Tests.Drone;

public sealed class TestActiveDroneProvider : Provider<ActiveDrone>
{
}
