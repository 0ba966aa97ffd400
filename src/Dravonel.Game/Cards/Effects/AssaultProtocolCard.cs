using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Once per drone, a chance to bring it back from a lethal hit with a fixed amount of health. A failed
/// roll keeps the card armed for the next lethal hit.
/// </summary>
public class AssaultProtocolCard : Card
{
    /// <summary>Chance per lethal hit; the level does not change it.</summary>
    public float triggerChance = 0.3f;

    /// <summary>Health the drone is left with after a revival, scaled by the level.</summary>
    public float bonusHp = 50f;

    /// <summary>One-shot effect on a revival.</summary>
    [SharedReference]
    public GameObject? reviveVfx;

    private Entity _droneEntity;
    private bool _hasTriggered;

    public override string MainStatValue => DamageReactionTexts.Percent(triggerChance);

    public override string SubStatValue => string.Format(CultureInfo.InvariantCulture, "+{0:F0}", ApplyLevel(bonusHp));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Бонус HP", lvl => string.Format(CultureInfo.InvariantCulture, "+{0:F0}", ApplyLevelAt(bonusHp, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _hasTriggered = false;
    }

    public override void OnDroneDamaged(float damage, Entity dealer)
    {
        if (_hasTriggered || !CardEffects.IsValid<Health>(_droneEntity))
        {
            return;
        }
        ref var health = ref CardEffects.Get<Health>(_droneEntity);
        // Lethal as the cards before this one left it; the damage system tests for 0 only after every card.
        if (health.currentHp > 0f)
        {
            return;
        }
        if (RandomSource.Shared.Value >= triggerChance)
        {
            CardEffects.Report(this, "death_avoid_failed", 0f, CardEffectValueType.None);
            return;
        }
        _hasTriggered = true;
        var revived = ApplyLevel(bonusHp);
        health.currentHp = revived;
        CardEffects.SpawnAt(reviveVfx, _droneEntity);
        CardEffects.Report(this, "death_avoided", revived, CardEffectValueType.HealAmount);
    }
}
