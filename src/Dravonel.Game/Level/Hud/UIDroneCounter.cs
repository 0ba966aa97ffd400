using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Localization;
using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>Drones left to launch on the HUD, updated after deaths while no drone flies, with one last-drone alert a level.</summary>
public sealed class UIDroneCounter : SystemBase, ISystem
{
    private Filter _droneFilter = null!;
    private Filter _spawnerFilter = null!;
    private Stash<DroneSpawnerComponent> _droneSpawnerStash = null!;
    private HudReceivers<string> _texts = null!;
    private RequestChannel<AlertRequest> _alertRequest = null!;
    private int _currentDroneCount;
    private int _totalDrones;
    private bool _isAlerted;
    private readonly UiTextsTable _table = new();

    /// <summary>The drones-left line's table key; its forms are "_One", "_Few" and "_Many".</summary>
    public const string DronesLeftKey = "Key_DronesLeft";

    /// <summary>The drones the level began with.</summary>
    public int TotalDrones => _totalDrones;

    public override void SetUp()
    {
        // The waiting drone circling the launch area is a drone too, but no launched one.
        _droneFilter = World.CreateFilter().With<DroneTag>().Without<DronePatrol>().Build();
        _spawnerFilter = World.CreateFilter().With<DroneSpawnerComponent>().Build();
        _droneSpawnerStash = World.GetStash<DroneSpawnerComponent>();
        _texts = new HudReceivers<string>(World);
        InitializeDroneCount();
        _alertRequest = World.GetRequest<AlertRequest>();
        KeepUntilDisposed(World.GetEvent<DeadEvent>().Subscribe(OnDeadReceived));
        _table.Changed += UpdateUI;
    }

    public override void Dispose()
    {
        _table.Changed -= UpdateUI;
        _table.Dispose();
        base.Dispose();
    }

    private void InitializeDroneCount()
    {
        if (_spawnerFilter.IsEmpty)
        {
            return;
        }

        _currentDroneCount = _totalDrones = _droneSpawnerStash.Get(_spawnerFilter.First()).DroneCount;
        UpdateUI();
    }

    private void OnDeadReceived(ReadOnlySpan<DeadEvent> events)
    {
        if (events.IsEmpty || !_droneFilter.IsEmpty || _spawnerFilter.IsEmpty)
        {
            return;
        }

        _currentDroneCount = _droneSpawnerStash.Get(_spawnerFilter.First()).DroneCount;
        if (_currentDroneCount == 1 && !_isAlerted)
        {
            _alertRequest.Publish(new AlertRequest { alertType = AlertType.LastDrone, isAlertActive = true });
            _isAlerted = true;
        }

        UpdateUI();
    }

    private void UpdateUI()
    {
        _texts.Show(UIElement.DroneOverallAndCount, string.Format(CultureInfo.InvariantCulture, "x{0}", _currentDroneCount));
        _texts.Show(UIElement.DroneCount, DronesLeftText(_table.Table, _currentDroneCount));
    }

    /// <summary>"5 drones left", "1 drone left", in the table's language; English without a table.</summary>
    public static string DronesLeftText(StringTable? table, int count)
        => (table is null ? null : PluralRules.Format(table, DronesLeftKey, count))
            ?? string.Format(CultureInfo.InvariantCulture, count == 1 ? "{0} drone left" : "{0} drones left", count);
}
