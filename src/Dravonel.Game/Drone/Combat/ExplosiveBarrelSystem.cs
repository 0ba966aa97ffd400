/*
 * Watches barrels for spent hit points, which DamageSystem takes away, and arms the charge of each
 * one that has run out. ExplosiveSystem carries out the blast and DestroyAfterTimeSystem the
 * removal, so this code only sets states and publishes the request.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>A barrel whose hit points run out arms its own charge; it explodes next frame and is removed shortly after.</summary>
public sealed class ExplosiveBarrelSystem : SystemBase, ISystem
{
    public const float RemovalDelay = 0.1f;

    private Filter _barrels = null!;
    private Stash<Explosive> _explosives = null!;
    private Stash<ExplosiveVFX> _explosiveVfx = null!;
    private Stash<Health> _health = null!;
    private RequestChannel<DestructionRequest> _destructionRequests = null!;

    public override void SetUp()
    {
        _barrels = World.CreateFilter().With<ExplosiveBarrelTag>().With<Explosive>().Build();
        _explosives = World.GetStash<Explosive>();
        _explosiveVfx = World.GetStash<ExplosiveVFX>();
        _health = World.GetStash<Health>();
        _destructionRequests = World.GetRequest<DestructionRequest>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var barrel in _barrels)
        {
            // A barrel without Health can't run out of hit points, so it is skipped.
            if (!_health.Has(barrel) || _health.Get(barrel).currentHp > 0f)
            {
                continue;
            }

            ref var explosive = ref _explosives.Get(barrel);
            // Also keeps the removal from being requested every frame, which would restart its
            // countdown each time.
            if (explosive.currentState != Explosive.State.Idle)
            {
                continue;
            }

            _explosiveVfx.Get(barrel).currentState = ExplosiveVFX.State.Triggered;
            explosive.currentState = Explosive.State.Triggered;
            // The delay keeps the barrel alive long enough for its triggered charge to be
            // processed.
            _destructionRequests.Publish(new DestructionRequest { entity = barrel, destroyDelay = RemovalDelay });
        }
    }
}
