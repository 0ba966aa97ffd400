/*
 * Sets up a turret that is engaged from the first step, for tests that run turret systems in the
 * default world. Build registers the systems in the order given, then creates the target, the
 * pivot with its gun and the components that tie them together, and returns the handles a test
 * needs to watch or change them. World.Default must exist before the call.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Providers;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Game.Tests.Units;

/// <summary>A pivot with a gun child and an engaged turret whose eye sees one allied target.</summary>
internal readonly record struct TurretRig(Entity Turret, Transform Pivot, Transform Gun, Entity Target)
{
    /// <summary>Builds the rig after the systems, in one group of the default world.</summary>
    public static TurretRig Build(Vector3 targetPosition, Turret turret, params IWorldSystem[] systems)
    {
        var world = World.Default!;
        var group = world.CreateSystemGroup();
        foreach (var system in systems)
        {
            group.AddSystem(system);
        }

        world.AddSystemsGroup(0, group);

        var target = world.CreateEntity();
        world.GetStash<Team>().Set(target, new Team { team = ETeam.Ally });
        world.GetStash<TransformComponent>().Set(target, new TransformComponent { globalPosition = targetPosition, globalRotation = Quaternion.Identity });

        var pivot = new GameObject("pivot").Transform;
        var gun = new GameObject("gun");
        gun.Transform.SetParent(pivot, false);
        pivot.GameObject.AddComponent<ProvideTurret>();
        var entity = EntityProvider.EntityOf(pivot.GameObject);
        // These four fields replace whatever the caller passed; a last shot at -10 s means a short
        // pause between shots is already over.
        turret.active = true;
        turret.FocusedEnemy = target;
        turret.shoot_place = gun.Transform;
        turret.LastShotTime = -10f;
        world.GetStash<Turret>().Set(entity, turret);
        world.GetStash<AIEye>().Set(entity, new AIEye { Eye = pivot, VisibleEntities = new List<Entity> { target } });
        return new TurretRig(entity, pivot, gun.Transform, target);
    }
}
