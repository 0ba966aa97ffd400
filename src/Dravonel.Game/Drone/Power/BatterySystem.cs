/*
 * Runs the battery of active, non-patrolling drones from full to empty. SetUp fills the batteries
 * that exist at that time; Update then calls Drain for each drone that also has Flying. Drain
 * subtracts the result of DrainOf and compares the percentages before and after the step, so
 * thresholds and the low alert fire on a crossing, not on a level. At zero charge it hands over to
 * Empty, which decides whether the drone is lost.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Ecs.Messages;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Drains the flown drone's battery with its speed, more at full throttle; reports the thresholds to
/// the cards, raises the low-battery alert and the low-charge glitch, and loses the drone when it is empty.
/// </summary>
public sealed class BatterySystem : SystemBase, ISystem
{
    public const float LowBatteryAlertPercent = 25f;
    public const float GlitchBelowPercent = 7f;

    /// <summary>The thresholds above 0, highest first.</summary>
    public static readonly BatteryThreshold[] Thresholds = BuildThresholds();

    private Filter _drones = null!;
    private Stash<BatteryComponent> _batteries = null!;
    private Stash<Flying> _flying = null!;
    private Stash<BatteryDeathImmunity> _immunity = null!;
    private Stash<DestroyAfterTime> _destroyAfterTime = null!;
    private EventChannel<ActionEvent> _actions = null!;
    private EventChannel<VHSEvent> _vhs = null!;
    private RequestChannel<AlertRequest> _alerts = null!;

    public override void SetUp()
    {
        _drones = World.CreateFilter().With<BatteryComponent>().With<ActiveDrone>().Without<DronePatrol>().Build();
        _batteries = World.GetStash<BatteryComponent>();
        _flying = World.GetStash<Flying>();
        _immunity = World.GetStash<BatteryDeathImmunity>();
        _destroyAfterTime = World.GetStash<DestroyAfterTime>();
        _actions = World.GetEvent<ActionEvent>();
        _vhs = World.GetEvent<VHSEvent>();
        _alerts = World.GetRequest<AlertRequest>();

        // This filter is wider than _drones: it also fills batteries of inactive and patrolling
        // drones. Batteries added after SetUp are not filled here.
        foreach (var entity in World.CreateFilter().With<BatteryComponent>().Build())
        {
            ref var battery = ref _batteries.Get(entity);
            battery.batteryValue = battery.maxBatteryValue;
        }
    }

    public override void Update(float deltaTime)
    {
        foreach (var drone in _drones)
        {
            if (_flying.Has(drone))
            {
                Drain(drone, deltaTime);
            }
        }
    }

    /// <summary>Reports each threshold that the charge fell below between the two readings, highest first.</summary>
    public void CheckBatteryThresholds(float previousPercentage, float currentPercentage)
    {
        foreach (var threshold in Thresholds)
        {
            var level = (float)threshold;
            // Going from 51 to 49 reports the 50 level once: in the next frame the previous
            // reading is already below it. A reading of exactly 50 has not crossed yet. One large
            // step can cross several levels and reports each.
            if (previousPercentage >= level && currentPercentage < level)
            {
                E.P(new DroneBatteryStateChangedEvent { State = threshold });
                PublishLegacyActionEvent(threshold);
            }
        }
    }

    public void PublishLegacyActionEvent(BatteryThreshold threshold)
    {
        // Only the 50 and 15 levels have an action of this kind; other thresholds are announced by
        // DroneBatteryStateChangedEvent alone.
        var action = threshold switch
        {
            BatteryThreshold.Battery50 => ActionType.BatteryLowerThen50,
            BatteryThreshold.Battery15 => ActionType.BatteryLowerThen15,
            _ => ActionType.None,
        };
        if (action != ActionType.None)
        {
            _actions.NextFrame(new ActionEvent { actionType = action });
        }
    }

    /// <summary>Charge drained in one frame.</summary>
    public static float DrainOf(in BatteryComponent battery, in Flying flying, float deltaTime)
    {
        var maximumSpeed = DroneMovementData.Of(flying).MaximumSpeed;
        // Guards the division by maximumSpeed below; a drone that cannot move drains nothing.
        if (maximumSpeed <= 0f)
        {
            return 0f;
        }

        var normal = battery.normalFlightDepletionModifier > 0f ? battery.normalFlightDepletionModifier : 1f;
        var throttle = Scalar.Clamp01(flying.Throttle);
        // Blends from the normal rate to the acceleration rate by throttle. With normal 1 and
        // depletionOnAcceleration 3, half throttle gives 2 and full throttle 3. Braking is clamped
        // to 0 and so costs the normal rate. The result is then scaled by the share of top speed,
        // so a hovering drone at speed 0 drains nothing.
        var factor = normal + throttle * (battery.depletionOnAcceleration - normal);
        return deltaTime * factor * battery.maxBatteryDepletionRate * (flying.CurrentSpeed / maximumSpeed);
    }

    private static BatteryThreshold[] BuildThresholds()
    {
        var positive = new List<BatteryThreshold>();
        foreach (var threshold in Enum.GetValues<BatteryThreshold>())
        {
            if ((int)threshold > 0)
            {
                positive.Add(threshold);
            }
        }

        // Comparing b with a sorts in descending order, which CheckBatteryThresholds relies on to
        // report the highest level first.
        positive.Sort(static (a, b) => ((int)b).CompareTo((int)a));
        return positive.ToArray();
    }

    private void Drain(Entity drone, float deltaTime)
    {
        ref var battery = ref _batteries.Get(drone);
        var previous = battery.batteryValue;
        battery.batteryValue = previous - DrainOf(battery, _flying.Get(drone), deltaTime);
        // Both percentages use the unclamped charge, so p1 can be negative in the step that
        // empties the battery.
        var p0 = previous / battery.maxBatteryValue * 100f;
        var p1 = battery.batteryValue / battery.maxBatteryValue * 100f;

        CheckBatteryThresholds(p0, p1);
        if (p0 >= LowBatteryAlertPercent && p1 < LowBatteryAlertPercent)
        {
            _alerts.Publish(new AlertRequest { alertType = AlertType.BatteryLow, isAlertActive = true });
        }

        if (p1 >= 0f && p1 < GlitchBelowPercent)
        {
            // The glitch grows as the charge falls: just under 7 percent gives about 0.4, 5
            // percent gives 0.6, and 1 percent or less gives the full 1. It is sent anew in each
            // frame spent in this range.
            var strength = Scalar.Clamp01(0.6f + (5f - p1) * 0.1f);
            _vhs.NextFrame(new VHSEvent { duration = 0f, maxValue = strength, vhsType = VHSType.BlockVHS });
        }

        if (battery.batteryValue <= 0f)
        {
            battery.batteryValue = 0f;
            Empty(drone);
        }
    }

    private void Empty(Entity drone)
    {
        // An empty battery leads here again in every frame that the drone stays in the filter.
        // Passing over a drone that already has a removal timer keeps the alert and the loss from
        // being repeated.
        if (_destroyAfterTime.Has(drone))
        {
            return;
        }

        // An immune drone stays in flight with an empty battery: no alert and no loss, only a
        // HeavyVHS event of strength 0.
        if (_immunity.Has(drone))
        {
            _vhs.NextFrame(new VHSEvent { duration = 0f, maxValue = 0f, vhsType = VHSType.HeavyVHS });
            return;
        }

        _alerts.Publish(new AlertRequest { alertType = AlertType.BatteryDead, isAlertActive = true });
        DisabledDroneLoss.Lose(World, drone);
    }
}
