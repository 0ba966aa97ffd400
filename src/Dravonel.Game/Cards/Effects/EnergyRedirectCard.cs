using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>Gives back a share of every hit and pays for it with battery charge, as far as the charge goes.</summary>
public class EnergyRedirectCard : Card
{
    /// <summary>Base share of a hit given back, scaled by the level.</summary>
    public float absorptionPercent = 0.3f;

    /// <summary>Battery paid per health point given back; the level does not change it.</summary>
    public float batteryDrainMultiplier = 1.5f;

    /// <summary>One-shot effect when something was given back.</summary>
    [SharedReference]
    public GameObject? absorbVfx;

    private Entity _droneEntity;

    public override string MainStatValue => DamageReactionTexts.Percent(ApplyLevel(absorptionPercent));

    public override string SubStatValue => string.Format(CultureInfo.InvariantCulture, "x{0:F1}", batteryDrainMultiplier);

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Поглощение урона", lvl => DamageReactionTexts.Percent(ApplyLevelAt(absorptionPercent, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity) => _droneEntity = droneEntity;

    public override void OnDroneDamaged(float damage, Entity dealer)
    {
        if (!CardEffects.IsValid<BatteryComponent>(_droneEntity) || !CardEffects.IsValid<Health>(_droneEntity))
        {
            return;
        }
        ref var battery = ref CardEffects.Get<BatteryComponent>(_droneEntity);
        var charge = battery.batteryValue;
        if (charge <= 0f)
        {
            return;
        }
        var wanted = ApplyLevel(absorptionPercent) * damage;
        var affordable = charge / batteryDrainMultiplier;
        float given;
        if (wanted > affordable)
        {
            given = affordable;
            battery.batteryValue = 0f;
        }
        else
        {
            given = wanted;
            battery.batteryValue = charge - wanted * batteryDrainMultiplier;
        }
        CardEffects.Get<Health>(_droneEntity).currentHp += given;
        if (given > 0f)
        {
            CardEffects.SpawnAt(absorbVfx, _droneEntity);
        }
        CardEffects.Report(this, "damage_absorbed", given, CardEffectValueType.DamageAbsorbed);
    }
}
