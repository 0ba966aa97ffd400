/*
 * Finds one text receiver and one fill receiver for DroneHealth at set-up and writes the flown
 * drone's armour into both through UpdateHealthValue. A ReleaseDrone action only sets a flag, and
 * the next Update turns it into a full reading. A hit on the drone writes the health carried by
 * the event at once, then queues the flash and, if vibration is on, plays the haptic. Both paths
 * need a drone with Health in the filter.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Hangar;
using Dravonel.Services;
using Dravonel.Simulation;

namespace Dravonel.Level;

/// <summary>
/// The flown drone's armour on the HUD as a whole percentage of its full armour and as a fill, with a
/// glitch flash and a haptic pulse at each hit. A launched drone starts full.
/// </summary>
public sealed class UIDroneHealthSystem : SystemBase, ISystem
{
    private Entity _healthSliderEntity;
    private Entity _healthBarEntity;
    private Filter _droneFilter = null!;
    private Stash<UIReceiveComponent<string>> _texts = null!;
    private Stash<UIReceiveComponent<float>> _fills = null!;
    private EventChannel<VHSEvent> _vhsEvent = null!;
    private bool _shouldUpdateToMaxHealth;

    public override void SetUp()
    {
        _droneFilter = World.CreateFilter().With<DroneTag>().With<Health>().Build();
        _texts = World.GetStash<UIReceiveComponent<string>>();
        _fills = World.GetStash<UIReceiveComponent<float>>();
        // The receivers are looked up only here, so one created later is not picked up.
        _healthSliderEntity = FirstReceiver(World.CreateFilter().With<UIReceiveComponent<string>>().Build(), _texts);
        _healthBarEntity = FirstReceiver(World.CreateFilter().With<UIReceiveComponent<float>>().Build(), _fills);
        _vhsEvent = World.GetEvent<VHSEvent>();
        KeepUntilDisposed(World.GetEvent<DamagedEvent>().Subscribe(OnDamageReceived));
        KeepUntilDisposed(World.GetEvent<ActionEvent>().Subscribe(OnActionReceived));
    }

    public override void Update(float deltaTime)
    {
        if (_shouldUpdateToMaxHealth)
        {
            // Cleared before the refresh, so several releases in one batch lead to one refresh,
            // and a release is not retried if no drone is in the filter by then.
            _shouldUpdateToMaxHealth = false;
            UpdateHealthToMaxValue();
        }
    }

    /// <summary>Shows the armour left: the text is the share of full armour, so a stronger hull still starts at 100%.</summary>
    public void UpdateHealthValue(float hp)
    {
        var full = DronePartSystem.GetTotalArmor();
        // Zero full armour gives an empty bar instead of a division by zero.
        var fraction = full > 0f ? hp / full : 0f;
        if (_healthSliderEntity.IsAlive && _texts.Has(_healthSliderEntity))
        {
            // Rounding up keeps a last sliver visible: 0.3 of 60 is 0.5 percent and shows as 1,
            // not 0. The fill below takes the unrounded share, so 45 of 60 gives 75 here and 0.75
            // there.
            _texts.Get(_healthSliderEntity).value = PercentTexts.Of((int)MathF.Ceiling(fraction * 100f));
        }

        if (_healthBarEntity.IsAlive && _fills.Has(_healthBarEntity))
        {
            _fills.Get(_healthBarEntity).value = fraction;
        }
    }

    public void TakeDamage(float hp) => UpdateHealthValue(hp);

    private static Entity FirstReceiver<T>(Filter receivers, Stash<UIReceiveComponent<T>> stash)
    {
        foreach (var entity in receivers)
        {
            if (stash.Get(entity).uiElement == UIElement.DroneHealth)
            {
                return entity;
            }
        }

        // With no match the default entity is returned, which is why UpdateHealthValue tests
        // IsAlive before each write.
        return default;
    }

    private void OnActionReceived(ReadOnlySpan<ActionEvent> events)
    {
        foreach (ref readonly var action in events)
        {
            if (action.actionType == ActionType.ReleaseDrone)
            {
                _shouldUpdateToMaxHealth = true;
            }
        }
    }

    private void UpdateHealthToMaxValue()
    {
        if (!_droneFilter.IsEmpty)
        {
            // Passing the full armour as the current value makes the share exactly 1, whatever
            // hull is fitted.
            UpdateHealthValue(DronePartSystem.GetTotalArmor());
        }
    }

    private void OnDamageReceived(ReadOnlySpan<DamagedEvent> events)
    {
        if (_droneFilter.IsEmpty)
        {
            return;
        }

        var drone = _droneFilter.First();
        foreach (ref readonly var damaged in events)
        {
            // Hits on other units are passed over. Two hits on the drone in one batch leave the
            // later finalHealth on show and give two flashes.
            if (damaged.target == drone)
            {
                UpdateHealthValue(damaged.finalHealth);
                ProvideAction();
            }
        }
    }

    private void ProvideAction()
    {
        _vhsEvent.NextFrame(new VHSEvent { duration = 2f, maxValue = 1f, vhsType = VHSType.BaseVHS });
        // The pattern also fails when there is no audio manager, so the pulse is then left out.
        if (AudioManager.Instance is { VibrationOn: true })
        {
            Haptics.PlayDefault();
        }
    }
}
