using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>The status effects the explosion cards put on units, each with its effect object hung on the unit for as long.</summary>
public static class BlastStatus
{
    /// <summary>Stuns the unit for the seconds given and hangs the effect on the transform for as long.</summary>
    public static void Stun(World world, Entity target, Entity source, float seconds, GameObject? vfx, Transform? attachTo)
    {
        world.GetRequest<ApplyStatusRequest>().Publish(new ApplyStatusRequest
        {
            source = source,
            target = target,
            Status = new StunStatusEffect(seconds, source, target),
        });
        if (attachTo is not null)
        {
            CardEffectPool.SpawnAttached(vfx, attachTo, seconds);
        }
    }

    /// <summary>Stuns a linked turret when it is alive, with the effect on its scene object when it has one.</summary>
    public static void StunTurret(World world, Entity turret, Entity source, float seconds, GameObject? vfx)
    {
        if (!world.IsAlive(turret))
        {
            return;
        }
        var objects = world.GetStash<SceneObjectRef>();
        var sceneObject = objects.Has(turret) ? objects.Get(turret).sceneObject : null;
        Stun(world, turret, source, seconds, vfx, sceneObject is not null && sceneObject ? sceneObject.Transform : null);
    }

    public static void ReduceArmor(World world, Entity target, Entity source, float seconds, float reduction)
        => world.GetRequest<ApplyStatusRequest>().Publish(new ApplyStatusRequest
        {
            source = source,
            target = target,
            Status = new ArmorReduceStatusEffect(seconds, reduction, source, target),
        });
}
