/*
 * Tests keyboard, action, mouse and pointer input using a scripted source in place of real
 * devices. A change made on the source becomes visible in the static Input class at the next host
 * step, so each test changes the source, steps, then asserts. Pressed and released states, deltas
 * and the wheel belong to a single frame, and many tests step once more to see them end.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Input;

namespace Dravonel.Engine.Tests.Input;

using Input = Dravonel.Engine.Input.Input;

[Collection("Engine")]
public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInputSource _source = new();

    public InputTests() => Input.Install(_host.Runtime, _source);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_held_key_is_down_every_frame_but_pressed_and_released_once()
    {
        _source.Press(Key.Space);
        _host.Step();
        Assert.True(Input.GetKey(Key.Space));
        Assert.True(Input.GetKeyDown(Key.Space));

        // Nothing changed on the source, so the key stays held but no longer counts as newly
        // pressed.
        _host.Step();
        Assert.True(Input.GetKey(Key.Space));
        Assert.False(Input.GetKeyDown(Key.Space));

        _source.Release(Key.Space);
        _host.Step();
        Assert.False(Input.GetKey(Key.Space));
        Assert.True(Input.GetKeyUp(Key.Space));

        _host.Step();
        Assert.False(Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void A_tap_lasts_exactly_one_frame()
    {
        // No Release call follows: the scripted key comes up by itself after one frame.
        _source.Tap(Key.Escape);
        _host.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
        _host.Step();
        Assert.False(Input.GetKey(Key.Escape));
        Assert.True(Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Actions_fire_press_and_release_once_across_several_bound_keys()
    {
        var log = new List<string>();
        // Names are read without regard to case, and one that matches no key is dropped without
        // failing the action.
        var jump = new InputAction("Jump", "Space", "w", "Nonsense");
        jump.Pressed += a => log.Add("down " + a.Name);
        jump.Released += a => log.Add("up " + a.Name);
        jump.Enable();
        Assert.Equal([Key.Space, Key.W], jump.Keys);

        _source.Press(Key.Space);
        _host.Step();
        // The action is held as long as any bound key is. W joining brings no second press, and
        // letting go of Space brings no release while W is still down.
        _source.Press(Key.W);
        _host.Step();
        _source.Release(Key.Space);
        _host.Step();
        Assert.Equal(["down Jump"], log);
        Assert.True(jump.IsPressed);

        _source.Release(Key.W);
        _host.Step();
        Assert.Equal(["down Jump", "up Jump"], log);
        Assert.True(jump.WasReleasedThisFrame);
    }

    [Fact]
    public void Disabling_a_held_action_releases_it_and_stops_callbacks()
    {
        int presses = 0, releases = 0;
        var fire = new InputAction("Fire", "F");
        fire.Pressed += _ => presses++;
        fire.Released += _ => releases++;
        fire.Enable();
        _source.Press(Key.F);
        _host.Step();
        // The key is still held, so disabling has to supply the matching release. The key changes
        // after it must not add to either count.
        fire.Disable();
        _source.Release(Key.F);
        _host.Step();
        _source.Press(Key.F);
        _host.Step();
        Assert.Equal(1, presses);
        Assert.Equal(1, releases);
    }

    [Fact]
    public void The_mouse_is_pointer_zero_with_deltas_buttons_and_wheel()
    {
        _source.MousePosition = new Vector2(100, 50);
        // Gives the mouse a starting position, so the next frame's delta is (110 - 100, 45 - 50) =
        // (10, -5).
        _host.Step();
        _source.MousePosition = new Vector2(110, 45);
        _source.PressMouse(MouseButton.Left);
        _source.Scroll(new Vector2(0, 2));
        _host.Step();

        Assert.True(Input.TryGetPointer(Pointer.MouseId, out var mouse));
        Assert.Equal(new Vector2(10, -5), mouse.Delta);
        Assert.Equal(new Vector2(10, -5), Input.MouseDelta);
        Assert.True(mouse.PressedThisFrame);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(0, 2), Input.MouseScrollDelta);

        // The wheel and the pressed flag fall back after one frame, while the button itself stays
        // held.
        _host.Step();
        Assert.Equal(Vector2.Zero, Input.MouseScrollDelta);
        Assert.True(Input.GetMouseButton(MouseButton.Left));
        Assert.False(Input.GetMouseButtonDown(MouseButton.Left));
    }

    [Fact]
    public void An_injected_pointer_that_vanishes_while_down_is_released_for_one_frame()
    {
        // With the mouse switched off, the injected pointer is the only one, as Assert.Single
        // requires.
        _source.HasMouse = false;
        _source.SetPointer(7, new Vector2(5, 5), isDown: true);
        _host.Step();
        var p = Assert.Single(Input.Pointers.ToArray());
        Assert.Equal(7, p.Id);
        Assert.True(p.PressedThisFrame);

        _source.SetPointer(7, new Vector2(8, 9), isDown: true);
        _host.Step();
        Assert.True(Input.TryGetPointer(7, out p));
        // The delta is measured from the pointer's previous frame: (8 - 5, 9 - 5) = (3, 4).
        Assert.Equal(new Vector2(3, 4), p.Delta);
        Assert.False(p.PressedThisFrame);

        // The pointer goes away without being lifted. It has to be reported once more, released
        // and at its last position, so that whoever saw the press also sees an end; one frame
        // later it is gone.
        _source.RemovePointer(7);
        _host.Step();
        p = Assert.Single(Input.Pointers.ToArray());
        Assert.True(p.ReleasedThisFrame);
        Assert.False(p.IsDown);
        Assert.Equal(new Vector2(8, 9), p.Position);

        _host.Step();
        Assert.Equal(0, Input.PointerCount);
    }

    [Fact]
    public void Nothing_is_held_after_a_reset()
    {
        _source.Press(Key.A);
        _host.Step();
        // Starting a second host while the first one is still there clears both the held key and
        // the installed source.
        using var fresh = new HeadlessHost();
        fresh.Step();
        Assert.False(Input.GetKey(Key.A));
        Assert.Null(Input.Source);
    }

    /// <summary>
    /// The rows cover differing case, surrounding spaces, other names such as "esc" and "Return",
    /// and a bare digit for a digit key.
    /// </summary>
    [Theory]
    [InlineData("Space", Key.Space)]
    [InlineData("space", Key.Space)]
    [InlineData(" esc ", Key.Escape)]
    [InlineData("Return", Key.Enter)]
    [InlineData("3", Key.Digit3)]
    [InlineData("LeftArrow", Key.Left)]
    [InlineData("f12", Key.F12)]
    public void Key_names_parse(string name, Key expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// "42" matters because plain enum parsing accepts numbers and would return a key value that no
    /// one named.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("None")]
    [InlineData("42")]
    [InlineData("Spacebar")]
    public void Unknown_key_names_are_refused(string? name) => Assert.False(KeyNames.TryParse(name, out _));
}
