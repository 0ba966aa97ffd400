/*
 * Sends events to DesktopEventsService once its dependency check has passed. Initialize starts
 * InitializeAsync, which awaits the check, sets IsInitialized, raises OnInitialized, drains the
 * queue and then fetches the instance id. The send methods wrap their service call in an action
 * for RunOrPostpone, which runs or queues it. The queue and the change of IsInitialized are
 * guarded by a lock on _postponedActions, because ad revenue arrives on another thread.
 */
using System.Globalization;
using Dravonel.Engine.Logging;
using Dravonel.Platform.Analytics;

namespace Velbrix.Master;

/// <summary>
/// The second analytics service. It is ready only after its dependency check, so until then every call
/// waits in a queue, replayed in order. The queue is bounded: a service that never becomes ready would
/// otherwise grow it for the whole process, so past the limit calls are dropped, with one warning.
/// </summary>
public sealed class EventsAnalytics : IAnalyticsProvider
{
    public const string AdPlatform = "desktop_simulator";

    private readonly Queue<Action?> _postponedActions = new();
    private readonly DesktopEventsService _service = new();
    private readonly Func<Task<string>> _checkDependencies;
    private int _limit = 500;
    private bool _dropWarned;

    public EventsAnalytics()
        : this(DesktopEventsService.CheckAndFixDependenciesAsync)
    {
    }

    internal EventsAnalytics(Func<Task<string>> checkDependencies) => _checkDependencies = checkDependencies;

    public event Action? OnInitialized;

    public bool IsInitialized { get; private set; }

    internal int PostponedCount
    {
        get
        {
            lock (_postponedActions)
            {
                return _postponedActions.Count;
            }
        }
    }

    internal DesktopEventsService Service => _service;

    public void Initialize(AnalyticsSettings settings)
    {
        // A limit of zero or less is raised to 1, so at least one call can wait.
        _limit = Math.Max(1, settings.PostponedEventLimit);
        // The task is not awaited, so Initialize returns while the check is still running;
        // InitializeAsync therefore catches and logs a failing check itself.
        _ = InitializeAsync();
    }

    public void RunOrPostpone(Action action)
    {
        // The flag is tested and the action queued under one lock; otherwise the drain could
        // finish between the two steps and leave the action in the queue for good.
        lock (_postponedActions)
        {
            if (!IsInitialized)
            {
                if (_postponedActions.Count < _limit)
                {
                    _postponedActions.Enqueue(action);
                }
                else if (!_dropWarned)
                {
                    _dropWarned = true;
                    Log.Warning($"[Analytics] [Events] the service is not ready and {_limit} events wait; later ones are dropped");
                }
                return;
            }
        }
        // Runs outside the lock, so a slow service call does not hold up other threads that send
        // events.
        action();
    }

    public void SendEvent(string name) => RunOrPostpone(() => _service.LogEvent(name));

    public void SendEvent(string name, string? value)
    {
        // A null value sends the event without parameters instead of an empty "value".
        if (value is null)
        {
            SendEvent(name);
            return;
        }
        RunOrPostpone(() => _service.LogEvent(name, [new("value", value)]));
    }

    /// <summary>
    /// Null values are left out. The dictionary is read when the action runs, which for a queued
    /// event is after the service became ready, so it must stay unchanged until then.
    /// </summary>
    public void SendEvent(string name, IDictionary<string, object?> parameters)
        => RunOrPostpone(() => _service.LogEvent(name, parameters.Where(p => p.Value is not null).Select(p => ToParameter(p.Key, p.Value!)).ToList()));

    public void OnAdRevenueBackground(AdRevenueData data)
    {
        var copy = data;
        RunOrPostpone(() => _service.LogEvent("ad_impression",
        [
            new("ad_platform", AdPlatform),
            new("ad_source", copy.NetworkName),
            new("ad_unit_name", copy.AdUnitIdentifier),
            new("ad_format", copy.AdFormat),
            new("value", (double)copy.Revenue),
            new("currency", copy.Currency),
        ]));
    }

    public void OnAdRevenueMainThread(AdRevenueData data)
    {
    }

    public void OnAppPause(bool paused)
    {
    }

    public void SendBuffer()
    {
    }

    /// <summary>
    /// Reduces values to three kinds: integers become long, fractions become double, and the rest
    /// becomes text. So 5 gives 5L, 1.5m gives 1.5 and true gives "True". A ulong also becomes
    /// text, as it may not fit a long. The invariant culture keeps the decimal point the same in
    /// every locale.
    /// </summary>
    public static KeyValuePair<string, object?> ToParameter(string name, object value) => value switch
    {
        byte or sbyte or short or ushort or int or uint or long => new(name, Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        float or double or decimal => new(name, Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        _ => new(name, Convert.ToString(value, CultureInfo.InvariantCulture)),
    };

    private async Task InitializeAsync()
    {
        string status;
        try
        {
            status = await _checkDependencies();
        }
        catch (Exception e)
        {
            Analytics.LogError("dependency check failed: " + e.Message, AnalyticsProviderType.Events);
            return;
        }
        // Any other status leaves IsInitialized false, so calls go on being queued up to the limit
        // and are not sent.
        if (status != "Available")
        {
            Analytics.LogError("dependencies not available: " + status, AnalyticsProviderType.Events);
            return;
        }
        lock (_postponedActions)
        {
            IsInitialized = true;
        }
        OnInitialized?.Invoke();
        // Takes one action at a time under the lock and runs it after releasing it, so other
        // threads are not blocked during the replay.
        while (true)
        {
            Action? next;
            lock (_postponedActions)
            {
                if (!_postponedActions.TryDequeue(out next))
                {
                    break;
                }
            }
            next?.Invoke();
        }
        await FetchInstanceId(1);
    }

    /// <summary>
    /// Tries up to three times by calling itself with the next number, without a pause between
    /// tries. An exception and an empty id both count as a failure, and the last one just logs and
    /// leaves EventsInstanceId as it was.
    /// </summary>
    private static async Task FetchInstanceId(int attempt)
    {
        string? id = null;
        string error = "empty id";
        try
        {
            id = await DesktopEventsService.GetAppInstanceIdAsync();
        }
        catch (Exception e)
        {
            error = e.Message;
        }
        if (!string.IsNullOrEmpty(id))
        {
            Analytics.EventsInstanceId = id;
            Analytics.Log("instance id: " + id, AnalyticsProviderType.Events);
            return;
        }
        if (attempt < 3)
        {
            Analytics.LogError($"instance id attempt {attempt} failed: {error}", AnalyticsProviderType.Events);
            await FetchInstanceId(attempt + 1);
            return;
        }
        Analytics.LogError($"instance id failed after {attempt} attempts: {error}", AnalyticsProviderType.Events);
    }
}
