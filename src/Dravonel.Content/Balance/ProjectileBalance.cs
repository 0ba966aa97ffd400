using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>A shot's flight: its speed, the damage of a hit and how long a miss lives.</summary>
public sealed class ProjectileBalance
{
    public float Speed { get; set; } = 40f;

    public float Damage { get; set; } = 10f;

    /// <summary>Seconds.</summary>
    public float Lifetime { get; set; } = 3f;

    internal void Validate(DataCheck check, string section)
    {
        var defaults = new ProjectileBalance();
        Speed = check.Positive(Speed, defaults.Speed, section + ".speed");
        Damage = check.NonNegative(Damage, defaults.Damage, section + ".damage");
        Lifetime = check.Positive(Lifetime, defaults.Lifetime, section + ".lifetime");
    }
}
