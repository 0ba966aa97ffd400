using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>A sniper's laser lock: how long it searches and holds, what the hit does and how a drone escapes it.</summary>
public sealed class LaserBalance
{
    /// <summary>Seconds; 0 takes the aim point's own sweep.</summary>
    public float SearchDuration { get; set; }

    public float HoldDuration { get; set; } = 1.5f;

    public float Damage { get; set; } = 20f;

    /// <summary>A change of the drone's speed by this much during the hold dodges the shot; 0: no dodging.</summary>
    public float DodgeSpeedDelta { get; set; } = 6f;

    /// <summary>Seconds the drone must stay out of sight before the lock is lost.</summary>
    public float HiddenTime { get; set; } = 0.6f;

    /// <summary>Least seconds between two glints of the scope.</summary>
    public float GlintCooldown { get; set; } = 2.5f;

    internal void Validate(DataCheck check, string section)
    {
        var defaults = new LaserBalance();
        SearchDuration = check.NonNegative(SearchDuration, defaults.SearchDuration, section + ".searchDuration");
        HoldDuration = check.NonNegative(HoldDuration, defaults.HoldDuration, section + ".holdDuration");
        Damage = check.NonNegative(Damage, defaults.Damage, section + ".damage");
        DodgeSpeedDelta = check.NonNegative(DodgeSpeedDelta, defaults.DodgeSpeedDelta, section + ".dodgeSpeedDelta");
        HiddenTime = check.NonNegative(HiddenTime, defaults.HiddenTime, section + ".hiddenTime");
        GlintCooldown = check.NonNegative(GlintCooldown, defaults.GlintCooldown, section + ".glintCooldown");
    }
}
