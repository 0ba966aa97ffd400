/*
 * Raises the drone's defence while it is reported as flying low and lowers it again on climbing or
 * exploding. OnDroneCreated captures the entity and the current world, and both later steps test
 * that pair before touching Health. OnDroneLowAltitude acts only on a change of state, guarded by
 * _isActive, while _appliedBonus carries the added amount from activation to removal. A kept
 * effect follows the same cycle.
 */
using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Extra defence while the drone flies low (5 m or less), taken back exactly when it climbs or explodes.
/// </summary>
public class LowAltitudeDefenseCard : Card
{
    /// <summary>Defence points while low, scaled by the level.</summary>
    public float defenseBonus = 20f;

    /// <summary>Effect shown while the bonus holds (kept and faded out).</summary>
    [SharedReference]
    public GameObject? lowAltVfx;

    private bool _isActive;
    private Entity _droneEntity;

    [NotCopied]
    private World? _world;

    /// <summary>
    /// Zero whenever _isActive is false; otherwise the exact amount added to Health.
    /// </summary>
    private float _appliedBonus;

    [NotCopied]
    private GameObject? _spawnedVfx;

    public bool IsActive => _isActive;

    public override string MainStatValue => "+" + ApplyLevel(defenseBonus).ToString(CultureInfo.InvariantCulture);

    public override string SubStatValue => "5m";

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Защита на низкой высоте", lvl => DroneStateEffects.Points(ApplyLevelAt(defenseBonus, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _world = World.Default;
        _isActive = false;
        _appliedBonus = 0f;
    }

    public override void OnDroneExploded(Vector3 position)
    {
        if (_isActive)
        {
            DeactivateDefenseBonus();
        }
        // Stands outside the check because OnDroneCreated clears _isActive without fading the
        // effect, so one from an earlier drone may still be showing.
        CardEffects.FadeOut(ref _spawnedVfx);
    }

    public override void OnDroneLowAltitude(bool isLowAltitude)
    {
        if (isLowAltitude && !_isActive)
        {
            ActivateDefenseBonus();
        }
        else if (!isLowAltitude && _isActive)
        {
            DeactivateDefenseBonus();
        }
    }

    /// <summary>Takes the bonus away as climbing does.</summary>
    public void RemoveDefenseBonus() => DeactivateDefenseBonus();

    private void ActivateDefenseBonus()
    {
        // A failed test leaves _isActive false, so the next low-altitude call tries again.
        if (!DroneStateEffects.IsValid<Health>(_world, _droneEntity))
        {
            return;
        }
        ref var health = ref _world!.GetStash<Health>().Get(_droneEntity);
        _appliedBonus = ApplyLevel(defenseBonus);
        health.defense += _appliedBonus;
        _isActive = true;
        // Spawns nothing when there is no template or when a copy is still alive, so quick dips do
        // not pile up effects.
        DroneStateEffects.ShowKept(ref _spawnedVfx, lowAltVfx, _droneEntity);
        CardEffects.Report(this, "low_alt_defense_on", _appliedBonus, CardEffectValueType.Defense);
        Log.InfoFormat("{0} activated! Defense bonus: +{1} (Total defense: {2})", displayName, _appliedBonus, health.defense);
    }

    /// <summary>
    /// Does not test _isActive, and RemoveDefenseBonus calls it directly. When inactive it
    /// subtracts 0, so defence stays the same, but the "off" report is still sent.
    /// </summary>
    private void DeactivateDefenseBonus()
    {
        // Only the subtraction and its log need a living drone; the effect, the state and the
        // report are handled either way, so no bonus stays recorded for a drone that is gone.
        if (DroneStateEffects.IsValid<Health>(_world, _droneEntity))
        {
            ref var health = ref _world!.GetStash<Health>().Get(_droneEntity);
            health.defense -= _appliedBonus;
            Log.InfoFormat("{0} deactivated. Defense bonus removed (Total defense: {1})", displayName, health.defense);
        }
        CardEffects.FadeOut(ref _spawnedVfx);
        _appliedBonus = 0f;
        _isActive = false;
        CardEffects.Report(this, "low_alt_defense_off", 0f, CardEffectValueType.None);
    }
}
