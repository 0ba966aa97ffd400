using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// After the stick has been left alone for a while the drone drains less at full throttle; the first
/// stick movement gives the drain back and a release starts the wait again.
/// </summary>
public class SteadyThrustCard : Card
{
    public const float MinDepletionModifier = 0.05f;

    /// <summary>Seconds of scaled game time without stick movement before the bonus.</summary>
    public float steadyDuration = 2f;

    /// <summary>Share of the throttle drain factor taken away, scaled by the level.</summary>
    public float accelerationDepletionReduction = 0.5f;

    /// <summary>Effect shown while the bonus holds (kept and faded out).</summary>
    [SharedReference]
    public GameObject? boostVfx;

    private Entity _droneEntity;
    private bool _boostActive;

    [NotCopied]
    private CancellationTokenSource? _cts;

    [NotCopied]
    private GameObject? _spawnedVfx;

    private float _depletionBackup;
    private bool _backupTaken;

    public bool IsBoostActive => _boostActive;

    public override string MainStatValue => DroneStateEffects.SignedPercent("-", Reduction);

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Снижение расхода на курсе", lvl => DroneStateEffects.SignedPercent("-", Scalar.Clamp01(ApplyLevelAt(accelerationDepletionReduction, lvl))), currentLevel);

    private float Reduction => Scalar.Clamp01(ApplyLevel(accelerationDepletionReduction));

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _boostActive = false;
        _backupTaken = false;
        _depletionBackup = 0f;
        // The stick is reported on change only, so a new drone starts waiting at once.
        StartSchedule();
    }

    public override void OnDroneExploded(Vector3 position)
    {
        CancelPending();
        if (_boostActive)
        {
            RemoveBoost();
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
        if (_boostActive)
        {
            RemoveBoost();
        }
    }

    private void StartSchedule() => ScheduleBoost(DroneStateEffects.Restart(ref _cts)).Forget();

    private void CancelPending() => DroneStateEffects.Cancel(ref _cts);

    private async ValueTask ScheduleBoost(CancellationToken token)
    {
        if (await DroneStateEffects.WaitUncancelled(steadyDuration, token) && !_boostActive)
        {
            ApplyBoost();
        }
    }

    private bool TryGetBatteryRef() => CardEffects.IsValid<BatteryComponent>(_droneEntity);

    private void ApplyBoost()
    {
        if (!TryGetBatteryRef())
        {
            return;
        }
        ref var battery = ref CardEffects.Get<BatteryComponent>(_droneEntity);
        if (!_backupTaken)
        {
            _depletionBackup = battery.depletionOnAcceleration;
            _backupTaken = true;
        }
        _boostActive = true;
        battery.depletionOnAcceleration = MathF.Max(_depletionBackup * (1f - Reduction), MinDepletionModifier);
        DroneStateEffects.ShowKept(ref _spawnedVfx, boostVfx, _droneEntity);
        CardEffects.Report(this, "steady_boost_activated", Reduction * 100f, CardEffectValueType.Percent);
    }

    private void RemoveBoost()
    {
        // Without the battery nothing changes: the flag and the look stay until the explosion or the next drone.
        if (!TryGetBatteryRef())
        {
            return;
        }
        if (_backupTaken)
        {
            CardEffects.Get<BatteryComponent>(_droneEntity).depletionOnAcceleration = _depletionBackup;
            _backupTaken = false;
        }
        _boostActive = false;
        DroneStateEffects.FadeOut(ref _spawnedVfx);
        CardEffects.Report(this, "steady_boost_canceled", 0f, CardEffectValueType.None);
    }

    // A wait still pending must not act on a destroyed card.
    protected override void OnDestroy() => CancelPending();
}
