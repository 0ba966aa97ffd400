using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>Adds a fixed amount of defence to every drone for its whole life.</summary>
public class ReinforcedRibsCard : Card
{
    /// <summary>Base defence added, scaled by the level.</summary>
    public float defenseBonus = 50f;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "+{0:F0}", ApplyLevel(defenseBonus));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Защита", lvl => string.Format(CultureInfo.InvariantCulture, "+{0:F0}", ApplyLevelAt(defenseBonus, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        if (!CardEffects.IsAlive(droneEntity))
        {
            return;
        }
        // Fetched without a test: a drone without health is a broken template, and the broadcaster logs it.
        ref var health = ref CardEffects.Get<Health>(droneEntity);
        var bonus = ApplyLevel(defenseBonus);
        health.defense += bonus;
        CardEffects.Report(this, "defense_added", bonus, CardEffectValueType.Defense);
    }
}
