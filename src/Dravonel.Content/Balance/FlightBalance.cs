/*
 * Holds the drone's flight numbers and hands them on as a DroneMovementData. Each property starts
 * at its default; Validate corrects bad values in place and reports them through the DataCheck,
 * and ToMovementData copies out whatever the properties then hold. Since the copy checks nothing
 * itself, Validate has to run first. The minimum and maximum speeds are also compared with each
 * other, while the other values are checked one by one.
 */
using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>How the drone flies: its speeds, acceleration and how fast the stick turns it.</summary>
public sealed class FlightBalance
{
    public float MinimumSpeed { get; set; } = 10f;

    public float Speed { get; set; } = 20f;

    public float MaximumSpeed { get; set; } = 30f;

    /// <summary>Degrees per second with the stick held over.</summary>
    public float MaximumRotationSpeed { get; set; } = 60f;

    public float AccelerationCoefficient { get; set; } = 5f;

    public float DeccelerationCoefficient { get; set; } = 5f;

    public float RotationSmoothTime { get; set; } = 0.1f;

    /// <summary>Seconds the stick is held before the turn speeds up to the pressed rate.</summary>
    public float PressedTimer { get; set; } = 0.6f;

    public float PressedMaxRotationSpeed { get; set; } = 100f;

    public float PressedRotationSmoothTime { get; set; } = 0.2f;

    public float MagnitudeSmoothSpeed { get; set; } = 1f;

    /// <summary>The share of the cruise speed below which the throttle starts from the minimum speed.</summary>
    public float ThrottleBottomSpeedFraction { get; set; } = 0.1f;

    /// <summary>
    /// Builds a new object on each call, so a number changed here afterwards does not reach one
    /// already handed out. A property added to this class must be copied here too, or its value
    /// never arrives.
    /// </summary>
    public DroneMovementData ToMovementData() => new()
    {
        MinimumSpeed = MinimumSpeed,
        Speed = Speed,
        MaximumSpeed = MaximumSpeed,
        MaximumRotationSpeed = MaximumRotationSpeed,
        AccelerationCoefficient = AccelerationCoefficient,
        DeccelerationCoefficient = DeccelerationCoefficient,
        rotationSmoothTime = RotationSmoothTime,
        PressedTimer = PressedTimer,
        PressedMaxRotationSpeed = PressedMaxRotationSpeed,
        PressedRotationSmoothTime = PressedRotationSmoothTime,
        magnitudeSmoothSpeed = MagnitudeSmoothSpeed,
        ThrottleBottomSpeedFraction = ThrottleBottomSpeedFraction,
    };

    internal void Validate(DataCheck check, string section)
    {
        var defaults = new FlightBalance();
        MinimumSpeed = check.Positive(MinimumSpeed, defaults.MinimumSpeed, section + ".minimumSpeed");
        Speed = check.Positive(Speed, defaults.Speed, section + ".speed");
        MaximumSpeed = check.Positive(MaximumSpeed, defaults.MaximumSpeed, section + ".maximumSpeed");
        // Runs after the single checks, so both speeds are already positive; equal speeds pass.
        // All three go back together because resetting one could leave the pair crossed: with a
        // minimum of 10 and a maximum of 8, the default minimum, also 10, would still be too high.
        if (MinimumSpeed > MaximumSpeed)
        {
            check.Problem(FormattableString.Invariant($"{section}.minimumSpeed {MinimumSpeed} is above {section}.maximumSpeed {MaximumSpeed}; using the default speeds"));
            (MinimumSpeed, Speed, MaximumSpeed) = (defaults.MinimumSpeed, defaults.Speed, defaults.MaximumSpeed);
        }

        MaximumRotationSpeed = check.Positive(MaximumRotationSpeed, defaults.MaximumRotationSpeed, section + ".maximumRotationSpeed");
        AccelerationCoefficient = check.Positive(AccelerationCoefficient, defaults.AccelerationCoefficient, section + ".accelerationCoefficient");
        DeccelerationCoefficient = check.Positive(DeccelerationCoefficient, defaults.DeccelerationCoefficient, section + ".deccelerationCoefficient");
        // Zero is accepted for the smoothing times and the timer, unlike the coefficients above,
        // which must be greater than zero.
        RotationSmoothTime = check.NonNegative(RotationSmoothTime, defaults.RotationSmoothTime, section + ".rotationSmoothTime");
        PressedTimer = check.NonNegative(PressedTimer, defaults.PressedTimer, section + ".pressedTimer");
        PressedMaxRotationSpeed = check.NonNegative(PressedMaxRotationSpeed, defaults.PressedMaxRotationSpeed, section + ".pressedMaxRotationSpeed");
        PressedRotationSmoothTime = check.NonNegative(PressedRotationSmoothTime, defaults.PressedRotationSmoothTime, section + ".pressedRotationSmoothTime");
        MagnitudeSmoothSpeed = check.Positive(MagnitudeSmoothSpeed, defaults.MagnitudeSmoothSpeed, section + ".magnitudeSmoothSpeed");
        // A share of a speed, hence the limits 0 and 1: at a cruise speed of 20, 0.1 puts the
        // threshold at 2.
        ThrottleBottomSpeedFraction = check.Within(ThrottleBottomSpeedFraction, 0f, 1f, defaults.ThrottleBottomSpeedFraction, section + ".throttleBottomSpeedFraction");
    }
}
