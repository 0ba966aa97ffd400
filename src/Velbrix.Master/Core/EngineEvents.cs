using System.Collections.Concurrent;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;

namespace Velbrix.Master;

/// <summary>
/// The SDK's hidden, persistent object: turns the frame and the app's pause and focus into static
/// events and runs, on the main thread, the actions other threads hand over.
/// </summary>
public sealed class EngineEvents : Component
{
    private static readonly ConcurrentQueue<Action> _mainThreadActions = new();
    private static EngineEvents? _instance;
    private static Action<bool>? _onPause;
    private static Action<bool>? _onFocus;
    private static Action<float>? _onUpdate;

    static EngineEvents() => EngineStatics.AddReset(ResetStatics);

    public static event Action<bool>? OnPause
    {
        add { CheckInstance(); _onPause += value; }
        remove => _onPause -= value;
    }

    public static event Action<bool>? OnFocus
    {
        add { CheckInstance(); _onFocus += value; }
        remove => _onFocus -= value;
    }

    public static event Action<float>? OnUpdate
    {
        add { CheckInstance(); _onUpdate += value; }
        remove => _onUpdate -= value;
    }

    internal static bool HasInstance => _instance is not null && !_instance.IsDestroyed;

    /// <summary>Queues the action for the next frame's drain; safe from any thread.</summary>
    public static void RunOnMainThread(Action action) => _mainThreadActions.Enqueue(action);

    [LoadTimeHook(LoadTimePhase.BeforeFirstScene, order: 10)]
    public static void CreateInstance() => CheckInstance();

    public static void CheckInstance()
    {
        if (HasInstance || EngineRuntime.Current is null)
        {
            return;
        }
        var host = new GameObject("[Velbrix] EngineEvents");
        _instance = host.AddComponent<EngineEvents>();
        GameObject.KeepAlive(host);
    }

    public static void ResetStatics()
    {
        _mainThreadActions.Clear();
        _instance = null;
        _onPause = null;
        _onFocus = null;
        _onUpdate = null;
    }

    /// <summary>
    /// Runs the actions queued before this drain began. One queued during the drain (also by a running
    /// action) waits for the next frame, so an action that queues itself again cannot hold a frame forever.
    /// </summary>
    internal static void DrainMainThreadActions()
    {
        var count = _mainThreadActions.Count;
        for (var i = 0; i < count && _mainThreadActions.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    protected override void Update()
    {
        DrainMainThreadActions();
        _onUpdate?.Invoke(Time.DeltaTime);
    }

    protected override void OnApplicationPause(bool paused) => _onPause?.Invoke(paused);

    protected override void OnApplicationFocus(bool hasFocus) => _onFocus?.Invoke(hasFocus);

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
