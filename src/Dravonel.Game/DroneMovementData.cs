using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel;

/// <summary>How a drone flies; shared by every drone that references it.</summary>
public sealed class DroneMovementData : DataAsset
{
    public float MinimumSpeed = 10f;
    public float Speed = 20f;
    public float MaximumSpeed = 30f;
    public float MaximumRotationSpeed = 1.5f;
    public float AccelerationCoefficient = 5f;
    public float DeccelerationCoefficient = 5f;
    public float rotationSmoothTime = 0.1f;
    public float PressedTimer;
    public float PressedMaxRotationSpeed;
    public float PressedRotationSmoothTime;
    public float magnitudeSmoothSpeed = 1f;
    public float ThrottleBottomSpeedFraction = 0.1f;

    /// <summary>
    /// The values a drone whose content names no movement data flies with. Flight, input and battery
    /// all read it through <see cref="Of"/>, so such a drone cannot fly on one set of numbers and
    /// drain its battery on none.
    /// </summary>
    public static DroneMovementData Fallback { get; } = new();

    public static DroneMovementData Of(in Flying flying) => flying.droneMovementData ?? Fallback;
}
