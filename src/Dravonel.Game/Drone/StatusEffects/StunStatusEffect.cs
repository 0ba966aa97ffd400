using Dravonel.Ecs;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Drone;

/// <summary>
/// Freezes the target's legs and turret for its duration, forcing them idle on every tick against
/// the unit's own systems, and gives back the movement mode and the turret's engagement it found.
/// A longer stun only extends it; the saved state stays that of the first.
/// </summary>
public sealed class StunStatusEffect : StatusEffect
{
    private MovementType _savedMovementType;
    private bool _savedTurretActive;
    private bool _legsSaved;
    private bool _turretSaved;

    public StunStatusEffect(float duration, Entity source, Entity target)
        : base(duration, 0f, source, target)
    {
    }

    public override string StatusId => "stun";

    public override void OnApply(World world)
    {
        if (!TargetExists(world))
        {
            return;
        }

        SaveAndFreezeLegs(world.GetStash<AILegs>());
        SaveAndFreezeTurret(world.GetStash<Turret>());
    }

    public override bool OnUpdate(World world, float deltaTime)
    {
        if (TotalDuration > 0f)
        {
            RemainingDuration -= deltaTime;
            if (RemainingDuration <= 0f)
            {
                return false;
            }
        }

        if (TargetExists(world))
        {
            ForceLegsIdle(world.GetStash<AILegs>());
            ForceTurretInactive(world.GetStash<Turret>());
        }

        return true;
    }

    public override void OnRemove(World world)
    {
        if (!TargetExists(world))
        {
            return;
        }

        var legs = world.GetStash<AILegs>();
        if (_legsSaved && legs.Has(Target))
        {
            legs.Get(Target).movementType = _savedMovementType;
        }

        // The focused enemy is not given back: the turret's targeting finds one again.
        var turrets = world.GetStash<Turret>();
        if (_turretSaved && turrets.Has(Target))
        {
            turrets.Get(Target).active = _savedTurretActive;
        }
    }

    private void SaveAndFreezeLegs(Stash<AILegs> legs)
    {
        if (!legs.Has(Target))
        {
            return;
        }

        ref var unitLegs = ref legs.Get(Target);
        _savedMovementType = unitLegs.movementType;
        unitLegs.movementType = MovementType.Idle;
        _legsSaved = true;
    }

    private void SaveAndFreezeTurret(Stash<Turret> turrets)
    {
        if (!turrets.Has(Target))
        {
            return;
        }

        ref var turret = ref turrets.Get(Target);
        _savedTurretActive = turret.active;
        turret.active = false;
        turret.FocusedEnemy = null;
        _turretSaved = true;
    }

    private void ForceLegsIdle(Stash<AILegs> legs)
    {
        if (legs.Has(Target))
        {
            legs.Get(Target).movementType = MovementType.Idle;
        }
    }

    private void ForceTurretInactive(Stash<Turret> turrets)
    {
        if (!turrets.Has(Target))
        {
            return;
        }

        ref var turret = ref turrets.Get(Target);
        turret.active = false;
        turret.FocusedEnemy = null;
    }
}
