using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>How much a unit takes before it dies, its armour, and how long it burns before its wreck replaces it.</summary>
public sealed class HealthBalance
{
    public float MaxHp { get; set; } = 100f;

    /// <summary>Armour: positive values reduce the damage taken, negative values increase it.</summary>
    public float Defense { get; set; }

    /// <summary>Seconds between 0 health and the unit's removal.</summary>
    public float DestroyDelay { get; set; } = 1f;

    /// <param name="defaults">What a bad value falls back to; a plain unit's defaults when null.</param>
    internal void Validate(DataCheck check, string section, HealthBalance? defaults = null)
    {
        defaults ??= new HealthBalance();
        MaxHp = check.Positive(MaxHp, defaults.MaxHp, section + ".maxHp");
        Defense = check.Finite(Defense, defaults.Defense, section + ".defense");
        DestroyDelay = check.NonNegative(DestroyDelay, defaults.DestroyDelay, section + ".destroyDelay");
    }
}
