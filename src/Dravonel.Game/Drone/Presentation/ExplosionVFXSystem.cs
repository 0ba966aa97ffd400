/*
 * Spawns an effect for each entity whose ExplosiveVFX is in the Triggered state. Update scans the
 * filter and hands each such entity to CreateExplosionVFX, which instantiates the template and
 * then moves the state to Exploded. That state change is what ends the work for an entity, so a
 * charge that fails before it is tried again on the next Update.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Physics;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Shows the explosion of every charge whose effect was triggered, once, at the centre of its body.</summary>
public sealed class ExplosionVFXSystem : SystemBase, ISystem
{
    private Filter _explosives = null!;
    private Stash<ExplosiveVFX> _explosiveVfx = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<SceneObjectRef> _sceneObjects = null!;

    public override void SetUp()
    {
        _explosives = World.CreateFilter().With<ExplosiveVFX>().With<TransformComponent>().Build();
        _explosiveVfx = World.GetStash<ExplosiveVFX>();
        _transforms = World.GetStash<TransformComponent>();
        _sceneObjects = World.GetStash<SceneObjectRef>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _explosives)
        {
            if (_explosiveVfx.Get(entity).currentState != ExplosiveVFX.State.Triggered)
            {
                continue;
            }

            // Caught per entity, so that one failing charge does not keep the rest of the filter
            // from being handled.
            try
            {
                CreateExplosionVFX(entity);
                Log.InfoFormat("!!ExplosionVFX processed for entity {0}", entity.Id);
            }
            catch (Exception e)
            {
                Log.ErrorFormat("Error processing explosionVFX for entity {0}: {1}", entity.Id, e.Message);
            }
        }
    }

    /// <summary>
    /// Does not look at the current state: the Triggered check is in Update, so a direct call
    /// spawns an effect regardless.
    /// </summary>
    public void CreateExplosionVFX(Entity entity)
    {
        ref var vfx = ref _explosiveVfx.Get(entity);
        if (vfx.explodeVFX is not { } template)
        {
            // The state stays Triggered on purpose: a charge without its effect keeps reporting.
            Log.ErrorFormat("Missing explodeVFX for entity {0}", entity.Id);
            return;
        }

        ref var pose = ref _transforms.Get(entity);
        var position = pose.globalPosition;
        // The pose position stands unless a live scene object with a collider can supply its
        // bounds centre.
        if (_sceneObjects.Has(entity)
            && _sceneObjects.Get(entity).sceneObject is { } sceneObject
            && sceneObject
            && sceneObject.GetComponent<Collider>() is { } collider)
        {
            position = collider.Bounds.Center;
        }

        GameObject.Instantiate(template, position, pose.globalRotation);
        // Written only after Instantiate has returned; the new value carries the template over.
        vfx = new ExplosiveVFX { currentState = ExplosiveVFX.State.Exploded, explodeVFX = template };
    }
}
