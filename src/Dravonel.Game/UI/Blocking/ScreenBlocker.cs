using Dravonel.Engine.Content;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;

namespace Dravonel.UI;

/// <summary>
/// The one global input blocker. Whoever starts something the player must not interrupt takes a
/// named lock and later releases it; while any lock is held a shield on a top-most canvas swallows
/// every pointer (and, on the desktop, the UI's keyboard shortcuts and the virtual joystick). A lock
/// may ask for the loading indicator, which fades in only once the oldest such lock has been held a
/// moment, so quick loads never flash it. Every lock has a time-out after which it is force-released,
/// so a forgotten release or a hung load can never freeze the input for good.
/// The blocker runs on its own clock, advanced by its view from the real frame time (capped), so it
/// keeps going while the game is paused.
/// </summary>
public static partial class ScreenBlocker
{
    /// <summary>Key of an optional view template in the content catalogue.</summary>
    public const string ResourceName = "ScreenBlocker";

    /// <summary>The longest frame the clock takes in one step: a hitch alone never expires a lock.</summary>
    public const float MaxStep = 0.25f;

    public const float MinTimeout = 0.1f;

    private static readonly List<Lock> _locks = new();
    private static ScreenBlockerView? _view;
    private static float _clock;
    private static bool _quitting;

    static ScreenBlocker() => EngineStatics.AddReset(ResetStatics);

    /// <summary>The held locks, in the order they were taken.</summary>
    public static IReadOnlyList<Lock> Locks => _locks;

    /// <summary>True from the moment a lock is taken until the last one is released.</summary>
    public static bool IsBlocking => _locks.Count > 0;

    /// <summary>Logs every take and release.</summary>
    public static bool VerboseLogging { get; set; }

    /// <summary>The blocker's own clock, in seconds.</summary>
    public static float Clock => _clock;

    internal static ScreenBlockerView? View => _view;

    /// <summary>Seconds the oldest lock that wants the loading icon has been held; -1 when none does.</summary>
    public static float LoadingIconAge
    {
        get
        {
            var oldest = float.PositiveInfinity;
            foreach (var held in _locks)
            {
                if (held.WantsIcon && held.AcquiredAt < oldest)
                {
                    oldest = held.AcquiredAt;
                }
            }
            return float.IsPositiveInfinity(oldest) ? -1f : _clock - oldest;
        }
    }

    public static Lock Acquire(string owner, bool showLoadingIcon = false, float timeout = 10f)
    {
        var taken = new Lock(owner, _clock, Math.Max(timeout, MinTimeout), showLoadingIcon);
        _locks.Add(taken);
        if (VerboseLogging)
        {
            Log.Info($"[ScreenBlocker] + '{owner}'{(showLoadingIcon ? " (loading icon)" : string.Empty)} → {_locks.Count} lock(s)");
        }
        // The shield goes up in this very frame; the icon still waits for its delay.
        EnsureView()?.Refresh(0f);
        return taken;
    }

    /// <summary>Advances the clock by the real frame time (capped) and ends locks that are due or timed out.</summary>
    internal static void Tick(float unscaledDeltaTime)
    {
        _clock += Math.Min(unscaledDeltaTime, MaxStep);
        for (int i = _locks.Count - 1; i >= 0; i--)
        {
            var held = _locks[i];
            if (held.ReleaseAt <= _clock)
            {
                Release(held, null);
            }
            else if (_clock - held.AcquiredAt >= held.Timeout)
            {
                Release(held, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"held for {held.Timeout:0.#}s (its timeout) — force-released. ") + "Whoever took it never released it, or its load hung.");
            }
        }
    }

    internal static void OnViewDestroyed(ScreenBlockerView view)
    {
        if (ReferenceEquals(_view, view))
        {
            _view = null;
        }
    }

    /// <summary>The view, loaded from the catalogue or built in code; none while quitting or without a running engine.</summary>
    internal static ScreenBlockerView? EnsureView()
    {
        if (_view is not null && !_view.IsDestroyed)
        {
            return _view;
        }
        _view = null;
        if (_quitting || Application.IsQuitting || EngineRuntime.Current is null)
        {
            return null;
        }
        var view = LoadView();
        if (view is null)
        {
            Log.Warning("[ScreenBlocker] Resources/ScreenBlocker (an object template with ScreenBlockerView on its root) not found — building the default blocker in code.");
            view = ScreenBlockerView.CreateDefault(null);
        }
        view.GameObject.Name = "[ScreenBlocker]";
        GameObject.KeepAlive(view.GameObject);
        _view = view;
        return view;
    }

    private static ScreenBlockerView? LoadView()
    {
        var catalog = ContentCatalog.Shared;
        if (!catalog.Contains(ResourceName) || catalog.Load<GameObject>(ResourceName) is not { } template)
        {
            return null;
        }
        var instance = GameObject.Instantiate(template);
        var view = instance.GetComponent<ScreenBlockerView>();
        if (view is null)
        {
            EngineObject.Destroy(instance);
        }
        return view;
    }

    private static void Release(Lock held, string? forcedReason)
    {
        if (held.IsReleased)
        {
            return;
        }
        held.MarkReleased();
        _locks.Remove(held);
        if (forcedReason is not null)
        {
            Log.Warning("[ScreenBlocker] '" + held.Owner + "' " + forcedReason);
        }
        else if (VerboseLogging)
        {
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"[ScreenBlocker] - '{held.Owner}' after {_clock - held.AcquiredAt:0.00}s → {_locks.Count} lock(s)"));
        }
        if (_view is not null && !_view.IsDestroyed)
        {
            _view.Refresh(0f);
        }
    }

    private static void ScheduleRelease(Lock held, float seconds)
    {
        if (held.IsReleased)
        {
            return;
        }
        if (seconds <= 0f)
        {
            Release(held, null);
            return;
        }
        // The icon may fade out at once while the input stays blocked for the remaining time.
        held.WantsIcon = false;
        held.ReleaseAt = Math.Min(held.ReleaseAt, _clock + seconds);
        if (_view is not null && !_view.IsDestroyed)
        {
            _view.Refresh(0f);
        }
    }

    [LoadTimeHook(LoadTimePhase.BeforeFirstScene, order: -100)]
    internal static void ResetStatics()
    {
        _locks.Clear();
        _view = null;
        _clock = 0f;
        _quitting = false;
        VerboseLogging = false;
        Application.Quitting -= OnQuitting;
        Application.Quitting += OnQuitting;
    }

    [LoadTimeHook(LoadTimePhase.AfterFirstScene)]
    internal static void CreateViewAtStartup() => EnsureView();

    private static void OnQuitting() => _quitting = true;
}
