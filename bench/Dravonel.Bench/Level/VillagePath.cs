using System.Numerics;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Simulation;

namespace Dravonel.Bench.Level;

/// <summary>
/// Flies the drone under control over the test level's village with a finger on the on-screen stick,
/// as a player would: chords across a circle around the village at roof-top height, each one ending
/// where the next turns back across it, so the camera looks over the houses and the woods behind them.
/// </summary>
internal sealed class VillagePath
{
    /// <summary>The finger on the stick (a touch pointer; 0 is the mouse).</summary>
    private const int StickFinger = 41;

    // The test level's village centre on the ground, the circle's radius and the height flown at.
    private static readonly Vector3 Centre = new(0f, 0f, 20f);
    private const float Radius = 90f;
    private const float Height = 40f;

    // Each chord's end lies this far round the circle from its start; a waypoint counts as reached this close.
    private const float ChordDegrees = 150f;
    private const float ReachedDistance = 15f;

    // Seconds the stick takes, at full deflection, to close a heading error.
    private const float SteerHorizon = 0.12f;

    private readonly ScriptedInputSource _input;
    private readonly Filter _drones;
    private readonly Stash<Flying> _flying;
    private readonly Stash<TransformComponent> _transforms;
    private VirtualJoystick? _stick;
    private Vector2 _fingerAt;
    private bool _fingerDown;
    // The first chord runs from the launch hill up the main road to the village's far side.
    private float _bearing;

    public VillagePath(ScriptedInputSource input)
    {
        _input = input;
        var world = World.Default ?? throw new InvalidOperationException("The game has no default world.");
        _drones = world.CreateFilter().With<DroneTag>().With<Flying>().With<ActiveDrone>().Without<DronePatrol>().Build();
        _flying = world.GetStash<Flying>();
        _transforms = world.GetStash<TransformComponent>();
    }

    /// <summary>The waypoint flown to: on the circle, at <see cref="_bearing"/> degrees from north.</summary>
    private Vector3 Waypoint
    {
        get
        {
            var radians = float.DegreesToRadians(_bearing);
            return Centre + new Vector3(MathF.Sin(radians) * Radius, Height, MathF.Cos(radians) * Radius);
        }
    }

    /// <summary>One frame's stick for the drone under control; the finger comes up while none flies.</summary>
    public void Steer()
    {
        if (!FindDrone(out var drone))
        {
            LiftFinger();
            return;
        }

        var position = _transforms.Get(drone).globalPosition;
        var waypoint = Waypoint;
        if (Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(waypoint.X, waypoint.Z)) < ReachedDistance)
        {
            _bearing = (_bearing + ChordDegrees) % 360f;
            waypoint = Waypoint;
        }

        ref readonly var flying = ref _flying.Get(drone);
        var to = waypoint - position;
        var yaw = float.RadiansToDegrees(MathF.Atan2(to.X, to.Z));
        var pitch = float.RadiansToDegrees(MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length()));
        var rate = MathF.Max(flying.currentMaxRotationSpeed, 1f);
        var yawError = WrapDegrees(yaw - flying.targetYRotation);
        var pitchError = pitch - flying.targetXRotation;
        var stick = new Vector2(yawError, -pitchError) / (rate * SteerHorizon);
        if (stick.LengthSquared() > 1f)
        {
            stick = Vector2.Normalize(stick);
        }

        PutFinger(stick);
    }

    public void LiftFinger()
    {
        if (_fingerDown)
        {
            _input.SetPointer(StickFinger, _fingerAt, false);
            _fingerDown = false;
        }
    }

    private void PutFinger(Vector2 axis)
    {
        if (Stick()?.Background is not { } background)
        {
            return;
        }

        var rect = background.GetScreenRect();
        var screen = rect.Center + axis * (MathF.Min(rect.Width, rect.Height) * 0.5f);
        _fingerAt = new Vector2(screen.X, UiScreen.Height - screen.Y);
        _input.SetPointer(StickFinger, _fingerAt, true);
        _fingerDown = true;
    }

    private VirtualJoystick? Stick()
    {
        if (_stick is { IsDestroyed: false })
        {
            return _stick;
        }

        var sticks = new List<VirtualJoystick>();
        GameObject.FindAll(sticks);
        _stick = sticks.FirstOrDefault(s => s.GetComponent<ProvideJoystickInput>() is not null);
        return _stick;
    }

    private bool FindDrone(out Entity drone)
    {
        foreach (var entity in _drones)
        {
            drone = entity;
            return true;
        }

        drone = default;
        return false;
    }

    private static float WrapDegrees(float angle)
    {
        angle %= 360f;
        return angle > 180f ? angle - 360f : angle < -180f ? angle + 360f : angle;
    }
}
