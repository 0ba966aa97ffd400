using System.Numerics;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Turns and moves every controllable drone from its stick and throttle, and mirrors the pose and
/// speed of patrol drones into their flight state so that a drone taken over from patrol starts
/// without a jump. Raises the low-altitude and turning changes on the bus.
/// </summary>
public sealed class DronesFlySystem : SystemBase, ISystem
{
    public const float LowAltitude = 5f;
    private const float TurningThreshold = 0.01f;

    /// <summary>The longest time step of the turn's damping, in seconds: a 60 Hz frame is two slices, a 15 Hz one eight.</summary>
    public const float RotationSlice = 1f / 120f;

    // A frame of a third of a second (the engine's longest) is 40 slices.
    private const int MaxRotationSlices = 64;

    private Filter _patrolFilter = null!;
    private Filter _flyingFilter = null!;
    private Stash<Flying> _flying = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<DronePatrol> _patrols = null!;
    private Stash<DroneTimeCompensation> _compensations = null!;
    private Stash<MovementSlow> _slows = null!;
    private bool _isCurrentlyLowAltitude;
    private bool _isRotating;
    private bool _wasRotating;
    private bool _reportedMissingData;

    /// <summary>The turning state of the last drone flown; kept for the HUD and tutorials.</summary>
    public bool IsRotating => _isRotating;

    public override void SetUp()
    {
        _patrolFilter = World.CreateFilter().With<Flying>().With<TransformComponent>().With<DronePatrol>().Build();
        _flyingFilter = World.CreateFilter().With<Flying>().With<TransformComponent>().Without<DronePatrol>().Build();
        _flying = World.GetStash<Flying>();
        _transforms = World.GetStash<TransformComponent>();
        _patrols = World.GetStash<DronePatrol>();
        _compensations = World.GetStash<DroneTimeCompensation>();
        _slows = World.GetStash<MovementSlow>();
    }

    public override void Update(float deltaTime)
    {
        foreach (var entity in _patrolFilter)
        {
            MirrorPatrol(entity);
        }

        foreach (var entity in _flyingFilter)
        {
            Fly(entity, deltaTime);
        }
    }

    private void MirrorPatrol(Entity entity)
    {
        ref var flying = ref _flying.Get(entity);
        var euler = Rotations.ToEuler(_transforms.Get(entity).globalRotation);
        flying.currentYRotation = flying.targetYRotation = euler.Y;
        flying.currentXRotation = flying.targetXRotation = euler.X;
        flying.CurrentSpeed = _patrols.Get(entity).speed;
    }

    private void Fly(Entity entity, float frameTime)
    {
        ref var flying = ref _flying.Get(entity);
        ref var transform = ref _transforms.Get(entity);
        var data = MovementDataOf(flying);

        var step = frameTime * CompensationOf(entity) * _slows.SlowFactor(entity);
        UpdateTurnRate(ref flying, data, step);
        HandleRotation(ref flying, ref transform, step, frameTime);
        UpdateSpeed(ref flying, data, step);
        HandleMovement(flying, ref transform, step);

        ReportAltitude(transform.globalPosition.Y);
        ReportTurning(flying);
    }

    private static void UpdateTurnRate(ref Flying flying, DroneMovementData data, float step)
    {
        if (!flying.IsPressed)
        {
            flying.currentMaxRotationSpeed = data.MaximumRotationSpeed;
            flying.currentRotationSmoothTime = data.rotationSmoothTime;
            return;
        }

        // The frame's mean of the blend, not its value at the frame's end: the turn rate grows during
        // the frame, and the mean turns a held stick by the same angle at any frame rate.
        var before = flying.pressTimer;
        flying.pressTimer += step;
        var blend = MeanBlend(before, flying.pressTimer, data.PressedTimer);
        flying.currentMaxRotationSpeed = data.MaximumRotationSpeed + (data.PressedMaxRotationSpeed - data.MaximumRotationSpeed) * blend;
        flying.currentRotationSmoothTime = data.rotationSmoothTime + (data.PressedRotationSmoothTime - data.rotationSmoothTime) * blend;
    }

    /// <summary>The mean of clamp(t / <paramref name="span"/>, 0, 1) for t from <paramref name="from"/> to <paramref name="to"/>; 1 for a span of 0.</summary>
    public static float MeanBlend(float from, float to, float span)
    {
        if (span <= 0f)
        {
            return 1f;
        }

        if (to <= from)
        {
            return Scalar.Clamp01(to / span);
        }

        return (Area(to) - Area(from)) / (to - from);

        // The area under the blend from 0 to t.
        float Area(float t) => t <= span ? t * t / (2f * span) : span * 0.5f + (t - span);
    }

