using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Once per drone, when the charge falls below the threshold, a reserve puts a share of the full
/// battery back (never past full). It runs inside the battery's own frame, before the empty check.
/// </summary>
public class ReservePowerCard : Card
{
    public BatteryThreshold activationThreshold = BatteryThreshold.Battery15;

    /// <summary>Share of the full charge put back, scaled by the level.</summary>
    public float regenPercent = 0.25f;

    /// <summary>One-shot effect at the recharge; it removes itself.</summary>
    [SharedReference]
    public GameObject? reserveVfx;

    private Entity _droneEntity;
    private bool _hasTriggered;

    public bool HasTriggered => _hasTriggered;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "+{0:F0}%", ApplyLevel(regenPercent) * 100f);

    public override string SubStatValue => string.Format(CultureInfo.InvariantCulture, "{0}%", (int)activationThreshold);

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Восстановление", lvl => string.Format(CultureInfo.InvariantCulture, "+{0:F0}%", ApplyLevelAt(regenPercent, lvl) * 100f), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _hasTriggered = false;
    }

    public override void OnBatteryStateChanged(BatteryThreshold threshold)
    {
        if (_hasTriggered || threshold != activationThreshold || !CardEffects.IsValid<BatteryComponent>(_droneEntity))
        {
            return;
        }
        ref var battery = ref CardEffects.Get<BatteryComponent>(_droneEntity);
        var amount = battery.maxBatteryValue * ApplyLevel(regenPercent);
        _hasTriggered = true;
        battery.batteryValue = MathF.Min(battery.batteryValue + amount, battery.maxBatteryValue);
        CardEffects.SpawnAt(reserveVfx, _droneEntity);
        // The nominal amount, also when the cap kept part of it out.
        CardEffects.Report(this, "reserve_power_activated", amount, CardEffectValueType.BatteryAmount);
    }
}
