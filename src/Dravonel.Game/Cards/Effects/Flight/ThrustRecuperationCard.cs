using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Measures the charge one burst of throttle spends and, when the throttle closes, gives a share of it
/// back evenly over a short time (never past full). A new release replaces a give-back still running.
/// </summary>
public class ThrustRecuperationCard : Card
{
    /// <summary>Share of the charge spent that comes back, scaled by the level.</summary>
    public float recuperationPercent = 0.2f;

    /// <summary>Seconds of scaled game time over which it comes back.</summary>
    public float regenDuration = 2f;

    /// <summary>Effect shown while charge comes back (kept and faded out).</summary>
    [SharedReference]
    public GameObject? regenVfx;

    [NotCopied]
    private CancellationTokenSource? _timerCts;

    private float _cachedBatteryValue;
    private Entity _droneEntity;

    [NotCopied]
    private GameObject? _spawnedVfx;

    public bool IsGivingBack => _timerCts is not null;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F0}%", ApplyLevel(recuperationPercent) * 100f);

    public override string SubStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F1}s", regenDuration);

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Восстановление батареи", lvl => string.Format(CultureInfo.InvariantCulture, "{0:F0}%", ApplyLevelAt(recuperationPercent, lvl) * 100f), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        CancelRegen();
    }

    public override void OnDroneExploded(Vector3 position)
    {
        CancelRegen();
        _droneEntity = default;
    }

    public override void OnAccelerateStateChanged(bool isAccelerating)
    {
        if (!HasValidDrone() || !TryGetBatteryValue(out var charge))
        {
            return;
        }
        if (isAccelerating)
        {
            _cachedBatteryValue = charge;
            return;
        }
        var spent = _cachedBatteryValue - charge;
        if (spent > 0f)
        {
            var share = ApplyLevel(recuperationPercent);
            CardEffects.Report(this, "regen_started", share * 100f, CardEffectValueType.Percent);
            StartRegen(spent * share).Forget();
        }
    }

    private bool HasValidDrone() => CardEffects.IsAlive(_droneEntity);

    private bool TryGetBatteryValue(out float charge)
    {
        var valid = CardEffects.IsValid<BatteryComponent>(_droneEntity);
        charge = valid ? CardEffects.Get<BatteryComponent>(_droneEntity).batteryValue : 0f;
        return valid;
    }

    private async ValueTask StartRegen(float amount)
    {
        CancelRegen();
        var token = CardEffects.Restart(ref _timerCts);
        if (HasValidDrone())
        {
            DroneStateEffects.ShowKept(ref _spawnedVfx, regenVfx, _droneEntity);
        }
        var perSecond = regenDuration > 0f ? amount / regenDuration : 0f;
        var elapsed = 0f;
        // The last frame is not trimmed: at most one frame's share more than the amount comes back.
        while (elapsed < regenDuration)
        {
            try
            {
                await GameTask.NextFrame(token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            var step = Time.DeltaTime;
            elapsed += step;
            if (!HasValidDrone())
            {
                break;
            }
            AddEnergy(perSecond * step);
        }
        // Done: the source is let go, the look stays until the next give-back or drone.
        if (_timerCts is { } source && source.Token == token)
        {
            _timerCts = null;
            source.Dispose();
        }
    }

    private void AddEnergy(float amount)
    {
        if (!CardEffects.IsValid<BatteryComponent>(_droneEntity))
        {
            return;
        }
        ref var battery = ref CardEffects.Get<BatteryComponent>(_droneEntity);
        battery.batteryValue = MathF.Min(battery.batteryValue + amount, battery.maxBatteryValue);
    }

    private void CancelRegen()
    {
        CardEffects.Cancel(ref _timerCts);
        CardEffects.FadeOut(ref _spawnedVfx);
    }

    // The level is over: the give-back stops and its look fades.
    protected override void OnDestroy() => CancelRegen();
}
