/*
 * Copies the window's keyboard and mouse state into an input snapshot on each poll. Two static
 * tables drive the keyboard half: one gives the Raylib key for each engine key, and its inverse
 * turns the codes from Raylib's press queue back into engine keys. A poll reads held keys first,
 * then lets queued presses switch further keys on, then reads the mouse. Clicks collected by the
 * optional X11 helper come last, because the pointer position just read decides whether they
 * count.
 */
using Dravonel.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>The window's keyboard and mouse; Raylib gathers their events when the previous frame ended.</summary>
internal sealed class RaylibInputSource : IInputSource, IDisposable
{
    /// <summary>
    /// Must stay above the reverse table: static initialisers run in textual order, and building
    /// the reverse table reads this one.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] ReverseKeyMap = BuildReverseKeyMap();

    /// <summary>
    /// Null when the helper could not be opened; polling then does without the extra clicks.
    /// </summary>
    private readonly X11QuickClicks? _quickClicks = X11QuickClicks.TryOpen();
    /// <summary>
    /// Takes the clicks made outside the focused window, so they never reach the snapshot; nothing
    /// here reads it.
    /// </summary>
    private readonly bool[] _elsewhere = new bool[InputSnapshot.MouseButtonCount];

    public void Dispose() => _quickClicks?.Dispose();

    /// <summary>
    /// Overwrites the key states from index 1 up, so nothing carries over from an earlier poll. The
    /// snapshot's key array must not be longer than the key table, which is indexed alongside it.
    /// </summary>
    public void Poll(InputSnapshot snapshot)
    {
        var keys = snapshot.Keys;
        for (int i = 1; i < keys.Length; i++)
        {
            var raylibKey = KeyMap[i];
            keys[i] = raylibKey != KeyboardKey.Null && Rl.IsKeyDown(raylibKey);
        }
        // A key pressed and released between two polls is already up again; Raylib's queue of
        // presses still has it, so it counts as down for this one frame and the tap is not lost.
        for (var pressed = Rl.GetKeyPressed(); pressed != 0; pressed = Rl.GetKeyPressed())
        {
            // Codes beyond the table, and codes no engine key maps to, are dropped.
            if (pressed > 0 && pressed < ReverseKeyMap.Length && ReverseKeyMap[pressed] != Key.None)
            {
                keys[(int)ReverseKeyMap[pressed]] = true;
            }
        }
        snapshot.HasMouse = true;
        snapshot.MousePosition = Rl.GetMousePosition();
        snapshot.MouseWheel = Rl.GetMouseWheelMoveV();
        snapshot.MouseButtons[(int)Input.MouseButton.Left] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        snapshot.MouseButtons[(int)Input.MouseButton.Right] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        snapshot.MouseButtons[(int)Input.MouseButton.Middle] = Rl.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);
        // The raw events come from the whole screen: only clicks in our focused window count.
        var position = snapshot.MousePosition;
        // The right and bottom edges are exclusive: in a window 800 wide, x = 799 is inside and x
        // = 800 is not.
        var inWindow = Rl.IsWindowFocused() && position.X >= 0f && position.Y >= 0f
            && position.X < Rl.GetScreenWidth() && position.Y < Rl.GetScreenHeight();
        _quickClicks?.Collect(inWindow ? snapshot.MouseClicks : _elsewhere);
    }

    /// <summary>
    /// Inverts the key table. Codes without an engine key keep the array's zero value, which
    /// polling skips as no key.
    /// </summary>
    private static Key[] BuildReverseKeyMap()
    {
        var reverse = new Key[512];
        for (int i = 1; i < KeyMap.Length; i++)
        {
            var raylibKey = (int)KeyMap[i];
            if (raylibKey > 0 && raylibKey < reverse.Length)
            {
                reverse[raylibKey] = (Key)i;
            }
        }
        return reverse;
    }

    /// <summary>
    /// Builds the table indexed by engine key. A key not assigned here stays at Raylib's null key
    /// and is never read as held, so a new engine key needs an entry.
    /// </summary>
    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[KeyNames.Count];
        for (var key = Key.A; key <= Key.Z; key++)
        {
            // Relies on both enums listing the letters in the same unbroken order: C is two past A
            // in one and so becomes two past A in the other. The digit, function key and keypad
            // loops rest on the same rule.
            map[(int)key] = KeyboardKey.A + (key - Key.A);
        }
        for (var key = Key.Digit0; key <= Key.Digit9; key++)
        {
            map[(int)key] = KeyboardKey.Zero + (key - Key.Digit0);
        }
        for (var key = Key.F1; key <= Key.F12; key++)
        {
            map[(int)key] = KeyboardKey.F1 + (key - Key.F1);
        }
        for (var key = Key.Keypad0; key <= Key.Keypad9; key++)
        {
            map[(int)key] = KeyboardKey.Kp0 + (key - Key.Keypad0);
        }
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)Key.KeypadPlus] = KeyboardKey.KpAdd;
        map[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        return map;
    }
}
