/*
 * Update drains the request channel, passes each request on with NextFrame and remembers its type
 * in _currentAlertType. OnDead, subscribed in SetUp, reads that type when drones die to decide
 * whether an inactive event must follow. The two paths share the field, so the last request taken
 * determines which banner a death can withdraw.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Turns alert requests into alert events for the banner, and withdraws the battery-low and
/// disconnecting banners when a death leaves no drone in the air.
/// </summary>
public sealed class AlertSystem : SystemBase, ISystem
{
    private RequestChannel<AlertRequest> _alertRequest = null!;
    private EventChannel<AlertEvent> _alertEvent = null!;
    private EventChannel<DeadEvent> _deadEvent = null!;
    private Filter _droneFilter = null!;
    private AlertType _currentAlertType = AlertType.None;

    /// <summary>The type of the last request taken.</summary>
    public AlertType CurrentAlertType => _currentAlertType;

    public override void SetUp()
    {
        _alertRequest = World.GetRequest<AlertRequest>();
        _alertEvent = World.GetEvent<AlertEvent>();
        _deadEvent = World.GetEvent<DeadEvent>();
        _droneFilter = World.CreateFilter().With<ActiveDrone>().Build();
        KeepUntilDisposed(_deadEvent.Subscribe(OnDead));
    }

    public override void Update(float deltaTime)
    {
        foreach (ref var request in _alertRequest.Consume())
        {
            _alertEvent.NextFrame(new AlertEvent { alertType = request.alertType, isAlertActive = request.isAlertActive });
            _currentAlertType = request.alertType;
        }
    }

    private void OnDead(ReadOnlySpan<DeadEvent> deaths)
    {
        foreach (var _ in deaths)
        {
            // A death is ignored while an active drone remains, so the remembered type survives
            // it.
            if (!_droneFilter.IsEmpty)
            {
                continue;
            }

            if (_currentAlertType is AlertType.BatteryLow or AlertType.Disconnecting)
            {
                _alertEvent.NextFrame(new AlertEvent { alertType = _currentAlertType, isAlertActive = false });
            }

            // Clearing the type inside the loop limits a batch to one withdrawal: of three deaths
            // with BatteryLow showing, the second and third find None.
            _currentAlertType = AlertType.None;
        }
    }
}
