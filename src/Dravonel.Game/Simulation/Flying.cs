/*
 * Carries a drone's input, rotation targets, smoothing values, speed and press timing from frame
 * to frame, as plain data with no logic of its own.
 */
using Dravonel.Ecs;
namespace Dravonel.Simulation;

/// <summary>Flight state of a drone.</summary>
public struct Flying : IComponent
{
    public float currentXRotation;
    public float currentYRotation;
    public float targetXRotationVelocity;
    public float targetXRotation;
    public float targetYRotation;
    public float targetYRotationVelocity;

    /// <summary>Units per second.</summary>
    public float CurrentSpeed;
    public float HorizontalInput;
    public float VerticalInput;
    public bool Accelerate;
    public float Throttle;
    /// <summary>
    /// Null in a default Flying, so it has to be assigned or checked before use.
    /// </summary>
    public DroneMovementData? droneMovementData;
    public bool IsPressed;
    public float elapsedTime;
    public float pressTimer;
    public float currentMaxRotationSpeed;
    public float currentRotationSmoothTime;
    public float smoothedMagnitude;
}
