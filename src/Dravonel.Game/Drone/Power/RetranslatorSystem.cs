using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Mathx;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Holds the flown drone to the relay's zone: out of it a countdown runs with a disconnection alert, a
/// growing glitch, a falling signal and the seconds left on the HUD; back in time restores the link, and
/// when the countdown ends the drone is lost.
/// </summary>
public sealed class RetranslatorSystem : SystemBase, ISystem
{
    public const float CountDown = 5f;
    public const string TableName = "UI_Texts";
    public const string DisconnectingKey = "Key_DisconnectingSub";

    private Entity _droneEntity;
    private bool _isInBounds = true;
    private float _currentTime;
    private bool _isAlerted = true;
    private bool _droneDestroyed;

    private Filter _drones = null!;
    private Filter _zones = null!;
    private HudReceivers<string> _texts = null!;
    private Stash<RetranslatorComponent> _retranslators = null!;
    private Stash<RetranslatorSignal> _signals = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<DestroyAfterTime> _destroyAfterTime = null!;
    private RequestChannel<AlertRequest> _alerts = null!;
    private EventChannel<VHSEvent> _vhs = null!;
    private LocalizationService? _localization;
    private StringTable? _table;
    private int _shownTenths = int.MinValue;
    private string _shownText = string.Empty;

    public bool IsInBounds => _isInBounds;

    public float CurrentTime => _currentTime;

    public override void SetUp()
    {
        _drones = World.CreateFilter().With<DroneTag>().With<ActiveDrone>().Without<DronePatrol>().Build();
        _zones = World.CreateFilter().With<RetranslatorComponent>().Build();
        _texts = new HudReceivers<string>(World);
        _retranslators = World.GetStash<RetranslatorComponent>();
        _signals = World.GetStash<RetranslatorSignal>();
        _transforms = World.GetStash<TransformComponent>();
        _destroyAfterTime = World.GetStash<DestroyAfterTime>();
        _alerts = World.GetRequest<AlertRequest>();
        _vhs = World.GetEvent<VHSEvent>();

        AttachLocalization();
    }

    // A level started straight away (not through the boot) may set up before the texts are read in.
    private void AttachLocalization()
    {
        var localization = LocalizationService.Shared;
        if (_localization is not null || !localization.IsInitialized)
        {
            return;
        }

        _localization = localization;
        _table = localization.GetTable(TableName);
        _shownTenths = int.MinValue;
        localization.SelectedLocaleChanged += OnLocaleChanged;
    }

    public override void Update(float deltaTime)
    {
        if (_zones.IsEmpty)
        {
            return;
        }

        if (_drones.IsEmpty)
        {
            _currentTime = 0f;
            _isAlerted = true;
            _droneDestroyed = false;
            _droneEntity = default;
            return;
        }

        var drone = _drones.First();
        if (drone != _droneEntity)
        {
            _droneEntity = drone;
            _currentTime = 0f;
            _isAlerted = true;
            _droneDestroyed = false;
        }
        else if (_droneDestroyed)
        {
            return;
        }

        if (_destroyAfterTime.Has(drone))
        {
            _droneDestroyed = true;
            return;
        }

        _isInBounds = InRange(_transforms.Has(drone) ? _transforms.Get(drone).globalPosition : Vector3.Zero);
        if (_isInBounds)
        {
            InRange();
        }
        else
        {
            OutOfRange(deltaTime);
        }
    }

    public override void Dispose()
    {
        if (_localization is not null)
        {
            _localization.SelectedLocaleChanged -= OnLocaleChanged;
            _localization = null;
        }

        base.Dispose();
    }

    /// <summary>Whether the position lies in the box of full edge lengths <paramref name="extents"/> around the centre.</summary>
    public static bool Contains(Vector3 center, Vector3 extents, Vector3 position)
    {
        var half = extents / 2f;
        var min = center - half;
        var max = center + half;
        return position.X >= min.X && position.X <= max.X
            && position.Y >= min.Y && position.Y <= max.Y
            && position.Z >= min.Z && position.Z <= max.Z;
    }

    public void SetSignal(float value) => _signals.Set(_droneEntity, new RetranslatorSignal { value = value });

    /// <summary>Writes the seconds left and the disconnection text to the relay countdown receivers.</summary>
    public void UpdateRetranslatorUI(float countDown, float currentTime)
    {
        AttachLocalization();

        // The text is rebuilt only when the shown tenth of a second changes. Without the texts the
        // seconds still show, on their own.
        var tenths = (int)MathF.Round((countDown - currentTime) * 10f, MidpointRounding.AwayFromZero);
        if (tenths != _shownTenths)
        {
            _shownTenths = tenths;
            _shownText = string.Format(CultureInfo.InvariantCulture, "{0:0.0}", tenths / 10f) + (_table?.GetString(DisconnectingKey) ?? string.Empty);
        }

        _texts.Show(UIElement.RetranslatorUI, _shownText);
    }

    private void OnLocaleChanged(Locale locale)
    {
        _table = _localization?.GetTable(TableName, locale);
        _shownTenths = int.MinValue;
    }

    // The relay range is one zone: the first zone of a known shape decides alone.
    private bool InRange(Vector3 position)
    {
        foreach (var zone in _zones)
        {
            ref var retranslator = ref _retranslators.Get(zone);
            switch (retranslator.type)
            {
                case BoundsType.Sphere:
                    return Vector3.Distance(position, retranslator.center) <= retranslator.radius;
                case BoundsType.Box:
                    return Contains(retranslator.center, retranslator.extents, position);
            }
        }

        return false;
    }

    private void InRange()
    {
        _currentTime = 0f;
        SetSignal(1f);
        if (!_isAlerted)
        {
            _alerts.Publish(new AlertRequest { alertType = AlertType.ConnectionRestored, isAlertActive = true });
            _vhs.NextFrame(new VHSEvent { duration = 0f, maxValue = 0f, vhsType = VHSType.HeavyVHS });
            _isAlerted = true;
        }
    }

    private void OutOfRange(float deltaTime)
    {
        UpdateRetranslatorUI(CountDown, _currentTime);
        _currentTime += deltaTime;
        SetSignal(Scalar.Clamp01(1f - _currentTime / CountDown));
        _vhs.NextFrame(new VHSEvent { duration = 0f, maxValue = _currentTime / CountDown, vhsType = VHSType.HeavyVHS });
        _alerts.Publish(new AlertRequest { alertType = AlertType.Disconnecting, isAlertActive = true });
        _isAlerted = false;

        if (_currentTime >= CountDown)
        {
            DisabledDroneLoss.Lose(World, _droneEntity);
            _droneDestroyed = true;
            _alerts.Publish(new AlertRequest { alertType = AlertType.DroneLost, isAlertActive = true });
            _isAlerted = true;
        }
    }
}
