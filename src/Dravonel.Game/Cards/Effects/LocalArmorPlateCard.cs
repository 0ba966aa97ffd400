using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>Gives back a large share of each drone's first hit, whoever dealt it.</summary>
public class LocalArmorPlateCard : Card
{
    /// <summary>Base share of the first hit given back, scaled by the level.</summary>
    public float firstHitReduction = 0.5f;

    /// <summary>One-shot effect on the first hit.</summary>
    [SharedReference]
    public GameObject? firstHitVfx;

    private Entity _droneEntity;
    private bool _firstHitUsed;

    public override string MainStatValue => DamageReactionTexts.Percent(ApplyLevel(firstHitReduction));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Снижение 1-го удара", lvl => DamageReactionTexts.Percent(ApplyLevelAt(firstHitReduction, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _firstHitUsed = false;
    }

    public override void OnDroneDamaged(float damage, Entity dealer)
    {
        if (_firstHitUsed)
        {
            return;
        }
        // Used up before any test: the first hit counts even when the drone cannot be reached.
        _firstHitUsed = true;
        if (!CardEffects.IsValid<Health>(_droneEntity))
        {
            return;
        }
        var given = ApplyLevel(firstHitReduction) * damage;
        CardEffects.Get<Health>(_droneEntity).currentHp += given;
        CardEffects.SpawnAt(firstHitVfx, _droneEntity);
        CardEffects.Report(this, "first_hit_absorbed", given, CardEffectValueType.DamageAbsorbed);
    }
}
