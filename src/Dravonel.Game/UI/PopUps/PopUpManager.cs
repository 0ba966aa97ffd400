using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>
/// Shows one pop-up at a time. Pop-ups live hidden in the loaded scenes and are found on demand,
/// one per type; a request for another type while one is up waits in a queue, and when the current
/// pop-up hides itself the waiting request of highest priority (the earliest among equals) follows.
/// Closing through <see cref="Hide"/> instead drops the whole queue and tells the
/// <see cref="OnHide"/> listeners. The last context given per type is remembered for buttons that
/// re-open a pop-up as it was.
/// </summary>
public static partial class PopUpManager
{
    private static Dictionary<ToastPopUpType, PopUp>? _popUpCache;
    private static Dictionary<ToastPopUpType, PopUpContext>? _lastContexts;
    private static List<PopUpRequest>? _popUpQueue;
    private static PopUp? _currentPopUp;
    private static bool _suppressHiddenEvent;
    private static bool _reshowing;
    private static readonly List<PopUp> Found = new();

    static PopUpManager() => EngineStatics.AddReset(ResetStatics);

    /// <summary>Called after a pop-up's Show returned normally.</summary>
    public static Action<ToastPopUpType>? OnShow { get; set; }

    /// <summary>Called whenever a registered pop-up hides, outside a registry build.</summary>
    public static Action<ToastPopUpType>? OnPopUpHidden { get; set; }

    /// <summary>Raised only when a pop-up is closed through <see cref="Hide"/>, never when it hides itself.</summary>
    public static event Action<ToastPopUpType>? OnHide;

    /// <summary>The pop-up shown last and not hidden since; none when it was destroyed.</summary>
    public static PopUp? Current => IsLive(_currentPopUp) ? _currentPopUp : null;

    /// <summary>How many requests wait.</summary>
    public static int QueuedCount => _popUpQueue?.Count ?? 0;

