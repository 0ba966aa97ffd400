/*
 * Arms contact charges: when the CollisionComponent written by CollisionContactProvider reports a
 * contact, an idle Explosive becomes Triggered, and ExplosiveSystem later carries out the blast.
 * For a homing missile the same step also publishes a damage request for the entity it touched,
 * separate from the blast damage.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Drone;

/// <summary>Contact charges go off when they touch something; a homing missile also hurts what it hit directly.</summary>
public sealed class DestroyOnCollisionSystem : SystemBase, ISystem
{
    private Filter _charges = null!;
    private Stash<Explosive> _explosives = null!;
    private Stash<ExplosiveVFX> _explosiveVfx = null!;
    private Stash<CollisionComponent> _collisions = null!;
    private Stash<HomingMissile> _homingMissiles = null!;
    private Stash<Health> _health = null!;
    private RequestChannel<DamageRequest> _damageRequests = null!;

    public override void SetUp()
    {
        _charges = World.CreateFilter().With<DestroyOnCollision>().With<CollisionComponent>().With<Explosive>().Build();
        _explosives = World.GetStash<Explosive>();
        _explosiveVfx = World.GetStash<ExplosiveVFX>();
        _collisions = World.GetStash<CollisionComponent>();
        _homingMissiles = World.GetStash<HomingMissile>();
        _health = World.GetStash<Health>();
        _damageRequests = World.GetRequest<DamageRequest>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _charges)
        {
            ref var explosive = ref _explosives.Get(entity);
            // Only an idle charge passes, so a contact lasting several frames arms it, and deals
            // the direct hit, once.
            if (!_collisions.Get(entity).isCollide || explosive.currentState != Explosive.State.Idle)
            {
                continue;
            }

            explosive.currentState = Explosive.State.Triggered;
            // The filter does not ask for the effect component, so charges without one are armed
            // as well.
            if (_explosiveVfx.Has(entity))
            {
                _explosiveVfx.Get(entity).currentState = ExplosiveVFX.State.Triggered;
            }

            ApplyHomingDirectHit(entity);
        }
    }

    /// <summary>The entity hit takes the missile's direct damage itself; the explosion after it redirects as usual.</summary>
    public void ApplyHomingDirectHit(Entity entity)
    {
        if (!_homingMissiles.Has(entity))
        {
            return;
        }

        var damage = _homingMissiles.Get(entity).directHitDamage;
        // hitEntity is null when the touched object belongs to no entity, and the entity may have
        // died since the contact was recorded.
        if (damage <= 0f || _collisions.Get(entity).hitEntity is not { } hit || !World.IsAlive(hit) || !_health.Has(hit))
        {
            return;
        }

        // The missile itself is the dealer, so DamageSystem compares the missile's team with the
        // target's before applying armour.
        _damageRequests.Publish(new DamageRequest { dealer = entity, target = hit, amount = damage });
    }
}
