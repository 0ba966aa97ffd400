using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>A homing missile's flight phases besides its speed: launch, turn rate and proximity fuse.</summary>
public sealed class HomingBalance
{
    /// <summary>Seconds of straight flight out of the tube before it starts to home.</summary>
    public float LaunchTime { get; set; } = 0.4f;

    /// <summary>Degrees per second.</summary>
    public float TurnRate { get; set; } = 120f;

    /// <summary>Metres; 0: no proximity fuse.</summary>
    public float FuseRadius { get; set; } = 2f;

    public float FuseArmTime { get; set; } = 0.3f;

    internal void Validate(DataCheck check, string section)
    {
        var defaults = new HomingBalance();
        LaunchTime = check.NonNegative(LaunchTime, defaults.LaunchTime, section + ".launchTime");
        TurnRate = check.Positive(TurnRate, defaults.TurnRate, section + ".turnRate");
        FuseRadius = check.NonNegative(FuseRadius, defaults.FuseRadius, section + ".fuseRadius");
        FuseArmTime = check.NonNegative(FuseArmTime, defaults.FuseArmTime, section + ".fuseArmTime");
    }
}
