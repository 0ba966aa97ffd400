/*
 * Tests how buttons, keys and the on-screen stick become throttle and steering input on drones.
 * The constructor installs a scripted input source, wires two throttle buttons into a provider and
 * registers the input system. Tests press something, step the host once and read the Flying
 * components, while a handler records changes of acceleration. The stick is built just in the test
 * that needs it, so the others also cover a world without one.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class DroneInputControlSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly ScriptedInputSource _input = new();
    private readonly ThrottleButtons _buttons;
    private readonly List<bool> _accelerating = new();

    public DroneInputControlSystemTests()
    {
        Input.Install(_game.Host.Runtime, _input);
        var hud = new GameObject("Throttle");
        // The object stays inactive until its buttons and the provider's reference are assigned,
        // so activation publishes a complete component.
        hud.SetActive(false);
        _buttons = hud.AddComponent<ThrottleButtons>();
        _buttons.accelerate = new GameObject("Accelerate").AddComponent<ThrottleButton>();
        _buttons.decelerate = new GameObject("Brake").AddComponent<ThrottleButton>();
        hud.AddComponent<ProvideThrottleInput>().Value.buttons = _buttons;
        hud.SetActive(true);

        var group = World.CreateSystemGroup();
        group.AddSystem(new DroneInputControlSystem());
        World.AddSystemsGroup(2, group);
        E.S<DroneAccelerateStateChangedEvent>(e => _accelerating.Add(e.IsAccelerating));
    }

    public void Dispose() => _game.Dispose();

    private static World World => Dravonel.Ecs.World.Default!;

    /// <summary>
    /// The dead zone of 0.1 is subtracted towards zero: 0.5 becomes 0.4, and full deflection gives
    /// 0.9, not 1. An axis at exactly 0.1 still reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(-0.0999f, 0f)]
    [InlineData(0.1f, 0f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(-1f, -0.9f)]
    [InlineData(1f, 0.9f)]
    public void The_dead_zone_is_taken_off_each_axis_without_rescaling(float axis, float adjusted)
    {
        Assert.Equal(adjusted, DroneInputControlSystem.AdjustAxis(axis), 5);
    }

    [Fact]
    public void Two_drones_starting_to_accelerate_in_one_frame_raise_one_event_and_both_buttons_cancel_out()
    {
        var first = AddDrone();
        var second = AddDrone();
        var patrol = AddDrone();
        // The patrol component excludes this drone from player input, so its throttle stays at 0
        // while the other two go to 1.
        World.GetStash<DronePatrol>().Set(patrol, default);

        _buttons.accelerate!.PointerDown(1);
        _game.Host.Step();
        Assert.Equal(new[] { true }, _accelerating);
        Assert.True(Flying(first).Accelerate && Flying(second).Accelerate);
        Assert.Equal((1f, 0f), (Flying(second).Throttle, Flying(patrol).Throttle));

        // The accelerate button has not been released, so both are now held. The throttles cancel
        // to 0, which also ends the accelerating state and raises one event for the two drones.
        _buttons.decelerate!.PointerDown(2);
        _game.Host.Step();
        Assert.Equal(new[] { true, false }, _accelerating);
        Assert.Equal((0f, false), (Flying(first).Throttle, Flying(first).Accelerate));
    }

    [Fact]
    public void The_accelerate_key_alone_gives_full_throttle_and_without_a_stick_the_axes_stay_at_rest()
    {
        var drone = AddDrone();
        _input.Press(Key.X);

        _game.Host.Step();

        var flying = Flying(drone);
        Assert.Equal((1f, true), (flying.Throttle, flying.Accelerate));
        Assert.Equal((0f, 0f, false), (flying.HorizontalInput, flying.VerticalInput, flying.IsPressed));
    }

    [Fact]
    public void The_stick_of_the_hud_steers_and_touching_it_restarts_the_press_blend()
    {
        // A painter with a known screen size is put in place before the canvas and stick are
        // created.
        ScreenPainter.Current = new NullScreenPainter { Width = 1920, Height = 1080 };
        var canvas = UiFactory.CreateCanvas("HUD");
        var stick = UiFactory.CreateJoystick("Stick", canvas.RectTransform, new System.Numerics.Vector2(400, 400), 200);
        // Keys that move the stick at once, so that one frame shows the whole diagonal.
        stick.KeyRiseRate = 0f;
        stick.GameObject.SetActive(false);
        stick.GameObject.AddComponent<ProvideJoystickInput>().Value.joystick = stick;
        stick.GameObject.SetActive(true);
        var drone = AddDrone();
        // A timer other than zero is needed to show that the first touch resets it.
        World.GetStash<Flying>().Get(drone).pressTimer = 3f;

        _input.Press(Key.D);
        _input.Press(Key.W);
        _game.Host.Step();

        var flying = Flying(drone);
        Assert.True(flying.IsPressed);
        Assert.Equal(0f, flying.pressTimer);
        Assert.Equal((1.5f, 0.1f), (flying.currentMaxRotationSpeed, flying.currentRotationSmoothTime));
        // Two keys give a diagonal of length 1, so each axis is 0.7071 before the dead zone and
        // 0.6071 after it.
        var diagonal = MathF.Sqrt(0.5f) - DroneInputControlSystem.DeadZone;
        Assert.Equal(diagonal, flying.HorizontalInput, 4);
        Assert.Equal(diagonal, flying.VerticalInput, 4);
    }

    private static Entity AddDrone()
    {
        var entity = World.CreateEntity();
        World.GetStash<DroneTag>().Set(entity, default);
        World.GetStash<Flying>().Set(entity, new Flying { droneMovementData = new DroneMovementData() });
        return entity;
    }

    /// <summary>
    /// Returns by value, for reading. A test that changes the component goes through the stash
    /// instead, as the press timer does.
    /// </summary>
    private static Flying Flying(Entity drone) => World.GetStash<Flying>().Get(drone);
}
