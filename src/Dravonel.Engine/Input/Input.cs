using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;

namespace Dravonel.Engine.Input;

/// <summary>
/// The game's view of keys, mouse and pointers for the current frame. A host installs a source
/// (the window's devices, or a <see cref="ScriptedInputSource"/>); without one nothing is ever held.
/// Positions are window pixels from the top-left corner, y down.
/// </summary>
public static class Input
{
    /// <summary>Input is polled early in the input phase, after scene operations settle.</summary>
    public const int PollOrder = -1000;

    private static readonly InputState State = new();
    private static readonly List<InputAction> Actions = new();
    private static readonly List<InputAction> ActionsToRun = new();
    private static IInputSource? _source;
    private static EngineRuntime? _installedOn;
    private static FrameHandler? _handler;

    static Input() => EngineStatics.AddReset(Reset);

    public static IInputSource? Source => _source;

    /// <summary>Uses <paramref name="source"/> from now on and polls it at the start of every frame of <paramref name="runtime"/>.</summary>
    public static void Install(EngineRuntime runtime, IInputSource source)
    {
        _source = source;
        if (_installedOn == runtime && _handler is { Removed: false })
        {
            return;
        }
        if (_installedOn is not null)
        {
            _installedOn.Loop.Remove(_handler);
        }
        _installedOn = runtime;
        _handler = runtime.Loop.Add(FramePhase.Input, PollOrder, static _ => Poll());
    }

    /// <summary>Polls the source once and fires action callbacks; the frame loop calls this, tests may too.</summary>
    public static void Poll()
    {
        State.Update(_source);
        ActionsToRun.Clear();
        ActionsToRun.AddRange(Actions);
        foreach (var action in ActionsToRun)
        {
            if (!action.IsEnabled)
            {
                continue;
            }
            try
            {
                action.Evaluate(State);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    public static bool GetKey(Key key) => State.IsKeyDown(key);

    public static bool GetKeyDown(Key key) => State.WasKeyPressed(key);

    public static bool GetKeyUp(Key key) => State.WasKeyReleased(key);

    public static bool AnyKey => State.AnyKeyDown() || State.IsMouseButtonDown(0) || State.IsMouseButtonDown(1) || State.IsMouseButtonDown(2);

    public static bool AnyKeyDown => State.AnyKeyPressed() || State.WasMouseButtonPressed(0) || State.WasMouseButtonPressed(1) || State.WasMouseButtonPressed(2);

    public static bool MousePresent => State.Current.HasMouse;

    public static Vector2 MousePosition => State.Current.MousePosition;

    public static Vector2 MouseDelta => State.MouseDelta;

    public static Vector2 MouseScrollDelta => State.Current.MouseWheel;

    public static bool GetMouseButton(int button) => State.IsMouseButtonDown(button);

    public static bool GetMouseButtonDown(int button) => State.WasMouseButtonPressed(button);

    public static bool GetMouseButtonUp(int button) => State.WasMouseButtonReleased(button);

    public static bool GetMouseButton(MouseButton button) => State.IsMouseButtonDown((int)button);

    public static bool GetMouseButtonDown(MouseButton button) => State.WasMouseButtonPressed((int)button);

    public static bool GetMouseButtonUp(MouseButton button) => State.WasMouseButtonReleased((int)button);

    /// <summary>The mouse (id 0) first when present, then touches; released pointers stay listed for one frame.</summary>
    public static ReadOnlySpan<Pointer> Pointers => State.Pointers;

    public static int PointerCount => State.Pointers.Length;

    public static bool TryGetPointer(int id, out Pointer pointer)
    {
        foreach (var p in State.Pointers)
        {
            if (p.Id == id)
            {
                pointer = p;
                return true;
            }
        }
        pointer = default;
        return false;
    }

    internal static void Register(InputAction action) => Actions.Add(action);

    internal static void Unregister(InputAction action) => Actions.Remove(action);

    public static void Reset()
    {
        foreach (var action in Actions)
        {
            action.ResetState();
        }
        Actions.Clear();
        ActionsToRun.Clear();
        State.Clear();
        _source = null;
        _installedOn = null;
        _handler = null;
    }
}
