using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>What a thing that explodes does: its two rings and the damage at the centre.</summary>
public sealed class ExplosiveBalance
{
    public float Radius { get; set; } = 4f;

    public float SecondRadius { get; set; } = 4f;

    public float Damage { get; set; } = 300f;

    internal void Validate(DataCheck check, string section)
    {
        var defaults = new ExplosiveBalance();
        Radius = check.Positive(Radius, defaults.Radius, section + ".radius");
        SecondRadius = check.Positive(SecondRadius, defaults.SecondRadius, section + ".secondRadius");
        Damage = check.NonNegative(Damage, defaults.Damage, section + ".damage");
    }
}
