using Dravonel.Engine.Content;

namespace Dravonel.Drone;

/// <summary>
/// How the drone flies: its speeds, acceleration and how fast the stick turns it. The drone's balance
/// file fills every number; each is copied into the <see cref="DroneMovementData"/> its drones share.
/// </summary>
public sealed class FlightSettings : TunableGroup<DroneMovementData>
{
    public float? MinimumSpeed;

    public float? Speed;

    public float? MaximumSpeed;

    /// <summary>Degrees per second with the stick held over.</summary>
    public float? MaximumRotationSpeed;

    public float? AccelerationCoefficient;

    public float? DeccelerationCoefficient;

    public float? RotationSmoothTime;

    /// <summary>Seconds the stick is held before the turn speeds up to the pressed rate.</summary>
    public float? PressedTimer;

    public float? PressedMaxRotationSpeed;

    public float? PressedRotationSmoothTime;

    public float? MagnitudeSmoothSpeed;

    /// <summary>The share of the cruise speed below which the throttle starts from the minimum speed.</summary>
    public float? ThrottleBottomSpeedFraction;

    public DroneMovementData ToMovementData()
    {
        var data = new DroneMovementData();
        ApplyTo(ref data);
        return data;
    }

    protected override void Each(TunablePass pass, ref DroneMovementData data)
    {
        pass.Number("minimumSpeed", ref MinimumSpeed, ref data.MinimumSpeed, TunableRange.Positive(10f));
        pass.Number("speed", ref Speed, ref data.Speed, TunableRange.Positive(20f));
        pass.Number("maximumSpeed", ref MaximumSpeed, ref data.MaximumSpeed, TunableRange.Positive(30f));
        pass.Number("maximumRotationSpeed", ref MaximumRotationSpeed, ref data.MaximumRotationSpeed, TunableRange.Positive(60f));
        pass.Number("accelerationCoefficient", ref AccelerationCoefficient, ref data.AccelerationCoefficient, TunableRange.Positive(5f));
        pass.Number("deccelerationCoefficient", ref DeccelerationCoefficient, ref data.DeccelerationCoefficient, TunableRange.Positive(5f));
        pass.Number("rotationSmoothTime", ref RotationSmoothTime, ref data.rotationSmoothTime, TunableRange.NonNegative(0.1f));
        pass.Number("pressedTimer", ref PressedTimer, ref data.PressedTimer, TunableRange.NonNegative(0.6f));
        pass.Number("pressedMaxRotationSpeed", ref PressedMaxRotationSpeed, ref data.PressedMaxRotationSpeed, TunableRange.NonNegative(100f));
        pass.Number("pressedRotationSmoothTime", ref PressedRotationSmoothTime, ref data.PressedRotationSmoothTime, TunableRange.NonNegative(0.2f));
        pass.Number("magnitudeSmoothSpeed", ref MagnitudeSmoothSpeed, ref data.magnitudeSmoothSpeed, TunableRange.Positive(1f));
        pass.Number("throttleBottomSpeedFraction", ref ThrottleBottomSpeedFraction, ref data.ThrottleBottomSpeedFraction, TunableRange.Within(0f, 1f, 0.1f));
    }

    // Speeds that cross cannot be flown: all three go back to their defaults.
    protected override void Filled(DataCheck check, string section)
    {
        if (MinimumSpeed > MaximumSpeed)
        {
            check.Problem(FormattableString.Invariant($"{section}.minimumSpeed {MinimumSpeed} is above {section}.maximumSpeed {MaximumSpeed}; using the default speeds"));
            var defaults = Defaults<FlightSettings>();
            (MinimumSpeed, Speed, MaximumSpeed) = (defaults.MinimumSpeed, defaults.Speed, defaults.MaximumSpeed);
        }
    }
}
