using Dravonel.Hangar;

namespace Dravonel.Cards;

/// <summary>
/// A plain bonus to the drone's stats: while it is equipped the hangar's totals add each non-zero field
/// times the card's level multiplier, and every drone is made from those totals. It has no hook.
/// </summary>
public class StatBoostCard : Card, IStatBoost
{
    /// <summary>Armour: the drone's maximum health (a drone starts full).</summary>
    public float armorBonus;

    /// <summary>Battery capacity (a drone starts charged).</summary>
    public float batteryBonus;

    /// <summary>The explosion's maximum damage.</summary>
    public float damageBonus;

    /// <summary>The explosion radius, world units.</summary>
    public float radiusBonus;

    float IStatBoost.ArmorBonus => armorBonus;

    float IStatBoost.BatteryBonus => batteryBonus;

    float IStatBoost.DamageBonus => damageBonus;

    float IStatBoost.RadiusBonus => radiusBonus;

    public override string BuildLevelStatsText(int currentLevel)
        => StatBonusTexts.LevelStats(this, StatBonusTexts.PlainLabels, currentLevel, armorBonus, batteryBonus, damageBonus, radiusBonus);

    public override string MainStatValue => StatBonusTexts.StatValue(this, 0, armorBonus, batteryBonus, damageBonus, radiusBonus);

    public override string SubStatValue => StatBonusTexts.StatValue(this, 1, armorBonus, batteryBonus, damageBonus, radiusBonus);
}
