/*
 * Checks how ThrottleButtons turns two held buttons and two debug keys into one value from -1 to
 * 1, and how ThrottleButton tracks the finger that holds it. Pointer calls go straight to the
 * buttons and act at once, while keys pass through the scripted input and need a host step.
 */
using Dravonel.Drone;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public sealed class ThrottleButtonsTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly ScriptedInputSource _input = new();
    private readonly ThrottleButtons _buttons;

    public ThrottleButtonsTests()
    {
        Input.Install(_game.Host.Runtime, _input);
        var go = new GameObject("Throttle");
        _buttons = go.AddComponent<ThrottleButtons>();
        _buttons.accelerate = new GameObject("Accelerate").AddComponent<ThrottleButton>();
        _buttons.decelerate = new GameObject("Brake").AddComponent<ThrottleButton>();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// A side counts as 1 while its button or its key is held, so the accelerate button with Z
    /// gives 1 - 1 = 0. No test sets X or Z here; they are the component's default keys.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0f)]
    [InlineData(true, false, false, false, 1f)]
    [InlineData(false, true, false, false, -1f)]
    [InlineData(true, true, false, false, 0f)]
    [InlineData(false, false, true, false, 1f)]
    [InlineData(false, false, false, true, -1f)]
    [InlineData(true, false, false, true, 0f)]
    public void The_value_is_accelerate_minus_brake_from_buttons_or_keys(bool accelerate, bool brake, bool keyX, bool keyZ, float value)
    {
        if (accelerate)
        {
            _buttons.accelerate!.PointerDown(3);
        }

        if (brake)
        {
            _buttons.decelerate!.PointerDown(4);
        }

        if (keyX)
        {
            _input.Press(Key.X);
        }

        if (keyZ)
        {
            _input.Press(Key.Z);
        }

        _game.Host.Step();

        Assert.Equal(value, _buttons.Value);
    }

    /// <summary>
    /// Pointer 1 owns the hold, so lifting pointer 2 changes nothing. Disabling ends a hold with no
    /// PointerUp at all.
    /// </summary>
    [Fact]
    public void A_second_finger_on_a_held_button_changes_nothing_and_disabling_releases_it()
    {
        var brake = _buttons.decelerate!;
        brake.PointerDown(1);
        brake.PointerDown(2);
        brake.PointerUp(2);
        Assert.True(brake.IsHeld);

        brake.PointerUp(1);
        Assert.False(brake.IsHeld);

        brake.PointerDown(5);
        brake.Enabled = false;
        Assert.False(brake.IsHeld);
    }

    [Fact]
    public void A_key_of_none_never_counts_as_held()
    {
        // Replaces the default X, so the press below must no longer count.
        _buttons.debugAccelerateKey = Key.None;
        _input.Press(Key.X);
        _game.Host.Step();

        Assert.Equal(0f, _buttons.Value);
    }
}
