using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>The drone's flight state; its angles start from the object's own pitch and yaw.</summary>
public sealed class ProvideFly : Provider<Flying>
{
    protected override void Initialize()
    {
        ref var flying = ref Entity.World!.GetStash<Flying>().Get(Entity);
        var euler = Transform.EulerAngles;
        flying.currentXRotation = flying.targetXRotation = euler.X;
        flying.currentYRotation = flying.targetYRotation = euler.Y;
    }
}
