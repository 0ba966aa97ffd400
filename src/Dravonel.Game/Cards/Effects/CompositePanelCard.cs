using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>Gives back a share of every hit dealt by anything but the player's own drone.</summary>
public class CompositePanelCard : Card
{
    /// <summary>Base share of a hit given back, scaled by the level.</summary>
    public float damageReduction = 0.3f;

    /// <summary>One-shot effect on every softened hit.</summary>
    [SharedReference]
    public GameObject? absorbVfx;

    private Entity _droneEntity;

    public override string MainStatValue => DamageReactionTexts.Percent(ApplyLevel(damageReduction));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Снижение урона", lvl => DamageReactionTexts.Percent(ApplyLevelAt(damageReduction, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity) => _droneEntity = droneEntity;

    public override void OnDroneDamaged(float damage, Entity dealer)
    {
        if (!CardEffects.IsOutsideDealer(dealer) || !CardEffects.IsValid<Health>(_droneEntity))
        {
            return;
        }
        var given = ApplyLevel(damageReduction) * damage;
        CardEffects.Get<Health>(_droneEntity).currentHp += given;
        CardEffects.SpawnAt(absorbVfx, _droneEntity);
        CardEffects.Report(this, "infantry_damage_reduced", given, CardEffectValueType.DamageAbsorbed);
    }
}
