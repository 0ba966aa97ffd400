using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// More explosion damage while the throttle is open, so a hit made accelerating strikes harder. The
/// damage added is kept and closing the throttle takes back exactly that, whatever else changed it.
/// </summary>
public class CriticalImpulseCard : Card
{
    /// <summary>Damage factor while accelerating at level multiplier 1; the part above 1 grows with the level.</summary>
    public float damageBoostMultiplier = 1.5f;

    /// <summary>One-shot effect at each opening of the throttle; it removes itself.</summary>
    [SharedReference]
    public GameObject? boostVfx;

    private Entity _droneEntity;
    private bool _isBoosted;
    private float _addedDamage;

    public bool IsBoosted => _isBoosted;

    public override string MainStatValue => DroneStateEffects.RoundedPercent(ApplyLevel(damageBoostMultiplier - 1f));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Урон при ускорении", lvl => DroneStateEffects.RoundedPercent(ApplyLevelAt(damageBoostMultiplier - 1f, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _isBoosted = false;
        _addedDamage = 0f;
    }

    public override void OnAccelerateStateChanged(bool isAccelerating)
    {
        if (!CardEffects.IsValid<Explosive>(_droneEntity))
        {
            return;
        }
        ref var explosive = ref CardEffects.Get<Explosive>(_droneEntity);
        if (isAccelerating && !_isBoosted)
        {
            var boost = ApplyLevel(damageBoostMultiplier - 1f);
            _addedDamage = explosive.maxExplosionDamage * boost;
            explosive.maxExplosionDamage += _addedDamage;
            _isBoosted = true;
            CardEffects.SpawnAt(boostVfx, _droneEntity);
            CardEffects.Report(this, "accel_damage_on", boost * 100f, CardEffectValueType.Percent);
        }
        else if (!isAccelerating && _isBoosted)
        {
            explosive.maxExplosionDamage -= _addedDamage;
            _isBoosted = false;
            _addedDamage = 0f;
            CardEffects.Report(this, "accel_damage_off", 0f, CardEffectValueType.None);
        }
    }
}
