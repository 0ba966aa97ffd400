using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// When the charge falls below the threshold the drone's blast grows for the rest of its life: more
/// damage and wider radii (the second ring too, when it has one). A drone that could not take the boost
/// keeps trying at a later crossing of the same threshold.
/// </summary>
public class LowBatteryStrike : Card
{
    /// <summary>Damage factor at level multiplier 1; the part above 1 grows with the level.</summary>
    public float damageMultiplier = 2f;

    /// <summary>Radius factor at level multiplier 1; the part above 1 grows with the level.</summary>
    public float radiusMultiplier = 1.5f;

    public BatteryThreshold activationThreshold = BatteryThreshold.Battery5;

    /// <summary>One-shot effect at the boost; it removes itself.</summary>
    [SharedReference]
    public GameObject? boostVfx;

    private Entity _droneEntity;
    private bool _boostApplied;

    public bool IsBoostApplied => _boostApplied;

    public override string MainStatValue => DroneStateEffects.RoundedPercent(ApplyLevel(damageMultiplier - 1f));

    public override string SubStatValue => DroneStateEffects.RoundedPercent(ApplyLevel(radiusMultiplier - 1f));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Урон", lvl => DroneStateEffects.RoundedPercent(ApplyLevelAt(damageMultiplier - 1f, lvl)), currentLevel)
            + "\n" + BuildStatProgression("Радиус", lvl => DroneStateEffects.RoundedPercent(ApplyLevelAt(radiusMultiplier - 1f, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _boostApplied = false;
        if (CardEffects.IsAlive(droneEntity))
        {
            var tags = CardEffects.LiveWorld!.GetStash<LowBatteryStrikeTag>();
            if (!tags.Has(droneEntity))
            {
                tags.Add(droneEntity);
            }
        }
    }

    public override void OnBatteryStateChanged(BatteryThreshold threshold)
    {
        if (threshold == activationThreshold && !_boostApplied)
        {
            ApplyBoost();
        }
    }

    private void ApplyBoost()
    {
        if (!CardEffects.IsAlive(_droneEntity))
        {
            Log.Warning("[LowBatteryStrike] Cannot apply boost - drone entity is invalid");
            return;
        }
        if (!CardEffects.IsValid<Explosive>(_droneEntity))
        {
            Log.Warning("[LowBatteryStrike] Cannot apply boost - drone has no Explosive component");
            return;
        }
        var d = ApplyLevel(damageMultiplier - 1f);
        var r = ApplyLevel(radiusMultiplier - 1f);
        ref var explosive = ref CardEffects.Get<Explosive>(_droneEntity);
        explosive.maxExplosionDamage *= 1f + d;
        explosive.explosionRadius *= 1f + r;
        if (explosive.hasSecondExplosion)
        {
            explosive.explosionSecondRadius *= 1f + r;
        }
        _boostApplied = true;
        CardEffects.SpawnAt(boostVfx, _droneEntity);
        CardEffects.Report(this, "low_battery_boost", d * 100f, CardEffectValueType.Percent);
        Log.InfoFormat("[LowBatteryStrike] Boost applied! Damage x{0}, Radius x{1}", damageMultiplier.ToString(CultureInfo.InvariantCulture), radiusMultiplier.ToString(CultureInfo.InvariantCulture));
    }
}
