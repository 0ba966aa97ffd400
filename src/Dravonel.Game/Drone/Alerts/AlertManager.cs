/*
 * Receives alert events from the default world, picks the matching mapping by rank, shows its
 * banner and runs an asynchronous timer that hides it again. SetUpAlert chooses the alert,
 * ActivateAlert starts it and DeactivateAlert returns everything to idle. They share the current
 * type, rank, banner and duration, and at most one timer is kept, through its cancellation source.
 * Start must find at least one mapping and a world, or no events are subscribed to.
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// The level's alert banner: shows the banner of the highest-ranked alert for its time while the drone
/// flies or is chosen, cuts a lower one short, drops a lower one that arrives meanwhile, and announces
/// every banner it starts.
/// </summary>
public sealed partial class AlertManager : Component
{
    public List<AlertMapping> alertMappings = new();

    private AlertType _currentAlertType = AlertType.None;
    private int _currentAlertPriority;
    private GameObject? _currentAlert;
    private float _duration;
    private bool _isActive;
    private IDisposable? _alertEventSubscription;
    private GameManager? _gameManager;
    private CancellationTokenSource? _alertCts;

    public AlertType CurrentAlertType => _currentAlertType;

    public bool IsActive => _isActive;

    protected override void Start()
    {
        _gameManager = GameManager.Instance;
        var priorities = new HashSet<int>();
        foreach (var mapping in alertMappings)
        {
            // A duplicate rank is only logged; both mappings stay in use.
            if (!priorities.Add(mapping.priority))
            {
                Log.ErrorFormat("Duplicate Priority found: {0}", mapping.priority);
            }

            mapping.alert?.SetActive(false);
        }

        if (alertMappings.Count == 0)
        {
            Log.Error("There are no alert mapping sets!", this);
            return;
        }

        _currentAlert = alertMappings[0].alert;
        var world = World.Default;
        if (world is null)
        {
            Log.Error("[AlertManager] There is no world, so no alert is shown.", this);
            return;
        }

        _alertEventSubscription = world.GetEvent<AlertEvent>().Subscribe(OnAlertEvents);
        DeactivateAlert();
    }

    protected override void OnDestroy()
    {
        _alertEventSubscription?.Dispose();
        _alertEventSubscription = null;
        CancelTimer();
    }

    private void OnAlertEvents(ReadOnlySpan<AlertEvent> events)
    {
        foreach (var alertEvent in events)
        {
            if (alertEvent.isAlertActive)
            {
                SetUpAlert(alertEvent.alertType);
                ActivateAlert();
            }
            else if (alertEvent.alertType == _currentAlertType)
            {
                DeactivateAlert();
            }
        }
    }

    private void SetUpAlert(AlertType type)
    {
        foreach (var mapping in alertMappings)
        {
            // An equal rank passes, so with rank 3 showing, a 2 is dropped while another 3 or a 5
            // takes over. The idle rank is 0, so a mapping with a negative priority is never
            // selected.
            if (mapping.alertType != type || mapping.priority < _currentAlertPriority)
            {
                continue;
            }

            if (_currentAlertType != mapping.alertType && _isActive)
            {
                // Must come before the fields are overwritten, because it hides the banner they
                // still refer to and clears the active flag so that ActivateAlert can start the
                // new one.
                DeactivateAlert();
            }

            _currentAlertPriority = mapping.priority;
            _currentAlert = mapping.alert;
            _duration = mapping.duration;
            _currentAlertType = mapping.alertType;
        }
    }

    private void ActivateAlert()
    {
        // Reached when a lower alert was dropped or the same one was raised again; the running
        // timer is not restarted.
        if (_isActive)
        {
            return;
        }

        _isActive = true;
        Show(true);
        CancelTimer();
        _alertCts = new CancellationTokenSource();
        AlertDurationAsync(_alertCts.Token).Forget();
        E.P(new AlertRaisedEvent { alertType = _currentAlertType });
    }

    private async ValueTask AlertDurationAsync(CancellationToken cancellation)
    {
        try
        {
            var elapsed = 0f;
            while (elapsed < _duration)
            {
                if (cancellation.IsCancellationRequested)
                {
                    return;
                }

                // Without a game manager the stage counts as drone control, so the timer still
                // runs.
                var stage = _gameManager ? _gameManager!.GameStage : GameStage.DroneControl;
                if (stage is GameStage.DroneControl or GameStage.DroneChoose or GameStage.Replay)
                {
                    // Time counts only in these three stages. A 3 s alert interrupted after 1 s by
                    // another stage is hidden, then shown again for its remaining 2 s, unless that
                    // stage is the menu or post-match, which ends it.
                    elapsed += Time.DeltaTime;
                    if (_isActive && _currentAlert is { } banner && banner && !banner.ActiveSelf)
                    {
                        banner.SetActive(true);
                    }
                }
                else
                {
                    Show(false);
                }

                if (stage is GameStage.Menu or GameStage.PostMatch)
                {
                    DeactivateAlert();
                    return;
                }

                await GameTask.NextFrame(cancellation);
            }

            DeactivateAlert();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
            DeactivateAlert();
        }
    }

    private void DeactivateAlert()
    {
        // When the timer itself calls this, it cancels its own source, so each such call there is
        // followed by the end of the method.
        CancelTimer();
        _isActive = false;
        Show(false);
        // The banner reference is kept, but clearing type and rank lets any alert of rank 0 or
        // more start next.
        _currentAlertType = AlertType.None;
        _currentAlertPriority = 0;
    }

    private void CancelTimer()
    {
        if (_alertCts is null)
        {
            return;
        }

        // Cancelled before disposal, since disposing alone would not tell the running timer to
        // stop.
        _alertCts.Cancel();
        _alertCts.Dispose();
        _alertCts = null;
    }

    private void Show(bool shown)
    {
        if (_currentAlert is { } banner && banner)
        {
            banner.SetActive(shown);
        }
    }
}
