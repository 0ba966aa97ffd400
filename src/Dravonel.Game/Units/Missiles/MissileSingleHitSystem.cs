/*
 * Turns missile contacts into requests on each fixed step. It reads the CollisionComponent,
 * resolves the entity hit to the unit that takes the damage, and publishes one damage and one
 * destruction request; health is never changed here.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// A missile that touches something with health damages it (a tank's turret counts as the tank) and
/// goes; scenery without health lets it fly on. Sides are the damage system's business.
/// </summary>
public sealed class MissileSingleHitSystem : SystemBase, IFixedSystem
{
    private Filter _missiles = null!;
    private Stash<Damage> _damages = null!;
    private Stash<CollisionComponent> _contacts = null!;
    private Stash<Health> _healths = null!;
    private RequestChannel<DamageRequest> _damageRequests = null!;
    private RequestChannel<DestructionRequest> _destructionRequests = null!;

    public override void SetUp()
    {
        _missiles = World.CreateFilter().With<Missile>().With<Damage>().With<CollisionComponent>().Build();
        _damages = World.GetStash<Damage>();
        _contacts = World.GetStash<CollisionComponent>();
        _healths = World.GetStash<Health>();
        _damageRequests = World.GetRequest<DamageRequest>();
        _destructionRequests = World.GetRequest<DestructionRequest>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var missile in _missiles)
        {
            ref var contact = ref _contacts.Get(missile);
            // The entity hit may have died since the contact was recorded, so it has to be alive
            // before it is resolved.
            if (!contact.isCollide || contact.hitEntity is not { } hit || !World.IsAlive(hit))
            {
                continue;
            }

            // Health is looked up on the resolved unit, not on the part that was touched, as the
            // part may carry none itself.
            var target = World.ResolveDamageTarget(hit);
            if (!_healths.Has(target))
            {
                continue;
            }

            // The amount travels inside the request, so the damage does not have to be read from
            // the missile again after its removal.
            _damageRequests.Publish(new DamageRequest { dealer = missile, target = target, amount = _damages.Get(missile).Value });
            _destructionRequests.Publish(new DestructionRequest { entity = missile, destroyDelay = 0f });
        }
    }
}
