using Dravonel.Engine.Content;

namespace Dravonel.Units;

/// <summary>
/// How a unit on foot or wheels moves along its route. A unit's balance file fills every number; a
/// level's overrides set some; each set number is copied into the <see cref="AILegs"/>.
/// </summary>
public sealed class LegsSettings : TunableGroup<AILegs>
{
    /// <summary>Metres per second.</summary>
    public float? Speed;

    /// <summary>Degrees per second.</summary>
    public float? RotationSpeed;

    /// <summary>How close to a waypoint counts as reached.</summary>
    public float? ReachThreshold;

    public float? FollowDistance;

    protected override void Each(TunablePass pass, ref AILegs legs)
    {
        pass.Number("speed", ref Speed, ref legs.speed, TunableRange.Positive(1.6f));
        pass.Number("rotationSpeed", ref RotationSpeed, ref legs.rotationSpeed, TunableRange.Positive(240f));
        pass.Number("reachThreshold", ref ReachThreshold, ref legs.reachThreshold, TunableRange.Positive(0.6f));
        pass.Number("followDistance", ref FollowDistance, ref legs.followDistance, TunableRange.NonNegative(4f));
    }
}
