/*
 * Reads the on-screen stick and throttle once per frame and writes the same values into the Flying
 * component of the drones that are not on patrol. Update gets its input from ResolveJoystick and
 * ReadThrottle, passes each stick axis through AdjustAxis, and compares the new state with the one
 * still stored in Flying to detect a fresh touch or a change of acceleration. A missing or
 * destroyed widget counts as no input, so the drones are still written, with zeros.
 */
using System.Numerics;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>Copies the HUD stick and throttle into every drone the player controls.</summary>
public sealed class DroneInputControlSystem : SystemBase, ISystem
{
    public const float DeadZone = 0.1f;

    private Filter _drones = null!;
    private Filter _joystickInputs = null!;
    private Filter _throttleInputs = null!;
    private Stash<Flying> _flying = null!;
    private Stash<JoystickInput> _joysticks = null!;
    private Stash<ThrottleInput> _throttles = null!;

    public override void SetUp()
    {
        _drones = World.CreateFilter().With<DroneTag>().With<Flying>().Without<DronePatrol>().Build();
        _joystickInputs = World.CreateFilter().With<JoystickInput>().Build();
        _throttleInputs = World.CreateFilter().With<ThrottleInput>().Build();
        _flying = World.GetStash<Flying>();
        _joysticks = World.GetStash<JoystickInput>();
        _throttles = World.GetStash<ThrottleInput>();
    }

    public override void Update(float deltaTime)
    {
        var joystick = ResolveJoystick();
        var pressed = joystick is not null && joystick.IsTouched;
        var stick = joystick?.InputVector ?? Vector2.Zero;
        var throttle = ReadThrottle();
        var accelerating = throttle > 0f;
        var changed = false;

        foreach (var entity in _drones)
        {
            ref var flying = ref _flying.Get(entity);
            // This has to compare with IsPressed before it is overwritten below. Only the frame in
            // which a touch begins restarts the press timer and puts back the rotation limit and
            // smoothing from the drone's movement data; a touch that goes on leaves them alone.
            if (pressed && !flying.IsPressed)
            {
                var data = DroneMovementData.Of(flying);
                flying.pressTimer = 0f;
                flying.currentMaxRotationSpeed = data.MaximumRotationSpeed;
                flying.currentRotationSmoothTime = data.rotationSmoothTime;
            }

            flying.IsPressed = pressed;
            flying.Throttle = throttle;
            flying.HorizontalInput = AdjustAxis(stick.X);
            flying.VerticalInput = AdjustAxis(stick.Y);
            // The flag gathers the changes of the whole loop, so several drones give one event,
            // and no drones give none. Braking counts as not accelerating: going from 0 to -1
            // publishes nothing.
            if (flying.Accelerate != accelerating)
            {
                flying.Accelerate = accelerating;
                changed = true;
            }
        }

        if (changed)
        {
            E.P(new DroneAccelerateStateChangedEvent { IsAccelerating = accelerating });
        }
    }

    /// <summary>The stick of the last joystick-input entity; none without one.</summary>
    public VirtualJoystick? ResolveJoystick()
    {
        VirtualJoystick? joystick = null;
        foreach (var entity in _joystickInputs)
        {
            joystick = _joysticks.Get(entity).joystick;
        }

        // The component may still refer to a destroyed widget. Returning null makes Update see an
        // untouched, centred stick.
        return joystick is { IsDestroyed: false } ? joystick : null;
    }

    /// <summary>The throttle of the last throttle-input entity: -1, 0 or 1; 0 without one.</summary>
    public float ReadThrottle()
    {
        ThrottleButtons? buttons = null;
        foreach (var entity in _throttleInputs)
        {
            buttons = _throttles.Get(entity).buttons;
        }

        return buttons is { IsDestroyed: false } ? buttons.Value : 0f;
    }

    /// <summary>No input inside the dead zone; outside it the zone is taken off without rescaling, so -0.9..0.9.</summary>
    public static float AdjustAxis(float value)
    {
        if (MathF.Abs(value) < DeadZone)
        {
            return 0f;
        }

        // 0.5 becomes 0.4 and -0.5 becomes -0.4, so the output grows from about zero at the edge
        // of the zone instead of jumping to 0.1.
        return value >= 0f ? value - DeadZone : value + DeadZone;
    }
}
