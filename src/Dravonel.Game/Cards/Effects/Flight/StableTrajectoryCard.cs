using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// After the stick has been left alone for a while the drone gains defence; the first stick movement
/// takes back exactly what was added and a release starts the wait again.
/// </summary>
public class StableTrajectoryCard : Card
{
    /// <summary>Seconds of scaled game time without stick movement before the bonus.</summary>
    public float steadyDuration = 2f;

    /// <summary>Defence points of the bonus, scaled by the level.</summary>
    public float defenseBonus = 50f;

    /// <summary>Effect shown while the bonus holds (kept and faded out).</summary>
    [SharedReference]
    public GameObject? defenseVfx;

    private Entity _droneEntity;
    private bool _bonusApplied;
    private float _appliedBonusAmount;

    [NotCopied]
    private CancellationTokenSource? _cts;

    [NotCopied]
    private GameObject? _spawnedVfx;

    public bool IsBonusApplied => _bonusApplied;

    public override string MainStatValue => DroneStateEffects.Points(ApplyLevel(defenseBonus));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Защита на курсе", lvl => DroneStateEffects.Points(ApplyLevelAt(defenseBonus, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _bonusApplied = false;
        _appliedBonusAmount = 0f;
        StartSchedule();
    }

    public override void OnDroneExploded(Vector3 position)
    {
        CancelPending();
        if (_bonusApplied)
        {
            RemoveBonus();
        }
        DroneStateEffects.FadeOut(ref _spawnedVfx);
    }

    public override void OnJoystickRotateStateChanged(bool isRotating)
    {
        if (!isRotating)
        {
            StartSchedule();
            return;
        }
        CancelPending();
        if (_bonusApplied)
        {
            RemoveBonus();
        }
    }

    private void StartSchedule() => ScheduleBonus(DroneStateEffects.Restart(ref _cts)).Forget();

    private void CancelPending() => DroneStateEffects.Cancel(ref _cts);

    private async ValueTask ScheduleBonus(CancellationToken token)
    {
        if (await DroneStateEffects.WaitUncancelled(steadyDuration, token) && !_bonusApplied)
        {
            ApplyBonus();
        }
    }

    private void ApplyBonus()
    {
        if (!CardEffects.IsValid<Health>(_droneEntity))
        {
            return;
        }
        _appliedBonusAmount = ApplyLevel(defenseBonus);
        CardEffects.Get<Health>(_droneEntity).defense += _appliedBonusAmount;
        _bonusApplied = true;
        DroneStateEffects.ShowKept(ref _spawnedVfx, defenseVfx, _droneEntity);
        CardEffects.Report(this, "stable_trajectory_on", _appliedBonusAmount, CardEffectValueType.Defense);
    }

    private void RemoveBonus()
    {
        if (CardEffects.IsValid<Health>(_droneEntity))
        {
            CardEffects.Get<Health>(_droneEntity).defense -= _appliedBonusAmount;
        }
        _bonusApplied = false;
        _appliedBonusAmount = 0f;
        DroneStateEffects.FadeOut(ref _spawnedVfx);
        CardEffects.Report(this, "stable_trajectory_off", 0f, CardEffectValueType.None);
    }

    // A wait still pending must not act on a destroyed card.
    protected override void OnDestroy() => CancelPending();
}
