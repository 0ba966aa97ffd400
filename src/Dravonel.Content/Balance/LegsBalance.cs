using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>How a unit on foot or wheels moves along its route.</summary>
public sealed class LegsBalance
{
    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 1.6f;

    /// <summary>Degrees per second.</summary>
    public float RotationSpeed { get; set; } = 240f;

    /// <summary>How close to a waypoint counts as reached.</summary>
    public float ReachThreshold { get; set; } = 0.6f;

    public float FollowDistance { get; set; } = 4f;

    internal void Validate(DataCheck check, string section)
    {
        var defaults = new LegsBalance();
        Speed = check.Positive(Speed, defaults.Speed, section + ".speed");
        RotationSpeed = check.Positive(RotationSpeed, defaults.RotationSpeed, section + ".rotationSpeed");
        ReachThreshold = check.Positive(ReachThreshold, defaults.ReachThreshold, section + ".reachThreshold");
        FollowDistance = check.NonNegative(FollowDistance, defaults.FollowDistance, section + ".followDistance");
    }
}
