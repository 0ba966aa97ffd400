using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// After the stick has been left alone for a while the drone drains less at full throttle; the first
/// stick movement gives the drain back and a release starts the wait again.
/// </summary>
public class SteadyThrustCard : SteadyFlightCard
{
    public const float MinDepletionModifier = 0.05f;

    /// <summary>Seconds of scaled game time without stick movement before the bonus.</summary>
    public float steadyDuration = 2f;

    /// <summary>Share of the throttle drain factor taken away, scaled by the level.</summary>
    public float accelerationDepletionReduction = 0.5f;

    /// <summary>Effect shown while the bonus holds (kept and faded out).</summary>
    [SharedReference]
    public GameObject? boostVfx;

    private bool _boostActive;

    [NotCopied]
    private GameObject? _spawnedVfx;

    private float _depletionBackup;
    private bool _backupTaken;

    public bool IsBoostActive => _boostActive;

    public override string MainStatValue => DroneStateEffects.SignedPercent("-", Reduction);

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Снижение расхода на курсе", lvl => DroneStateEffects.SignedPercent("-", Scalar.Clamp01(ApplyLevelAt(accelerationDepletionReduction, lvl))), currentLevel);

    protected override float SteadySeconds => steadyDuration;

    protected override bool IsBonusInForce => _boostActive;

    private float Reduction => Scalar.Clamp01(ApplyLevel(accelerationDepletionReduction));

    protected override void ClearBonusState()
    {
        _boostActive = false;
        _backupTaken = false;
        _depletionBackup = 0f;
    }

    protected override void EndAtExplosion()
    {
        if (_boostActive)
        {
            RemoveBonus();
        }
        CardEffects.FadeOut(ref _spawnedVfx);
    }

    private bool TryGetBatteryRef() => CardEffects.IsValid<BatteryComponent>(DroneEntity);

    protected override void ApplyBonus()
    {
        if (!TryGetBatteryRef())
        {
            return;
        }
        ref var battery = ref CardEffects.Get<BatteryComponent>(DroneEntity);
        if (!_backupTaken)
        {
            _depletionBackup = battery.depletionOnAcceleration;
            _backupTaken = true;
        }
        _boostActive = true;
        battery.depletionOnAcceleration = MathF.Max(_depletionBackup * (1f - Reduction), MinDepletionModifier);
        DroneStateEffects.ShowKept(ref _spawnedVfx, boostVfx, DroneEntity);
        CardEffects.Report(this, "steady_boost_activated", Reduction * 100f, CardEffectValueType.Percent);
    }

    protected override void RemoveBonus()
    {
        // Without the battery nothing changes: the flag and the look stay until the explosion or the next drone.
        if (!TryGetBatteryRef())
        {
            return;
        }
        if (_backupTaken)
        {
            CardEffects.Get<BatteryComponent>(DroneEntity).depletionOnAcceleration = _depletionBackup;
            _backupTaken = false;
        }
        _boostActive = false;
        CardEffects.FadeOut(ref _spawnedVfx);
        CardEffects.Report(this, "steady_boost_canceled", 0f, CardEffectValueType.None);
    }
}
