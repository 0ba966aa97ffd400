/*
 * Adds levelled defence to the drone's Health when the throttle opens and subtracts it when the
 * throttle closes. OnDroneCreated binds the entity and resets the state that
 * OnAccelerateStateChanged then toggles. The _bonusApplied flag makes repeated calls with the same
 * throttle state do nothing, so the bonus cannot stack.
 */
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>Extra defence while the throttle is open; closing it takes back exactly what was added.</summary>
public class AccelerationDefenseCard : Card
{
    /// <summary>Defence points while accelerating, scaled by the level.</summary>
    public float defenseBonus = 50f;

    /// <summary>One-shot effect at each opening of the throttle; it removes itself.</summary>
    [SharedReference]
    public GameObject? defenseVfx;

    private Entity _droneEntity;
    private bool _bonusApplied;
    private float _appliedBonusAmount;

    public bool IsBonusApplied => _bonusApplied;

    public override string MainStatValue => DroneStateEffects.Points(ApplyLevel(defenseBonus));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Защита при ускорении", lvl => DroneStateEffects.Points(ApplyLevelAt(defenseBonus, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _bonusApplied = false;
        _appliedBonusAmount = 0f;
    }

    /// <summary>
    /// Resets only the card's own record; the drone's Health is not written here.
    /// </summary>
    public override void OnDroneExploded(Vector3 position)
    {
        _bonusApplied = false;
        _appliedBonusAmount = 0f;
    }

    public override void OnAccelerateStateChanged(bool isAccelerating)
    {
        // Leaving before the flag changes means a later opening can still apply the bonus.
        if (!CardEffects.IsValid<Health>(_droneEntity))
        {
            return;
        }
        ref var health = ref CardEffects.Get<Health>(_droneEntity);
        if (isAccelerating && !_bonusApplied)
        {
            // Stored rather than recomputed at closing, so a level change in between cannot
            // unbalance the subtraction: with 50 stored, defence 20 becomes 70 and returns to 20.
            _appliedBonusAmount = ApplyLevel(defenseBonus);
            health.defense += _appliedBonusAmount;
            _bonusApplied = true;
            CardEffects.SpawnAt(defenseVfx, _droneEntity);
            CardEffects.Report(this, "accel_defense_on", _appliedBonusAmount, CardEffectValueType.Defense);
        }
        else if (!isAccelerating && _bonusApplied)
        {
            health.defense -= _appliedBonusAmount;
            _bonusApplied = false;
            _appliedBonusAmount = 0f;
            CardEffects.Report(this, "accel_defense_off", 0f, CardEffectValueType.None);
        }
    }
}
