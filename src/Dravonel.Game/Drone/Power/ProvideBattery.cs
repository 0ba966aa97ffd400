using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Hangar;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>The drone's battery: its capacity comes from the hangar and it starts full; the drain keeps its authored values.</summary>
public sealed class ProvideBattery : Provider<BatteryComponent>
{
    protected override void Initialize()
    {
        ref var battery = ref Entity.World!.GetStash<BatteryComponent>().Get(Entity);
        battery.maxBatteryValue = DronePartSystem.GetTotalBattery();
        battery.batteryValue = battery.maxBatteryValue;
    }
}
