/*
 * Follows an alert from request to banner: AlertSystem turns requests into events, and
 * AlertManager shows the banner of the alert with the highest priority. Tests of the system read
 * the raised events directly; tests of the banners first call Manager(), then Raise() or
 * Request(), and step frames of 0.1 s. A request needs two frames to reach its banner, so the
 * expected times count from the end of Raise().
 */
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class AlertTests : IDisposable
{
    private const float Frame = 0.1f;

    /// <summary>
    /// Declared first because field initialisers run in order, and the banner objects below are
    /// created after the combat world exists.
    /// </summary>
    private readonly CombatWorld _combat = new();
    private readonly GameManager _game;
    private readonly AlertSystem _system = new();
    private readonly List<AlertType> _raised = new();
    private readonly GameObject _batteryBanner = new("battery banner");
    private readonly GameObject _alliedBanner = new("allied banner");
    private readonly GameObject _disconnectBanner = new("disconnect banner");
    private AlertManager _manager = null!;

    public AlertTests()
    {
        _game = new GameObject("GameManager").AddComponent<GameManager>();
        // Banners show only in the flying stages, so the tests start in one.
        _game.GameStage = GameStage.DroneControl;
        _combat.Systems(2, _system);
        E.S<AlertRaisedEvent>(e => _raised.Add(e.alertType));
    }

    public void Dispose() => _combat.Dispose();

    [Fact]
    public void Requests_become_events_of_the_next_frame_in_order()
    {
        _combat.Step(Frame);
        Request(AlertType.BatteryLow);
        Request(AlertType.LastDrone);

        _combat.Step(Frame);

        Assert.Equal(
            new[] { new AlertEvent { alertType = AlertType.BatteryLow, isAlertActive = true }, new AlertEvent { alertType = AlertType.LastDrone, isAlertActive = true } },
            _combat.Raised<AlertEvent>());
        // When several requests arrive in one frame, the last one becomes the current alert.
        Assert.Equal(AlertType.LastDrone, _system.CurrentAlertType);
    }

    [Theory]
    [InlineData(AlertType.BatteryLow, false, true)]
    [InlineData(AlertType.Disconnecting, false, true)]
    [InlineData(AlertType.LastDrone, false, false)]
    [InlineData(AlertType.BatteryLow, true, false)]
    public void A_death_with_no_drone_left_withdraws_the_battery_and_signal_alerts(AlertType last, bool droneFlies, bool withdrawn)
    {
        if (droneFlies)
        {
            _combat.Set(_combat.Entity(), new ActiveDrone());
        }

        var seen = new List<AlertEvent>();
        // Collects over all the frames, as it is not fixed here in which of the four after the
        // death the withdrawal appears.
        _combat.World.GetEvent<AlertEvent>().Subscribe(batch => seen.AddRange(batch.ToArray()));
        _combat.Step(Frame);
        Request(last);
        _combat.Step(Frame);
        _combat.World.GetEvent<DeadEvent>().NextFrame(default);
        _combat.Step(4, Frame);

        var withdrawal = new AlertEvent { alertType = last, isAlertActive = false };
        Assert.Equal(withdrawn, seen.Contains(withdrawal));
        Assert.Equal(droneFlies ? last : AlertType.None, _system.CurrentAlertType);
    }

    [Fact]
    public void A_higher_alert_cuts_the_running_banner_short_and_nothing_brings_it_back()
    {
        Manager();
        Raise(AlertType.BatteryLow);
        Assert.True(_batteryBanner.ActiveSelf);

        Raise(AlertType.AlliedHit);
        Assert.False(_batteryBanner.ActiveSelf);
        Assert.True(_alliedBanner.ActiveSelf);
        Assert.Equal(new[] { AlertType.BatteryLow, AlertType.AlliedHit }, _raised);

        // 1.2 s outlasts the 0.85 s of the allied banner. The battery alert was dropped when it
        // was cut short, not queued, so it stays hidden.
        _combat.Step(12, Frame);
        Assert.False(_alliedBanner.ActiveSelf);
        Assert.False(_batteryBanner.ActiveSelf);
        Assert.False(_manager.IsActive);
    }

    [Fact]
    public void The_same_alert_twice_shows_once_for_the_time_from_the_first_and_a_lower_one_is_lost()
    {
        Manager();
        // Index 2 is the AlliedHit mapping, by the order in which Manager() adds them.
        _manager.alertMappings[2].duration = 1.5f;
        Raise(AlertType.AlliedHit);
        _combat.Step(5, Frame);
        Raise(AlertType.AlliedHit);
        Raise(AlertType.BatteryLow);

        Assert.Equal(new[] { AlertType.AlliedHit }, _raised);
        // From the first showing, 5 + 2 + 2 frames have passed, or 0.9 s. Four more make 1.3 s,
        // still under 1.5, and two more reach 1.5. Had the second request restarted the time, the
        // banner would stay until about 2.2 s.
        _combat.Step(4, Frame);
        Assert.True(_alliedBanner.ActiveSelf);
        _combat.Step(2, Frame);
        Assert.False(_alliedBanner.ActiveSelf);
        Assert.False(_batteryBanner.ActiveSelf);
    }

    [Fact]
    public void An_alert_asked_every_frame_shows_once_and_again_after_a_higher_one_ended()
    {
        Manager();
        var higherAsked = false;
        for (var frame = 0; frame < 20; frame++)
        {
            Request(AlertType.Disconnecting);
            if (frame == 3)
            {
                // The higher alert arrives around frame 4 and lasts 0.85 s, to about frame 13. The
                // repeated request then counts as new, and the frames left are fewer than its 1 s,
                // so its banner is still up at the end.
                Request(AlertType.AlliedHit);
                higherAsked = true;
            }

            _combat.Step(Frame);
        }

        Assert.True(higherAsked);
        Assert.Equal(new[] { AlertType.Disconnecting, AlertType.AlliedHit, AlertType.Disconnecting }, _raised);
        Assert.True(_disconnectBanner.ActiveSelf);
    }

    [Fact]
    public void A_banner_waits_hidden_out_of_the_flying_stages_and_ends_at_the_post_match()
    {
        _game.GameStage = GameStage.Cutscene;
        Manager();
        Raise(AlertType.BatteryLow);
        // 2 s is twice the banner's duration, so the alert being active afterwards shows that time
        // spent hidden is not counted.
        _combat.Step(20, Frame);
        Assert.True(_manager.IsActive);
        Assert.False(_batteryBanner.ActiveSelf);

        _game.GameStage = GameStage.DroneControl;
        _combat.Step(Frame);
        Assert.True(_batteryBanner.ActiveSelf);

        _game.GameStage = GameStage.PostMatch;
        // The alert ends here after only a frame on screen, so it is the stage and not the
        // duration that closes it.
        _combat.Step(Frame);
        Assert.False(_manager.IsActive);
        Assert.False(_batteryBanner.ActiveSelf);
    }

    [Fact]
    public void Duplicate_priorities_and_an_empty_list_are_reported()
    {
        var manager = new GameObject("Alerts").AddComponent<AlertManager>();
        manager.alertMappings.Add(new AlertManager.AlertMapping { alertType = AlertType.BatteryLow, priority = 1, duration = 1f });
        manager.alertMappings.Add(new AlertManager.AlertMapping { alertType = AlertType.LastDrone, priority = 1, duration = 1f });
        new GameObject("Empty alerts").AddComponent<AlertManager>();

        // The mappings are checked in the first frame, which is why they are added before this
        // step.
        _combat.Step(Frame);

        Assert.True(_combat.Game.Logs.Contains(LogLevel.Error, "Duplicate Priority found: 1"));
        Assert.True(_combat.Game.Logs.Contains(LogLevel.Error, "There are no alert mapping sets!"));
    }

    /// <summary>
    /// Builds a manager in which a larger priority number wins. The final step lets it start with
    /// its mappings in place, before a request is made.
    /// </summary>
    private void Manager()
    {
        _manager = new GameObject("Alerts").AddComponent<AlertManager>();
        _manager.alertMappings.Add(new AlertManager.AlertMapping { alertType = AlertType.BatteryLow, priority = 1, alert = _batteryBanner, duration = 1f });
        _manager.alertMappings.Add(new AlertManager.AlertMapping { alertType = AlertType.Disconnecting, priority = 2, alert = _disconnectBanner, duration = 1f });
        _manager.alertMappings.Add(new AlertManager.AlertMapping { alertType = AlertType.AlliedHit, priority = 5, alert = _alliedBanner, duration = 0.85f });
        _combat.Step(Frame);
    }

    // The request is taken in the next frame and its event reaches the banner at the end of the one after.
    private void Raise(AlertType type)
    {
        Request(type);
        _combat.Step(2, Frame);
    }

    private void Request(AlertType type)
        => _combat.World.GetRequest<AlertRequest>().Publish(new AlertRequest { alertType = type, isAlertActive = true });
}