    // The targets move on the drone's own time; the damping towards them keeps the frame time. The
    // frame is cut into equal slices no longer than RotationSlice, the target moving a slice at a time,
    // so the damping chases a target that moves smoothly within the frame and a held stick turns the
    // drone the same way at 15, 30 or 60 frames per second.
    private static void HandleRotation(ref Flying flying, ref TransformComponent transform, float step, float frameTime)
    {
        var rate = flying.currentMaxRotationSpeed;
        var smoothTime = flying.currentRotationSmoothTime;
        var slices = RotationSlices(frameTime);
        var yaw = flying.HorizontalInput * rate * step / slices;
        // A positive pitch points the nose down, so pushing the stick up lowers the angle.
        var pitch = -flying.VerticalInput * rate * step / slices;
        var slice = frameTime / slices;
        for (var i = 0; i < slices; i++)
        {
            flying.targetYRotation += yaw;
            flying.currentYRotation = Damping.SmoothDamp(
                flying.currentYRotation, flying.targetYRotation, ref flying.targetYRotationVelocity, smoothTime, slice);
            flying.targetXRotation += pitch;
            flying.currentXRotation = Damping.SmoothDamp(
                flying.currentXRotation, flying.targetXRotation, ref flying.targetXRotationVelocity, smoothTime, slice);
        }

        transform.globalRotation = Rotations.Euler(flying.currentXRotation, flying.currentYRotation, 0f);
    }

    /// <summary>How many equal slices of at most <see cref="RotationSlice"/> the turn of a frame of <paramref name="frameTime"/> is cut into.</summary>
    public static int RotationSlices(float frameTime)
    {
        if (!(frameTime > 0f))
        {
            return 1;
        }

        // A frame a hair longer than a whole number of slices (float noise) takes no extra slice.
        return Math.Clamp((int)MathF.Ceiling(frameTime / RotationSlice - 1e-3f), 1, MaxRotationSlices);
    }

    private static void UpdateSpeed(ref Flying flying, DroneMovementData data, float step)
    {
        var stick = MathF.Min(new Vector2(flying.HorizontalInput, flying.VerticalInput).Length(), 1f);
        flying.smoothedMagnitude = Scalar.MoveTowards(flying.smoothedMagnitude, stick, data.magnitudeSmoothSpeed * step);

        var bottom = data.Speed * data.ThrottleBottomSpeedFraction;
        if (flying.CurrentSpeed < bottom)
        {
            flying.CurrentSpeed = data.MinimumSpeed;
        }

        var target = flying.Throttle >= 0f
            ? data.Speed + Scalar.Clamp01(flying.Throttle) * (data.MaximumSpeed - data.Speed)
            : data.Speed + Scalar.Clamp01(-flying.Throttle) * (bottom - data.Speed);
        target = MathF.Max(target - flying.smoothedMagnitude * (data.Speed - data.MinimumSpeed), bottom);

        flying.CurrentSpeed = flying.CurrentSpeed < target
            ? MathF.Min(flying.CurrentSpeed * (1f + data.AccelerationCoefficient * step), target)
            : MathF.Max(flying.CurrentSpeed * (1f - data.DeccelerationCoefficient * step), target);
        flying.CurrentSpeed = Math.Clamp(flying.CurrentSpeed, bottom, MathF.Max(bottom, data.MaximumSpeed));
    }

    private static void HandleMovement(in Flying flying, ref TransformComponent transform, float step)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, transform.globalRotation);
        transform.globalPosition += forward * (flying.CurrentSpeed * step);
    }

    private void ReportAltitude(float height)
    {
        var low = height <= LowAltitude;
        if (low == _isCurrentlyLowAltitude)
        {
            return;
        }

        _isCurrentlyLowAltitude = low;
        E.P(new DroneLowAltitudeEvent { IsLowAltitude = low });
    }

    private void ReportTurning(in Flying flying)
    {
        var turning = MathF.Abs(flying.HorizontalInput) > TurningThreshold || MathF.Abs(flying.VerticalInput) > TurningThreshold;
        _isRotating = turning;
        if (turning == _wasRotating)
        {
            return;
        }

        _wasRotating = turning;
        E.P(new DroneJoystickRotateStateChangedEvent { IsRotating = turning });
    }

    private float CompensationOf(Entity entity) => _compensations.Has(entity) ? _compensations.Get(entity).multiplier : 1f;

    private DroneMovementData MovementDataOf(in Flying flying)
    {
        if (flying.droneMovementData is { } data)
        {
            return data;
        }

        if (!_reportedMissingData)
        {
            _reportedMissingData = true;
            Log.Warning("[DronesFlySystem] A drone has no movement data; it flies with the default values.");
        }
        return DroneMovementData.Fallback;
    }
}
