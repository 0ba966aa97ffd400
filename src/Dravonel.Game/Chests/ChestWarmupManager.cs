using System.Collections;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Scenes;
using Dravonel.Engine.Tasks;

namespace Dravonel.Chests;

/// <summary>
/// Keeps the reveal scene loaded in advance, every root hidden, while a level chest waits to be claimed,
/// and hands it to the reveal when one starts; without a warm copy the reveal gets the scene loaded
/// then. A warm load is never cut off halfway: consumers and the abort wait while it runs.
/// </summary>
public static class ChestWarmupManager
{
    public enum WarmState
    {
        Idle = 0,
        Loading = 1,
        Ready = 2,
    }

    private static WarmState _state;
    private static SceneLoadOperation? _warmupOp;
    private static Scene? _warmScene;
    private static List<GameObject>? _hiddenRoots;
    private static bool _subscribed;
    private static SceneManager? _subscribedTo;
    private static Func<bool>? _isChestPending;

    static ChestWarmupManager() => EngineStatics.AddReset(static () =>
    {
        Unsubscribe();
        _state = WarmState.Idle;
        _warmupOp = null;
        _warmScene = null;
        _hiddenRoots = null;
        _isChestPending = null;
    });

    public static WarmState State => _state;

    /// <summary>The warm copy while Ready.</summary>
    public static Scene? WarmScene => _warmScene;

    /// <summary>Installs the check of whether a level chest waits to be claimed.</summary>
    public static void Initialize(Func<bool>? isChestPendingCheck) => _isChestPending = isChestPendingCheck;

    /// <summary>Starts a warm load when a chest is pending, nothing is loading or ready and no reveal runs.</summary>
    public static void EnsureWarm()
    {
        if (_isChestPending is null || !_isChestPending() || _state != WarmState.Idle || CaseSceneController.IsOpen)
        {
            return;
        }
        if (SceneManager.Current?.LoadSceneAsync(CaseSceneController.SceneName, LoadSceneMode.Additive) is not { } operation)
        {
            Log.Warning("ChestWarmupManager: failed to start the asynchronous load of 'Case' — is the scene in the app's scene list?");
            return;
        }
        _state = WarmState.Loading;
        _warmupOp = operation;
        Subscribe();
        WatchForDegradedLoad(operation).Forget();
    }

    /// <summary>The reveal scene with its roots active: the warm copy, or one loaded now; none when loading failed.</summary>
    public static async Task<Scene?> ConsumeOrLoadAsync()
    {
        while (_state == WarmState.Loading)
        {
            await GameTask.NextFrame();
        }
        if (_state == WarmState.Ready)
        {
            RestoreRoots();
            var warm = _warmScene;
            ResetState();
            if (warm is { IsLoaded: true })
            {
                return warm;
            }
        }
        if (SceneManager.Current?.LoadSceneAsync(CaseSceneController.SceneName, LoadSceneMode.Additive) is not { } operation)
        {
            Log.Error("ChestWarmupManager: failed to load 'Case'. Is the scene in the app's scene list?");
            return null;
        }
        while (!operation.IsDone)
        {
            await GameTask.NextFrame();
        }
        return operation.Scene is { IsLoaded: true, Name: CaseSceneController.SceneName } scene ? scene : null;
    }

    /// <summary>Puts the warm copy away: waits for a warm load in flight, then unloads what it loaded.</summary>
    public static IEnumerator AbortWarmup()
    {
        while (_state == WarmState.Loading)
        {
            yield return null;
        }
        var scene = _warmScene is { IsLoaded: true } warm ? warm : SceneManager.Current?.GetSceneByName(CaseSceneController.SceneName);
        ResetState();
        if (scene is not { IsLoaded: true } || SceneManager.Current?.UnloadSceneAsync(scene) is not { } unload)
        {
            yield break;
        }
        while (!unload.IsDone)
        {
            yield return null;
        }
    }

    private static void Subscribe()
    {
        if (_subscribed || SceneManager.Current is not { } scenes)
        {
            return;
        }
        scenes.SceneLoaded += OnSceneLoaded;
        _subscribedTo = scenes;
        _subscribed = true;
    }

    private static void Unsubscribe()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.SceneLoaded -= OnSceneLoaded;
        }
        _subscribedTo = null;
        _subscribed = false;
    }

    private static void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != CaseSceneController.SceneName)
        {
            return;
        }
        Unsubscribe();
        if (_state != WarmState.Loading)
        {
            return;
        }
        _warmScene = scene;
        HideRoots(scene);
        _warmupOp = null;
        _state = WarmState.Ready;
    }

    private static async Task WatchForDegradedLoad(SceneLoadOperation operation)
    {
        while (!operation.IsDone)
        {
            await GameTask.NextFrame();
        }
        await GameTask.NextFrame();
        if (_state == WarmState.Loading && ReferenceEquals(_warmupOp, operation))
        {
            Unsubscribe();
            _warmupOp = null;
            _warmScene = null;
            _state = WarmState.Idle;
            Log.Warning("ChestWarmupManager: warm load completed but Case scene never registered — discarding (claim will cold-load).");
        }
    }

    private static void HideRoots(Scene scene)
    {
        (_hiddenRoots ??= new List<GameObject>()).Clear();
        foreach (var root in scene.RootObjects)
        {
            if (!root.IsDestroyed && root.ActiveSelf)
            {
                root.SetActive(false);
                _hiddenRoots.Add(root);
            }
        }
    }

    private static void RestoreRoots()
    {
        if (_hiddenRoots is null)
        {
            return;
        }
        foreach (var root in _hiddenRoots)
        {
            if (EngineObject.IsAlive(root))
            {
                root.SetActive(true);
            }
        }
        _hiddenRoots.Clear();
    }

    private static void ResetState()
    {
        Unsubscribe();
        _state = WarmState.Idle;
        _warmupOp = null;
        _warmScene = null;
        _hiddenRoots?.Clear();
    }
}
