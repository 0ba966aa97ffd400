/*
 * Turns polled input into held, pressed and released answers by comparing two snapshots. Each
 * Update swaps the current and previous buffers, refills the current one from the source, then
 * settles quick clicks, mouse movement and pointers in that order. The key and button queries only
 * read the two snapshots, so their answers stay the same until the next Update or Clear. A second
 * Update within one frame would therefore use up that frame's presses and releases.
 */
using System.Numerics;

namespace Dravonel.Engine.Input;

/// <summary>
/// This frame's and last frame's snapshots, and the pointers with their frame changes. A pointer that
/// disappears while pressed is kept one more frame as released, so every press gets its release.
/// </summary>
public sealed class InputState
{
    private InputSnapshot _current = new();
    private InputSnapshot _previous = new();
    private Pointer[] _pointers = new Pointer[8];
    private Pointer[] _previousPointers = new Pointer[8];
    private int _pointerCount;
    private int _previousPointerCount;

    /// <summary>
    /// The two snapshot objects trade places at each Update, so a reference kept from here becomes
    /// the previous frame's snapshot after the next one.
    /// </summary>
    public InputSnapshot Current => _current;

    public InputSnapshot Previous => _previous;

    /// <summary>
    /// A view of the reused array, not a copy: read it within the frame, as later updates overwrite
    /// it.
    /// </summary>
    public ReadOnlySpan<Pointer> Pointers => _pointers.AsSpan(0, _pointerCount);

    public Vector2 MouseDelta { get; private set; }

    /// <summary>Polls the source (none: nothing is held) and works out what changed since the last frame.</summary>
    public void Update(IInputSource? source)
    {
        (_previous, _current) = (_current, _previous);
        // After the swap this buffer still holds the input of two polls ago. With no source it
        // stays empty, so keys held last frame read as released now.
        _current.Clear();
        source?.Poll(_current);
        // Must come before the pointers are rebuilt, since the mouse pointer takes its down state
        // from the left button set here.
        HoldQuickClicks();
        // Without both positions, a mouse first seen at (400, 300) would report a jump of that
        // size.
        MouseDelta = _current.HasMouse && _previous.HasMouse ? _current.MousePosition - _previous.MousePosition : Vector2.Zero;
        RebuildPointers();
    }

    public void Clear()
    {
        _current.Clear();
        _previous.Clear();
        // Resetting the counts is enough: array entries beyond them are never read.
        _pointerCount = 0;
        _previousPointerCount = 0;
        MouseDelta = Vector2.Zero;
    }

    public bool IsKeyDown(Key key) => IsValid(key) && _current.Keys[(int)key];

    public bool WasKeyPressed(Key key) => IsValid(key) && _current.Keys[(int)key] && !_previous.Keys[(int)key];

    public bool WasKeyReleased(Key key) => IsValid(key) && !_current.Keys[(int)key] && _previous.Keys[(int)key];

    public bool IsMouseButtonDown(int button) => IsValidButton(button) && _current.MouseButtons[button];

    public bool WasMouseButtonPressed(int button) => IsValidButton(button) && _current.MouseButtons[button] && !_previous.MouseButtons[button];

    public bool WasMouseButtonReleased(int button) => IsValidButton(button) && !_current.MouseButtons[button] && _previous.MouseButtons[button];

    public bool AnyKeyDown()
    {
        foreach (var down in _current.Keys)
        {
            if (down)
            {
                return true;
            }
        }
        return false;
    }

    public bool AnyKeyPressed()
    {
        var keys = _current.Keys;
        var before = _previous.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] && !before[i])
            {
                return true;
            }
        }
        return false;
    }

    // A press and release between two polls is still a click: seen held now, released at the next poll.
    private void HoldQuickClicks()
    {
        for (int button = 0; button < InputSnapshot.MouseButtonCount; button++)
        {
            // A button held at the last poll is left up, so its release shows; setting it again
            // would read as held throughout.
            if (_current.MouseClicks[button] && !_previous.MouseButtons[button])
            {
                _current.MouseButtons[button] = true;
            }
        }
    }

    /// <summary>
    /// Guards the array index: Key.None and out-of-range values answer false to every query,
    /// released included.
    /// </summary>
    private static bool IsValid(Key key) => key > Key.None && (int)key < KeyNames.Count;

    private static bool IsValidButton(int button) => button >= 0 && button < InputSnapshot.MouseButtonCount;

    private void RebuildPointers()
    {
        (_previousPointers, _pointers) = (_pointers, _previousPointers);
        _previousPointerCount = _pointerCount;
        _pointerCount = 0;

        if (_current.HasMouse)
        {
            AddPointer(Pointer.MouseId, _current.MousePosition, _current.MouseButtons[(int)MouseButton.Left]);
        }
        foreach (var sample in _current.Pointers)
        {
            // The mouse's id is reserved, so a sample using it is skipped and ids cannot clash
            // with the mouse entry.
            if (sample.Id != Pointer.MouseId)
            {
                AddPointer(sample.Id, sample.Position, sample.IsDown);
            }
        }
        // Pointers that vanished while pressed are released where they were last seen.
        for (int i = 0; i < _previousPointerCount; i++)
        {
            var old = _previousPointers[i];
            // A touch down in frame 1 and missing in frame 2 is added as released; in frame 3 it
            // is no longer down, so it drops out.
            if (old.IsDown && IndexOf(_pointers, _pointerCount, old.Id) < 0)
            {
                Append(new Pointer(old.Id, old.Position, Vector2.Zero, false, false, true));
            }
        }
    }

    private void AddPointer(int id, Vector2 position, bool down)
    {
        int before = IndexOf(_previousPointers, _previousPointerCount, id);
        var delta = Vector2.Zero;
        bool wasDown = false;
        if (before >= 0)
        {
            // From (10, 10) to (13, 10) gives (3, 0); a pointer not listed last frame keeps a zero
            // delta and, if down, counts as pressed.
            delta = position - _previousPointers[before].Position;
            wasDown = _previousPointers[before].IsDown;
        }
        Append(new Pointer(id, position, delta, down, down && !wasDown, !down && wasDown));
    }

    private void Append(Pointer pointer)
    {
        if (_pointerCount == _pointers.Length)
        {
            // The two arrays swap each frame and grow separately, so their lengths may differ; the
            // counts say what is in use.
            Array.Resize(ref _pointers, _pointers.Length * 2);
        }
        _pointers[_pointerCount++] = pointer;
    }

    private static int IndexOf(Pointer[] pointers, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (pointers[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }
}
