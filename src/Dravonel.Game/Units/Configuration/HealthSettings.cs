using Dravonel.Engine.Content;
using Dravonel.Simulation;

namespace Dravonel.Units;

/// <summary>
/// How much a unit takes before it dies, its armour, and how long it burns before its wreck replaces
/// it. A balance file fills every number; a level's overrides set some; each set number is copied
/// into the <see cref="Health"/>.
/// </summary>
public sealed class HealthSettings : TunableGroup<Health>
{
    public float? MaxHp;

    /// <summary>Armour: positive values reduce the damage taken, negative values increase it.</summary>
    public float? Defense;

    /// <summary>Seconds between 0 health and the unit's removal (its removal's, set where the unit is built).</summary>
    public float? DestroyDelay;

    /// <summary>Full health: the set numbers, and as many hit points as the most.</summary>
    public Health NewHealth()
    {
        var health = default(Health);
        ApplyTo(ref health);
        health.currentHp = health.maxHp;
        return health;
    }

    protected override void Each(TunablePass pass, ref Health health)
    {
        pass.Number("maxHp", ref MaxHp, ref health.maxHp, TunableRange.Positive(100f));
        pass.Number("defense", ref Defense, ref health.defense, TunableRange.Finite(0f));
        pass.Number("destroyDelay", ref DestroyDelay, TunableRange.NonNegative(1f));
    }
}
