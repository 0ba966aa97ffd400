using System.Numerics;

namespace Dravonel.Engine.Input;

/// <summary>
/// Input driven by code, for tests and scripted runs: hold and release keys and buttons, move the
/// mouse, tap (down for exactly one poll), scroll once, and put touch-like pointers down by id.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly bool[] _keys = new bool[KeyNames.Count];
    private readonly bool[] _tappedKeys = new bool[KeyNames.Count];
    private readonly bool[] _buttons = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _tappedButtons = new bool[InputSnapshot.MouseButtonCount];
    private readonly bool[] _quickClicks = new bool[InputSnapshot.MouseButtonCount];
    private readonly List<PointerSample> _pointers = new();
    private Vector2 _wheel;

    public bool HasMouse { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public void Press(Key key) => _keys[(int)key] = true;

    public void Release(Key key) => _keys[(int)key] = false;

    /// <summary>Down at the next poll only, up at the one after.</summary>
    public void Tap(Key key) => _tappedKeys[(int)key] = true;

    public void PressMouse(MouseButton button) => _buttons[(int)button] = true;

    public void ReleaseMouse(MouseButton button) => _buttons[(int)button] = false;

    public void ClickMouse(MouseButton button) => _tappedButtons[(int)button] = true;

    /// <summary>Down and up again before the next poll, as a touchpad tap is: never seen held by the source.</summary>
    public void QuickClickMouse(MouseButton button) => _quickClicks[(int)button] = true;

    public void Scroll(Vector2 delta) => _wheel += delta;

    /// <summary>Adds or moves a touch-like pointer; id 0 is the mouse and is refused.</summary>
    public void SetPointer(int id, Vector2 position, bool isDown)
    {
        if (id == Pointer.MouseId)
        {
            throw new ArgumentOutOfRangeException(nameof(id), "Pointer id 0 is the mouse");
        }
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].Id == id)
            {
                _pointers[i] = new PointerSample(id, position, isDown);
                return;
            }
        }
        _pointers.Add(new PointerSample(id, position, isDown));
    }

    public void RemovePointer(int id)
    {
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            if (_pointers[i].Id == id)
            {
                _pointers.RemoveAt(i);
            }
        }
    }

    /// <summary>Lets go of everything: keys, buttons and pointers.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_tappedKeys);
        Array.Clear(_buttons);
        Array.Clear(_tappedButtons);
        Array.Clear(_quickClicks);
        _pointers.Clear();
        _wheel = Vector2.Zero;
    }

    public void Poll(InputSnapshot snapshot)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            snapshot.Keys[i] = _keys[i] || _tappedKeys[i];
        }
        Array.Clear(_tappedKeys);
        for (int i = 0; i < _buttons.Length; i++)
        {
            snapshot.MouseButtons[i] = _buttons[i] || _tappedButtons[i];
        }
        Array.Clear(_tappedButtons);
        Array.Copy(_quickClicks, snapshot.MouseClicks, _quickClicks.Length);
        Array.Clear(_quickClicks);
        snapshot.HasMouse = HasMouse;
        snapshot.MousePosition = MousePosition;
        snapshot.MouseWheel = _wheel;
        _wheel = Vector2.Zero;
        snapshot.Pointers.AddRange(_pointers);
    }
}
