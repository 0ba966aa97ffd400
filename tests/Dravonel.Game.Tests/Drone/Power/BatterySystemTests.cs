/*
 * Runs BatterySystem on hand-built drones, one fixed frame at a time, and checks the charge and
 * the events that follow from it. The drain is the depletion rate times the share of top speed
 * times a throttle factor; falling charge then brings threshold events, alerts, picture glitches
 * and finally the loss of the drone. State changes gather in `_states` through a subscription,
 * while Drain and Raised fetch the other requests and events from `_combat`. Tests build their
 * drone with `Drone`, which takes the rate as charge per frame, and then step.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Drone;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Drone;

[Collection("Engine")]
public class BatterySystemTests : IDisposable
{
    // The engine caps a frame's time, so each test frame is a quarter second and rates are given per frame.
    private const float Second = 0.25f;

    private readonly CombatWorld _combat = new();
    private readonly List<BatteryThreshold> _states = new();

    public BatterySystemTests()
    {
        _combat.Systems(2, new BatterySystem());
        E.S<DroneBatteryStateChangedEvent>(e => _states.Add(e.State));
        // A short first step starts the system before any drone exists.
        _combat.Step(0.01f);
    }

    public void Dispose() => _combat.Dispose();

    /// <summary>
    /// The helper's factors are 3 for acceleration and 1 for normal flight. Speed 20 of 30 drains
    /// 2/3 × 10 × 1 = 6.67, and speed 30 at throttle 1 drains 1 × 10 × 3 = 30.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 100f - 2f / 3f * 10f)] // cruise at throttle 0: 2/3 of the rate
    [InlineData(30f, 1f, 100f - 30f)] // full speed at full throttle: the rate times the acceleration factor
    [InlineData(30f, -1f, 100f - 10f)] // a negative throttle drains at the normal factor, not less
    [InlineData(0f, 1f, 100f)] // standing still drains nothing
    public void The_drain_follows_speed_and_throttle(float speed, float throttle, float expected)
    {
        var drone = Drone(100f, speed, throttle);

        _combat.Step(Second);

        Assert.Equal(expected, _combat.Get<BatteryComponent>(drone).batteryValue, 3);
    }

    [Fact]
    public void A_drone_without_movement_data_drains_on_the_same_defaults_it_flies_with()
    {
        // Flying at the fallback's own top speed makes the speed share 1, whatever that speed is.
        var drone = Drone(100f, DroneMovementData.Fallback.MaximumSpeed, 0f);
        _combat.Get<Flying>(drone).droneMovementData = null;

        _combat.Step(Second);

        // Flat out on the fallback's top speed at throttle 0: the full rate at the normal factor.
        Assert.Equal(90f, _combat.Get<BatteryComponent>(drone).batteryValue, 3);
    }

    /// <summary>
    /// Both drones fly flat out at full throttle and would lose 30 otherwise. The patrol drone
    /// keeps its ActiveDrone, so DronePatrol by itself must exempt it.
    /// </summary>
    [Fact]
    public void Patrol_drones_and_drones_not_flown_keep_their_charge()
    {
        var patrol = Drone(100f, 30f, 1f);
        _combat.Set(patrol, new DronePatrol());
        var parked = Drone(100f, 30f, 1f);
        _combat.World.GetStash<ActiveDrone>().Remove(parked);

        _combat.Step(Second);

        Assert.Equal(100f, _combat.Get<BatteryComponent>(patrol).batteryValue);
        Assert.Equal(100f, _combat.Get<BatteryComponent>(parked).batteryValue);
    }

    [Fact]
    public void A_deep_drop_reports_each_threshold_once_with_its_action_and_the_low_alert()
    {
        // 51 % to 14 %: 37 charge in one frame of full speed at factor 1.
        var drone = Drone(51f, 30f, 0f, rate: 37f);

        _combat.Step(Second);
        // 50 and 15 come in falling order. The fall also passes 25, which shows up as the low
        // alert and not as a state.
        Assert.Equal(new[] { BatteryThreshold.Battery50, BatteryThreshold.Battery15 }, _states);
        Assert.Equal(new[] { new AlertRequest { alertType = AlertType.BatteryLow, isAlertActive = true } }, _combat.Drain<AlertRequest>());
        Assert.Equal(
            new[] { ActionType.BatteryLowerThen50, ActionType.BatteryLowerThen15 },
            _combat.Raised<ActionEvent>().Select(a => a.actionType));

        // Stops the drain and leaves the charge at 14, below the thresholds already passed. Three
        // more frames must not report them again.
        _combat.Get<Flying>(drone).CurrentSpeed = 0f;
        _combat.Step(3, Second);
        Assert.Equal(2, _states.Count);
        Assert.Empty(_combat.Drain<AlertRequest>());
    }

    /// <summary>
    /// A threshold counts when the charge was at or above it and is now below: 50 to 49.9 fires,
    /// while resting at 50 does not. Leaving 25 raises the alert and no Battery50 state.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.1f, true, false)]
    [InlineData(50f, 0f, false, false)]
    [InlineData(25f, 0.01f, false, true)]
    [InlineData(25f, 0f, false, false)]
    public void A_threshold_fires_when_left_from_exactly_its_value(float start, float drop, bool fifty, bool alert)
    {
        Drone(start, drop == 0f ? 0f : 30f, 0f, rate: drop);

        _combat.Step(Second);

        Assert.Equal(fifty, _states.Contains(BatteryThreshold.Battery50));
        Assert.Equal(alert, _combat.Drain<AlertRequest>().Any(a => a.alertType == AlertType.BatteryLow));
    }

    /// <summary>
    /// The expected strengths fit 0.4 + 0.1 × (7 - charge), capped at 1: a charge of 5 gives 0.6,
    /// and 0.5 would give 1.05.
    /// </summary>
    [Theory]
    [InlineData(6.9f, 0.41f)]
    [InlineData(5f, 0.6f)]
    [InlineData(0.5f, 1f)]
    public void Below_seven_per_cent_the_picture_glitches_harder_as_the_charge_falls(float left, float strength)
    {
        // Starts a hair above `left` and drains that hair, so the charge the system judges is
        // `left`.
        Drone(left + 0.0001f, 30f, 0f, rate: 0.0001f);

        _combat.Step(Second);

        var glitch = Assert.Single(_combat.Raised<VHSEvent>());
        Assert.Equal(VHSType.BlockVHS, glitch.vhsType);
        Assert.Equal(strength, glitch.maxValue, 2);
    }

    [Fact]
    public void An_empty_battery_loses_the_drone_without_an_explosion_and_leaves_it_disabled()
    {
        var wreck = GameObject.CreateTemplate("disabled drone");
        var drone = Drone(6f, 30f, 0f, rate: 10f);
        // Replaces the plain ActiveDrone from the helper with one that carries the wreck template.
        _combat.Set(drone, new ActiveDrone { disabledDroneTemplate = wreck });
        // Added so that its removal can be seen; an empty battery must not end in an explosion.
        _combat.Set(drone, new ExplosiveVFX());

        _combat.Step(Second);

        // 6 - 10 stops at 0 instead of going negative, and passes 5 on the way.
        Assert.Equal(0f, _combat.Get<BatteryComponent>(drone).batteryValue);
        Assert.Contains(BatteryThreshold.Battery5, _states);
        Assert.False(_combat.Has<ExplosiveVFX>(drone));
        Assert.Equal(new DestructionRequest { entity = drone, destroyDelay = 0f }, Assert.Single(_combat.Drain<DestructionRequest>()));
        Assert.Contains(new AlertRequest { alertType = AlertType.BatteryDead, isAlertActive = true }, _combat.Drain<AlertRequest>());
        // The wreck must stand where the helper put the drone, at (1, 20, 2).
        Assert.Contains(SceneObjects(), o => o.Name == "disabled drone" && o.Transform.Position == new Vector3(1f, 20f, 2f));
        Assert.Equal(new VHSEvent { duration = 0f, maxValue = 0f, vhsType = VHSType.HeavyVHS }, Assert.Single(_combat.Raised<VHSEvent>()));
    }

    /// <summary>
    /// The charge reaches 0 in the first frame, and two more frames run on empty. Immunity blocks
    /// the loss of the drone, not the drain, and a zero-strength event keeps the picture clear.
    /// </summary>
    [Fact]
    public void An_immune_drone_flies_on_empty_clearing_the_picture_every_frame()
    {
        var drone = Drone(1f, 30f, 0f, rate: 10f);
        _combat.Set(drone, new BatteryDeathImmunity());

        _combat.Step(3, Second);

        Assert.True(_combat.World.IsAlive(drone));
        Assert.Equal(0f, _combat.Get<BatteryComponent>(drone).batteryValue);
        Assert.Empty(_combat.Drain<DestructionRequest>());
        Assert.Equal(new VHSEvent { duration = 0f, maxValue = 0f, vhsType = VHSType.HeavyVHS }, Assert.Single(_combat.Raised<VHSEvent>()));
    }

    [Fact]
    public void A_drone_already_being_removed_is_not_lost_again()
    {
        var drone = Drone(1f, 30f, 0f, rate: 10f);
        // Marks the drone as already on its way out. Five seconds outlast the frame, so the drone
        // still exists when the system looks at it.
        _combat.Set(drone, new DestroyAfterTime { Time = 5f });

        _combat.Step(Second);

        Assert.Empty(_combat.Drain<DestructionRequest>());
        Assert.Empty(_combat.Drain<AlertRequest>());
    }

    /// <summary>
    /// Dividing the rate by the frame time makes `rate` the charge lost per frame at full speed and
    /// factor 1: 10 / 0.25 = 40 a second, times 0.25 is 10. The maximum is 100, so charge reads as
    /// a percentage, and speed 30 is flat out.
    /// </summary>
    private Entity Drone(float charge, float speed, float throttle, float rate = 10f)
    {
        var drone = _combat.Entity();
        _combat.Set(drone, new DroneTag());
        _combat.Set(drone, new ActiveDrone());
        _combat.Set(drone, new TransformComponent { globalPosition = new Vector3(1f, 20f, 2f), globalRotation = Quaternion.Identity });
        _combat.Set(drone, new BatteryComponent
        {
            batteryValue = charge,
            maxBatteryValue = 100f,
            maxBatteryDepletionRate = rate / Second,
            depletionOnAcceleration = 3f,
            normalFlightDepletionModifier = 1f,
        });
        _combat.Set(drone, new Flying { CurrentSpeed = speed, Throttle = throttle, droneMovementData = new DroneMovementData { MaximumSpeed = 30f } });
        return drone;
    }

    /// <summary>
    /// FindAll fills a list of transforms, so the objects are reached through those.
    /// </summary>
    private static List<GameObject> SceneObjects()
    {
        var all = new List<Transform>();
        GameObject.FindAll(all);
        return all.Select(t => t.GameObject).ToList();
    }
}
