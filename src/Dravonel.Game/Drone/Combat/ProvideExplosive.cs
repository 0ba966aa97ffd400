/*
 * Sets up an object's Explosive record from two places. Initialize puts the state to Idle and
 * makes sure there is a layer mask; Start replaces radius and damage with the hangar totals, but
 * only on entities that carry DroneTag.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Physics;
using Dravonel.Hangar;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>A charge; a drone's charge takes its radius and damage from the hangar.</summary>
public sealed class ProvideExplosive : Provider<Explosive>
{
    protected override void Initialize()
    {
        ref var explosive = ref Entity.World!.GetStash<Explosive>().Get(Entity);
        explosive.currentState = Explosive.State.Idle;
        // A mask of 0 selects no layer, so it is widened to all layers and reported.
        if (explosive.layers == 0)
        {
            explosive.layers = Layers.AllMask;
            Log.Error("No layers were set for: " + Name, this);
        }
    }

    protected override void Start()
    {
        if (!Entity.IsAlive)
        {
            return;
        }

        var world = Entity.World!;
        if (!world.GetStash<DroneTag>().Has(Entity))
        {
            return;
        }

        ref var explosive = ref world.GetStash<Explosive>().Get(Entity);
        explosive.explosionRadius = DronePartSystem.GetTotalRadius();
        explosive.maxExplosionDamage = DronePartSystem.GetTotalDamage();
        // Derived last, from the radius just set: a hangar radius of 4 with additionalRadius 2
        // gives 6.
        explosive.explosionSecondRadius = explosive.explosionRadius + explosive.additionalRadius;
    }
}
