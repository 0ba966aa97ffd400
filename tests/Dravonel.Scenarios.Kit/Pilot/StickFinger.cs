using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Simulation;

namespace Dravonel.Scenarios.Pilot;

/// <summary>
/// A finger on the level's on-screen stick, through scripted input: held where the handle gives an
/// axis, lifted where it was; and the axis that turns a drone towards a point.
/// </summary>
public sealed class StickFinger(ScriptedInputSource input)
{
    /// <summary>The finger's pointer (a touch pointer; 0 is the mouse).</summary>
    public const int PointerId = 41;

    /// <summary>Seconds the stick takes, at full deflection, to close a heading error: the steering's gain.</summary>
    private const float SteerHorizon = 0.12f;

    private VirtualJoystick? _stick;
    private Vector2 _at;

    public bool IsDown { get; private set; }

    /// <summary>The stick that feeds the drones; none while the HUD has none.</summary>
    public VirtualJoystick? Stick()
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

    /// <summary>Holds the finger on the stick where the handle would give the axis.</summary>
    public void Put(Vector2 axis)
    {
        if (Stick()?.Background is not { } background)
        {
            return;
        }

        var rect = background.GetScreenRect();
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var screen = rect.Center + axis * radius;
        _at = new Vector2(screen.X, UiScreen.Height - screen.Y);
        input.SetPointer(PointerId, _at, true);
        IsDown = true;
    }

    public void Lift()
    {
        if (IsDown)
        {
            // Up where it was: the stick hears the finger go up.
            input.SetPointer(PointerId, _at, false);
            IsDown = false;
        }
    }

    /// <summary>The stick, at most full deflection, that turns a drone at <paramref name="position"/> towards <paramref name="point"/>.</summary>
    public static Vector2 Toward(in Flying flying, Vector3 position, Vector3 point)
    {
        var to = point - position;
        var yaw = float.RadiansToDegrees(MathF.Atan2(to.X, to.Z));
        var pitch = float.RadiansToDegrees(MathF.Atan2(-to.Y, new Vector2(to.X, to.Z).Length()));
        var rate = MathF.Max(flying.currentMaxRotationSpeed, 1f);
        var yawError = WrapDegrees(yaw - flying.targetYRotation);
        var pitchError = pitch - flying.targetXRotation;
        var stick = new Vector2(yawError, -pitchError) / (rate * SteerHorizon);
        return stick.LengthSquared() > 1f ? Vector2.Normalize(stick) : stick;
    }

    private static float WrapDegrees(float angle)
    {
        angle %= 360f;
        return angle > 180f ? angle - 360f : angle < -180f ? angle + 360f : angle;
    }
}
