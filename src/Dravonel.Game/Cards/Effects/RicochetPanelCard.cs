using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>A chance to give back a whole hit by an outside dealer, rolled on a limited number of hits per drone.</summary>
public class RicochetPanelCard : Card
{
    /// <summary>Hits per drone on which a ricochet is rolled.</summary>
    public int maxRicochetHits = 3;

    /// <summary>Base chance per roll, scaled by the level, within 0..1.</summary>
    public float ricochetChance = 0.5f;

    /// <summary>One-shot effect on a ricochet.</summary>
    [SharedReference]
    public GameObject? ricochetVfx;

    private Entity _droneEntity;
    private int _hitCount;

    /// <summary>The chance in use: the levelled chance within 0..1.</summary>
    public float ScaledChance => Math.Clamp(ApplyLevel(ricochetChance), 0f, 1f);

    public override string MainStatValue => DamageReactionTexts.Percent(ScaledChance);

    public override string SubStatValue => maxRicochetHits.ToString(CultureInfo.InvariantCulture);

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Шанс рикошета", lvl => DamageReactionTexts.Percent(Math.Clamp(ApplyLevelAt(ricochetChance, lvl), 0f, 1f)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _hitCount = 0;
    }

    public override void OnDroneDamaged(float damage, Entity dealer)
    {
        if (_hitCount >= maxRicochetHits || !CardEffects.IsOutsideDealer(dealer))
        {
            return;
        }
        // The roll is spent whatever comes of it.
        _hitCount++;
        if (RandomSource.Shared.Value < ScaledChance)
        {
            if (!CardEffects.IsValid<Health>(_droneEntity))
            {
                return;
            }
            CardEffects.Get<Health>(_droneEntity).currentHp += damage;
            CardEffects.SpawnAt(ricochetVfx, _droneEntity);
            CardEffects.Report(this, "ricochet_success", damage, CardEffectValueType.DamageAbsorbed);
        }
        else
        {
            CardEffects.Report(this, "ricochet_fail", damage, CardEffectValueType.Count);
        }
        CardEffects.Report(this, "ricochet_charges_spent", maxRicochetHits - _hitCount, CardEffectValueType.Count);
    }
}
