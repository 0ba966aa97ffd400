using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Hangar;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Health that starts full: the player's drone at the hangar's total armour, every other unit at its maximum.</summary>
public sealed class ProvideHealth : Provider<Health>
{
    protected override void Start()
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        var world = Entity.World!;
        ref var health = ref world.GetStash<Health>().Get(Entity);
        if (world.GetStash<ActiveDrone>().Has(Entity))
        {
            health.maxHp = DronePartSystem.GetTotalArmor();
        }

        health.currentHp = health.maxHp;
    }
}
