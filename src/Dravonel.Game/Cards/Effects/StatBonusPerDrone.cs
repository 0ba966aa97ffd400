/*
 * Adds the growing bonus straight to the components of a drone that has just been launched.
 * OnDroneCreated stores the drone and the world, multiplies each levelled non-zero field by the
 * running count, and hands the amounts to the Add methods. Those reach the drone only through
 * TryGet, which reads the stored entity and world, so both must be set first. The stat texts come
 * from StatBonusTexts and show a single step of the bonus.
 */
using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Rewards persistence within a level: each drone launched gets one step more of the bonus than the one
/// before (nothing for the first). The count lives in the per-level copy, so each level starts at 0.
/// </summary>
public class StatBonusPerDrone : Card
{
    public float armorBonus;
    public float batteryBonus;
    public float damageBonus;
    public float radiusBonus;

    private int _accumulationIndex;
    private Entity _droneEntity;
    private World? _world;

    public override string BuildLevelStatsText(int currentLevel)
        => StatBonusTexts.LevelStats(this, StatBonusTexts.PerDroneLabels, currentLevel, armorBonus, batteryBonus, damageBonus, radiusBonus);

    public override string MainStatValue => StatBonusTexts.StatValue(this, 0, armorBonus, batteryBonus, damageBonus, radiusBonus);

    /// <summary>
    /// Index 1 picks the second non-zero field: with only battery and radius set, the main value
    /// shows battery and this one radius.
    /// </summary>
    public override string SubStatValue => StatBonusTexts.StatValue(this, 1, armorBonus, batteryBonus, damageBonus, radiusBonus);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _world = World.Default;
        // Read before the count is raised at the end: with an armour bonus levelled to 10,
        // successive drones get 0, 10 and 20.
        var n = _accumulationIndex;
        if (armorBonus != 0f)
        {
            AddArmor(ApplyLevel(armorBonus) * n);
        }
        if (batteryBonus != 0f)
        {
            AddBattery(ApplyLevel(batteryBonus) * n);
        }
        if (damageBonus != 0f)
        {
            AddDamage(ApplyLevel(damageBonus) * n);
        }
        if (radiusBonus != 0f)
        {
            AddRadius(ApplyLevel(radiusBonus) * n);
        }
        CardEffects.Report(this, "per_drone_bonus_applied", n, CardEffectValueType.Count);
        _accumulationIndex = n + 1;
    }

    public void AddArmor(float amount)
    {
        if (TryGet<Health>(out var stash))
        {
            // The ref makes both additions land in the stored component. Raising the two values
            // together keeps the missing health the same: 80 of 100 plus 20 becomes 100 of 120.
            ref var health = ref stash.Get(_droneEntity);
            health.maxHp += amount;
            health.currentHp += amount;
            Log.InfoFormat("[PhaseSyncPulse] Added {0} armor to Health", Format(amount));
        }
    }

    public void AddBattery(float amount)
    {
        if (TryGet<BatteryComponent>(out var stash))
        {
            ref var battery = ref stash.Get(_droneEntity);
            battery.batteryValue += amount;
            battery.maxBatteryValue += amount;
            Log.InfoFormat("[PhaseSyncPulse] Added {0} battery to Battery", Format(amount));
        }
    }

    public void AddDamage(float amount)
    {
        if (TryGet<Explosive>(out var stash))
        {
            stash.Get(_droneEntity).maxExplosionDamage += amount;
            Log.InfoFormat("[PhaseSyncPulse] Added {0} damage to Damage", Format(amount));
        }
    }

    public void AddRadius(float amount)
    {
        if (TryGet<Explosive>(out var stash))
        {
            stash.Get(_droneEntity).explosionRadius += amount;
            Log.InfoFormat("[PhaseSyncPulse] Added {0} radius to Radius", Format(amount));
        }
    }

    private static string Format(float amount) => amount.ToString(StatBonusTexts.GeneralFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// True only when the world still exists and the drone is alive in it and has the component;
    /// otherwise the caller skips its bonus. Use the stash only after true, as it can be null after
    /// false.
    /// </summary>
    private bool TryGet<T>(out Stash<T> stash) where T : struct, IComponent
    {
        stash = null!;
        if (_world is not { IsDisposed: false } world || !world.IsAlive(_droneEntity))
        {
            return false;
        }
        stash = world.GetStash<T>();
        return stash.Has(_droneEntity);
    }
}
