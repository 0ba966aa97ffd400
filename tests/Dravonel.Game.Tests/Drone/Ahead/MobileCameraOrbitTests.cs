/*
 * Feeds scripted touches to MobileCameraOrbit and checks the orbit during a drag, the return of
 * the rotation after release, and the shutdown without a target. Touch positions are set before
 * each step, since the step is what reads them.
 */
using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Input;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class MobileCameraOrbitTests : IDisposable
{
    private const float Frame = 0.1f;

    private readonly GameTestHost _game = new();
    private readonly ScriptedInputSource _input = new();

    /// <summary>
    /// Needs the host's runtime, which exists by now because field initialisers run before the
    /// constructor body.
    /// </summary>
    public MobileCameraOrbitTests() => Input.Install(_game.Host.Runtime, _input);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_drag_orbits_the_camera_about_its_target_at_half_speed_past_the_slowdown_angle_and_on_release_only_the_turn_returns()
    {
        var target = new GameObject("Drone");
        target.Transform.Position = new Vector3(0f, 1f, 0f);
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1f, -10f);
        var start = camera.Transform.Rotation;
        camera.AddComponent<MobileCameraOrbit>().target = target.Transform;

        // The first frame of a touch only sets the reference point, so the camera must not move
        // yet.
        _input.SetPointer(1, new Vector2(500f, 300f), isDown: true);
        _game.Host.Step(Frame);
        Assert.Equal(new Vector3(0f, 1f, -10f), camera.Transform.Position);

        // 10 pixels a frame at 0.1 s: 2 degrees a frame, 1 degree once the turn is past 45 degrees.
        for (var i = 1; i <= 25; i++)
        {
            _input.SetPointer(1, new Vector2(500f + 10f * i, 300f), isDown: true);
            _game.Host.Step(Frame);
        }

        // 23 frames of 2 degrees reach 46, past the 45 limit, and the last two add 1 degree each.
        Assert.Equal(48f, Rotations.Angle(camera.Transform.Rotation, start), 1);
        Assert.Equal(10f, Vector3.Distance(camera.Transform.Position, target.Transform.Position), 3);
        var orbited = camera.Transform.Position;

        // The lifted pointer gets a frame of its own before it is removed, so the component sees
        // the release.
        _input.SetPointer(1, new Vector2(750f, 300f), isDown: false);
        _game.Host.Step(Frame);
        _input.RemovePointer(1);
        _game.Host.RunFrames(40, Frame);

        Assert.True(Rotations.Angle(camera.Transform.Rotation, start) < 0.1f);
        // The position is still the orbited one: only the rotation has gone back.
        Assert.Equal(orbited, camera.Transform.Position);
    }

    [Fact]
    public void Without_a_target_it_logs_and_turns_itself_off()
    {
        var orbit = new GameObject("Camera").AddComponent<MobileCameraOrbit>();
        _game.Host.Step(Frame);

        Assert.False(orbit.Enabled);
        Assert.True(_game.Logs.Contains(LogLevel.Error, "MobileCameraOrbit: no target to orbit."));
    }
}
