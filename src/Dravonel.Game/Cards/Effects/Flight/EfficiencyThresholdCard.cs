using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Lowers the drone's extra drain at full throttle around a battery threshold: either from the moment
/// the charge falls below it for the rest of the drone's life, or (<see cref="isMoreThanThreshold"/>)
/// from the launch until it falls below it. Thresholds are only ever crossed downwards, so neither
/// comes back when the battery is refilled.
/// </summary>
public class EfficiencyThresholdCard : Card
{
    public const float MinDepletionModifier = 0.05f;

    /// <summary>The threshold watched; <see cref="BatteryThreshold.None"/> switches the card off.</summary>
    public BatteryThreshold batteryThreshold;

    /// <summary>Share of the throttle drain factor taken away, scaled by the level.</summary>
    public float accelerationDepletion;

    /// <summary>False: from the threshold on. True: from the launch until the threshold.</summary>
    public bool isMoreThanThreshold;

    /// <summary>Effect shown while the reduction holds (kept and faded out).</summary>
    [SharedReference]
    public GameObject? thresholdVfx;

    private bool _boostGranted;
    private Entity _droneEntity;

    [NotCopied]
    private World? _world;

    [NotCopied]
    private Stash<BatteryComponent>? _stash;

    [NotCopied]
    private GameObject? _spawnedVfx;

    private float _depletionBackup;
    private bool _backupTaken;

    public bool IsGranted => _boostGranted;

    public override string MainStatValue
        => batteryThreshold == BatteryThreshold.None ? string.Empty : string.Format(CultureInfo.InvariantCulture, "{0}%", (int)batteryThreshold);

    public override string SubStatValue => DroneStateEffects.SignedPercent("-", Reduction);

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Снижение расхода при пороге", lvl => DroneStateEffects.SignedPercent("-", Scalar.Clamp01(ApplyLevelAt(accelerationDepletion, lvl))), currentLevel);

    private float Reduction => Scalar.Clamp01(ApplyLevel(accelerationDepletion));

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _boostGranted = false;
        _world = null;
        _stash = null;
        _backupTaken = false;
        _depletionBackup = 0f;
        if (!isMoreThanThreshold || batteryThreshold == BatteryThreshold.None)
        {
            return;
        }
        ApplyReduction();
        // Granted even when there was no battery to lower: the threshold's revert then writes nothing.
        _boostGranted = true;
        SpawnVfx();
        CardEffects.Report(this, "threshold_initial_grant", Reduction * 100f, CardEffectValueType.Percent);
    }

    public override void OnBatteryStateChanged(BatteryThreshold threshold)
    {
        if (threshold != batteryThreshold)
        {
            return;
        }
        if (!isMoreThanThreshold)
        {
            if (!_boostGranted)
            {
                ApplyReduction();
                _boostGranted = true;
                SpawnVfx();
                CardEffects.Report(this, "threshold_activated", Reduction * 100f, CardEffectValueType.Percent);
            }
        }
        else if (_boostGranted)
        {
            RevertReduction();
            _boostGranted = false;
            DespawnVfx();
            CardEffects.Report(this, "threshold_deactivated", 0f, CardEffectValueType.None);
        }
    }

    // The drone is gone with its battery: nothing is written back.
    public override void OnDroneExploded(Vector3 position)
    {
        _boostGranted = false;
        _backupTaken = false;
        DespawnVfx();
    }

    private bool IsWorldValid()
    {
        if (_world is null)
        {
            _world = World.Default;
            _stash = null;
        }
        if (!DroneStateEffects.IsValid<BatteryComponent>(_world, _droneEntity))
        {
            return false;
        }
        _stash ??= _world!.GetStash<BatteryComponent>();
        return true;
    }

    private void ApplyReduction()
    {
        if (!IsWorldValid())
        {
            return;
        }
        ref var battery = ref _stash!.Get(_droneEntity);
        if (!_backupTaken)
        {
            _depletionBackup = battery.depletionOnAcceleration;
            _backupTaken = true;
        }
        // Always from the saved factor, so a second grant does not compound.
        battery.depletionOnAcceleration = MathF.Max(_depletionBackup * (1f - Reduction), MinDepletionModifier);
    }

    private void RevertReduction()
    {
        if (!IsWorldValid() || !_backupTaken)
        {
            return;
        }
        _stash!.Get(_droneEntity).depletionOnAcceleration = _depletionBackup;
        _backupTaken = false;
    }

    private void SpawnVfx()
    {
        if (IsWorldValid())
        {
            DroneStateEffects.ShowKept(ref _spawnedVfx, thresholdVfx, _droneEntity);
        }
    }

    private void DespawnVfx() => CardEffects.FadeOut(ref _spawnedVfx);
}
