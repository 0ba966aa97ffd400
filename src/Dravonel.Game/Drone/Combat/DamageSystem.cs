using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Level;
using Dravonel.Monetization;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// The one place where hit points are lost: applies every damage request with the rules of sides, the
/// difficulty factor, armour and invincibility, asks for the removal of what reaches 0, and tells the
/// rest of the game (damaged events, the drone's bus event, the allied-hit alert).
/// </summary>
public sealed class DamageSystem : SystemBase, ISystem
{
    private RequestChannel<DamageRequest> _damageRequests = null!;
    private RequestChannel<AlertRequest> _alertRequests = null!;
    private RequestChannel<DestructionRequest> _destructionRequests = null!;
    private EventChannel<DamagedEvent> _damagedEvents = null!;
    private Stash<Health> _health = null!;
    private Stash<DisposeWhen0Health> _disposeWhen0Health = null!;
    private Stash<Team> _teams = null!;
    private Stash<ActiveDrone> _activeDrones = null!;
    private Stash<BrokenDrone> _brokenDrones = null!;
    private Filter _allyObjectives = null!;

    /// <summary>Armour: defence 100 halves the damage, -100 makes it 1.5 times, and no defence ever doubles it.</summary>
    public static float ApplyArmor(float amount, float defense)
        => defense >= 0f ? amount * 100f / (100f + defense) : amount * (2f - 100f / (100f - defense));

    public override void SetUp()
    {
        _damageRequests = World.GetRequest<DamageRequest>();
        _alertRequests = World.GetRequest<AlertRequest>();
        _destructionRequests = World.GetRequest<DestructionRequest>();
        _damagedEvents = World.GetEvent<DamagedEvent>();
        _health = World.GetStash<Health>();
        _disposeWhen0Health = World.GetStash<DisposeWhen0Health>();
        _teams = World.GetStash<Team>();
        _activeDrones = World.GetStash<ActiveDrone>();
        _brokenDrones = World.GetStash<BrokenDrone>();
        _allyObjectives = World.CreateFilter().With<Objective>().With<Team>().Build();
    }

    public override void Update(float deltaTime)
    {
        foreach (ref var request in _damageRequests.Consume())
        {
            Apply(request);
        }
    }

    /// <summary>True when no allied objective besides <paramref name="target"/> is still standing.</summary>
    public bool IsLastAliveAlly(Entity target)
    {
        foreach (var entity in _allyObjectives)
        {
            if (entity == target || _teams.Get(entity).team != ETeam.Ally)
            {
                continue;
            }

            if (!_health.Has(entity) || _health.Get(entity).currentHp > 0f)
            {
                return false;
            }
        }

        return true;
    }

    private void Apply(in DamageRequest request)
    {
        var target = request.target;
        if (!World.IsAlive(target) || !_health.Has(target))
        {
            return;
        }

        var dealer = request.dealer;
        var dealerKnown = World.IsAlive(dealer);
        var dealerIsDrone = dealerKnown && _activeDrones.Has(dealer);
        if (dealerKnown && !dealerIsDrone && IsSameTeam(dealer, target))
        {
            return;
        }

        if (_health.Get(target).isInvincible)
        {
            return;
        }

        var amount = request.amount;
        if (dealerKnown && UnitDifficultySystem.IsScaled(dealer, _teams, _activeDrones, _brokenDrones))
        {
            amount *= UnitDifficultySystem.Current;
        }

        ref var health = ref _health.Get(target);
        amount = ApplyArmor(amount, health.defense);
        health.currentHp -= amount;

        if (_activeDrones.Has(target))
        {
            // Perk cards hear this at once and may change the drone's health before the steps below.
            E.P(new DroneDamagedEvent { DamageAmount = amount, Dealer = dealer });
            if (!World.IsAlive(target) || !_health.Has(target))
            {
                return;
            }
        }

        // Taken again: a bus handler may have grown the stash and moved the record.
        ref var after = ref _health.Get(target);
        var currentHp = after.currentHp;
        if (currentHp <= 0f && _disposeWhen0Health.Has(target))
        {
            _destructionRequests.Publish(new DestructionRequest { entity = target, destroyDelay = _disposeWhen0Health.Get(target).destroyDelay });
        }

        if (after.healthImage is { } bar && bar)
        {
            bar.FillAmount = currentHp / after.maxHp;
        }

        _damagedEvents.NextFrame(new DamagedEvent { target = target, finalHealth = currentHp, isDrone = dealerIsDrone });

        if (dealerIsDrone && _teams.Has(target) && _teams.Get(target).team == ETeam.Ally)
        {
            ReportAlliedHit(target, currentHp);
        }
    }

    private bool IsSameTeam(Entity dealer, Entity target)
        => _teams.Has(dealer) && _teams.Has(target) && _teams.Get(dealer).team == _teams.Get(target).team;

    private void ReportAlliedHit(Entity target, float currentHp)
    {
        // The blow that kills the last allied objective gets the level's end, not an alert.
        if (currentHp > 0f || !IsLastAliveAlly(target))
        {
            _alertRequests.Publish(new AlertRequest { alertType = AlertType.AlliedHit, isAlertActive = true });
        }

        if (AnalyticsManager.Instance is { } analytics)
        {
            analytics.OnAlliedHit();
        }
    }
}
