using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Trades radius for damage: every drone's explosion is narrowed by a fixed share, deals its full
/// damage to everything it reaches (no falloff) and more of it, the more so the higher the card's level.
/// </summary>
public class FocusedBlastCard : Card
{
    /// <summary>Share of the radius taken away; the level does not change it.</summary>
    public float radiusReduction = 0.3f;

    /// <summary>Damage multiplier at level multiplier 1; the part above 1 grows with the level.</summary>
    public float damageBoost = 1.5f;

    /// <summary>One-shot effect where each drone explodes; it removes itself.</summary>
    [SharedReference]
    public GameObject? focusedBlastVfx;

    public override string MainStatValue
        => string.Format(CultureInfo.InvariantCulture, "-{0}%", MathF.Round(radiusReduction * 100f, MidpointRounding.ToEven));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Бонус урона", lvl => string.Format(CultureInfo.InvariantCulture, "+{0}%", MathF.Round(ApplyLevelAt(damageBoost - 1f, lvl) * 100f, MidpointRounding.ToEven)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        if (!CardEffects.IsAlive(droneEntity))
        {
            return;
        }
        if (!CardEffects.IsValid<Explosive>(droneEntity))
        {
            Log.Warning("[" + displayName + "] Drone has no Explosive component");
            return;
        }
        ref var explosive = ref CardEffects.Get<Explosive>(droneEntity);
        explosive.explosionRadius *= 1f - radiusReduction;
        var bonus = ApplyLevel(damageBoost - 1f);
        explosive.noFalloffDamage = true;
        explosive.maxExplosionDamage *= 1f + bonus;
        CardEffects.Report(this, "focused_blast_applied", bonus * 100f, CardEffectValueType.Percent);
        var tags = CardEffects.LiveWorld!.GetStash<FocusedBlastTag>();
        if (!tags.Has(droneEntity))
        {
            tags.Add(droneEntity);
        }
    }

    public override void OnDroneExploded(Vector3 position) => CardEffects.SpawnAt(focusedBlastVfx, position);
}
