using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// After the stick has been left alone for a while the drone's blast deals more damage; the first
/// stick movement takes it back and a release starts the wait again. A drone that explodes with the
/// bonus keeps it: it is gone.
/// </summary>
public class StraightApproachCard : Card
{
    /// <summary>Seconds of scaled game time without stick movement before the bonus.</summary>
    public float steadyFlightDuration = 2f;

    /// <summary>Explosion damage added, scaled by the level.</summary>
    public float damageBonus = 200f;

    /// <summary>Effect shown while the bonus holds (kept and faded out).</summary>
    [SharedReference]
    public GameObject? bonusVfx;

    private Entity _droneEntity;
    private bool _bonusApplied;

    [NotCopied]
    private CancellationTokenSource? _cts;

    [NotCopied]
    private GameObject? _spawnedBonusVfx;

    public bool IsBonusApplied => _bonusApplied;

    public override string MainStatValue => DroneStateEffects.Points(ApplyLevel(damageBonus));

    public override string SubStatValue => steadyFlightDuration.ToString(CultureInfo.InvariantCulture) + "s";

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Бонус урона", lvl => DroneStateEffects.Points(ApplyLevelAt(damageBonus, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _bonusApplied = false;
        StartScheduleBonus();
    }

    public override void OnDroneExploded(Vector3 position)
    {
        CancelPendingBonus();
        DroneStateEffects.FadeOut(ref _spawnedBonusVfx);
        _bonusApplied = false;
    }

    public override void OnJoystickRotateStateChanged(bool isRotating)
    {
        if (!isRotating)
        {
            StartScheduleBonus();
            return;
        }
        CancelPendingBonus();
        if (_bonusApplied)
        {
            RemoveBonus();
        }
    }

    private void StartScheduleBonus() => ScheduleBonus(DroneStateEffects.Restart(ref _cts)).Forget();

    private void CancelPendingBonus() => DroneStateEffects.Cancel(ref _cts);

    private async ValueTask ScheduleBonus(CancellationToken token)
    {
        if (await DroneStateEffects.WaitUncancelled(steadyFlightDuration, token) && !_bonusApplied)
        {
            ApplyBonus();
        }
    }

    private void ApplyBonus()
    {
        if (!CardEffects.IsAlive(_droneEntity))
        {
            Log.Warning("[StraightApproach] Cannot apply bonus — drone entity is invalid");
            return;
        }
        if (!CardEffects.IsValid<Explosive>(_droneEntity))
        {
            Log.Warning("[StraightApproach] Cannot apply bonus — drone has no Explosive component");
            return;
        }
        _bonusApplied = true;
        CardEffects.Get<Explosive>(_droneEntity).maxExplosionDamage += ApplyLevel(damageBonus);
        DroneStateEffects.ShowKept(ref _spawnedBonusVfx, bonusVfx, _droneEntity);
        CardEffects.Report(this, "straight_bonus_on", ApplyLevel(damageBonus), CardEffectValueType.Damage);
    }

    private void RemoveBonus()
    {
        // The level does not change within a level, so this is the amount added.
        if (CardEffects.IsValid<Explosive>(_droneEntity))
        {
            CardEffects.Get<Explosive>(_droneEntity).maxExplosionDamage -= ApplyLevel(damageBonus);
        }
        _bonusApplied = false;
        DroneStateEffects.FadeOut(ref _spawnedBonusVfx);
        CardEffects.Report(this, "straight_bonus_off", 0f, CardEffectValueType.None);
        Log.Info("[StraightApproach] Rotation detected — bonus revoked");
    }

    // A wait still pending must not act on a destroyed card.
    protected override void OnDestroy() => CancelPendingBonus();
}