    /// <summary>Whether a request of the type waits in the queue.</summary>
    public static bool IsQueued(ToastPopUpType type)
    {
        if (_popUpQueue is null)
        {
            return false;
        }
        foreach (var request in _popUpQueue)
        {
            if (request.Type == type)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Hooks the cleanup to the quit and registers the pop-ups of the first scene.</summary>
    [LoadTimeHook(LoadTimePhase.AfterFirstScene)]
    public static void Initialize()
    {
        Application.Quitting -= Cleanup;
        Application.Quitting += Cleanup;
        BuildRegistry();
    }

    public static void Show(ToastPopUpType type) => Show(type, null, 0);

    public static void Show(ToastPopUpType type, PopUpContext? context) => Show(type, context, 0);

    /// <summary>Shows the pop-up of the type now, or queues the request while another type is up.</summary>
    public static void Show(ToastPopUpType type, PopUpContext? context, int priority)
    {
        if (_popUpCache is null || !_popUpCache.TryGetValue(type, out var cached) || !IsLive(cached))
        {
            BuildRegistry();
        }
        if (!_popUpCache!.TryGetValue(type, out var popUp) || !IsLive(popUp))
        {
            Log.Error($"PopUp not found: {type}");
            return;
        }
        if (context is not null)
        {
            _lastContexts![type] = context;
        }
        if (IsLive(_currentPopUp))
        {
            if (_currentPopUp!.Type != type)
            {
                _popUpQueue!.Add(new PopUpRequest(type, context, priority));
                return;
            }
            // Showing the type that is up again replaces it in place: its hide must not hand the
            // screen to a waiting request as well, or two pop-ups would be up at once.
            _reshowing = true;
            try
            {
                _currentPopUp.Hide();
            }
            finally
            {
                _reshowing = false;
            }
            _currentPopUp = null;
        }
        ShowPopUpInternal(type, context);
    }

    /// <summary>Shows the type with the context remembered for it, or none.</summary>
    public static void ShowWithLastContext(ToastPopUpType type, int priority)
    {
        PopUpContext? context = null;
        _lastContexts?.TryGetValue(type, out context);
        Show(type, context, priority);
    }

    /// <summary>Drops every waiting request and closes the current pop-up.</summary>
    public static void Hide()
    {
        _popUpQueue?.Clear();
        if (!IsLive(_currentPopUp))
        {
            return;
        }
        var type = _currentPopUp!.Type;
        _currentPopUp.Hide();
        OnHide?.Invoke(type);
        _currentPopUp = null;
    }

    /// <summary>Finds the pop-ups of the loaded scenes, inactive ones included, and hides those newly registered.</summary>
    public static void BuildRegistry()
    {
        _popUpCache ??= new Dictionary<ToastPopUpType, PopUp>();
        _lastContexts ??= new Dictionary<ToastPopUpType, PopUpContext>();
        _popUpQueue ??= new List<PopUpRequest>();
        Found.Clear();
        GameObject.FindAll(Found, includeInactive: true);
        _suppressHiddenEvent = true;
        try
        {
            foreach (var popUp in Found)
            {
                var type = popUp.Type;
                if (_popUpCache.TryGetValue(type, out var held) && IsLive(held))
                {
                    continue;
                }
                _popUpCache[type] = popUp;
                popUp.OnHidden += HandlePopUpHidden;
                popUp.Hide();
            }
        }
        finally
        {
            _suppressHiddenEvent = false;
            Found.Clear();
        }
    }

    /// <summary>Lets go of every pop-up and forgets the queue and the contexts; when the application quits.</summary>
    public static void Cleanup()
    {
        if (_popUpCache is not null)
        {
            foreach (var popUp in _popUpCache.Values)
            {
                if (IsLive(popUp))
                {
                    popUp.OnHidden -= HandlePopUpHidden;
                }
            }
        }
        _popUpCache?.Clear();
        _popUpQueue?.Clear();
        _lastContexts?.Clear();
        _popUpCache = null;
        _popUpQueue = null;
        _lastContexts = null;
        _currentPopUp = null;
    }

    private static void ShowPopUpInternal(ToastPopUpType type, PopUpContext? context)
    {
        if (_popUpCache is null || !_popUpCache.TryGetValue(type, out var popUp) || !IsLive(popUp))
        {
            return;
        }
        _currentPopUp = popUp;
        try
        {
            popUp.Show(context);
        }
        catch (Exception e)
        {
            Log.Error($"[PopUpManager] {type}.Show() threw — hiding it: {e.Message}");
            _currentPopUp = null;
            try
            {
                popUp.Hide();
            }
            catch (Exception)
            {
                // The pop-up is broken either way; the next request must still get its turn.
            }
            return;
        }
        OnShow?.Invoke(type);
    }

    private static void HandlePopUpHidden(ToastPopUpType type)
    {
        if (_suppressHiddenEvent)
        {
            return;
        }
        _currentPopUp = null;
        OnPopUpHidden?.Invoke(type);
        if (_reshowing || _popUpQueue is not { Count: > 0 })
        {
            return;
        }
        var best = 0;
        for (int i = 1; i < _popUpQueue.Count; i++)
        {
            if (_popUpQueue[i].Priority > _popUpQueue[best].Priority)
            {
                best = i;
            }
        }
        var next = _popUpQueue[best];
        _popUpQueue.RemoveAt(best);
        ShowPopUpInternal(next.Type, next.Context);
    }

    private static bool IsLive(PopUp? popUp) => popUp is not null && !popUp.IsDestroyed && !popUp.GameObject.IsDestroyed;

    private static void ResetStatics()
    {
        _popUpCache = null;
        _lastContexts = null;
        _popUpQueue = null;
        _currentPopUp = null;
        _suppressHiddenEvent = false;
        _reshowing = false;
        OnShow = null;
        OnPopUpHidden = null;
        OnHide = null;
    }
}
