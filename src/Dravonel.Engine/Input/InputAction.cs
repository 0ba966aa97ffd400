using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Input;

/// <summary>
/// A named action bound to keys by name ("Space", "W"). While enabled it is checked every frame right
/// after input is polled: <see cref="Pressed"/> fires when the first bound key goes down,
/// <see cref="Released"/> when the last one comes up.
/// </summary>
public sealed class InputAction
{
    private readonly List<Key> _keys = new(2);

    public InputAction(string name, params string[] keyNames)
    {
        Name = name;
        foreach (var keyName in keyNames)
        {
            AddBinding(keyName);
        }
    }

    public string Name { get; }

    public IReadOnlyList<Key> Keys => _keys;

    public bool IsEnabled { get; private set; }

    public bool IsPressed { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    public event Action<InputAction>? Pressed;

    public event Action<InputAction>? Released;

    /// <summary>Binds a key by name; an unknown name is logged and ignored.</summary>
    public bool AddBinding(string keyName)
    {
        if (!KeyNames.TryParse(keyName, out var key))
        {
            Log.Warning($"[InputAction] '{Name}': unknown key name '{keyName}'");
            return false;
        }
        if (!_keys.Contains(key))
        {
            _keys.Add(key);
        }
        return true;
    }

    public void Enable()
    {
        if (!IsEnabled)
        {
            IsEnabled = true;
            Input.Register(this);
        }
    }

    /// <summary>Stops checking; a held action is released first so listeners see the end of the press.</summary>
    public void Disable()
    {
        if (!IsEnabled)
        {
            return;
        }
        IsEnabled = false;
        Input.Unregister(this);
        if (IsPressed)
        {
            IsPressed = false;
            WasPressedThisFrame = false;
            WasReleasedThisFrame = true;
            Released?.Invoke(this);
        }
    }

    internal void Evaluate(InputState state)
    {
        bool down = false;
        foreach (var key in _keys)
        {
            if (state.IsKeyDown(key))
            {
                down = true;
                break;
            }
        }
        WasPressedThisFrame = down && !IsPressed;
        WasReleasedThisFrame = !down && IsPressed;
        IsPressed = down;
        if (WasPressedThisFrame)
        {
            Pressed?.Invoke(this);
        }
        else if (WasReleasedThisFrame)
        {
            Released?.Invoke(this);
        }
    }

    internal void ResetState()
    {
        IsEnabled = false;
        IsPressed = false;
        WasPressedThisFrame = false;
        WasReleasedThisFrame = false;
    }
}
