/*
 * Each update follows the first active drone that is not on patrol, moves two remembered values
 * towards its signal and its slow, and sends the smaller one to the connection fill and text
 * receivers. SetUp must run before Update, because it builds the filter, receivers and stashes
 * used there. While no drone matches, both values stay as they were and are still sent.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Level;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Shows the link quality on the HUD: the relay signal, capped by the slowing cone's hold on the drone.
/// A falling signal shows at once; a rising one and the slow are smoothed.
/// </summary>
public sealed class ConnectionUISystem : SystemBase, ISystem
{
    public const float RiseSmoothTime = 0.3f;
    public const float SlowFallSmoothTime = 0.3f;
    public const float SlowRiseSmoothTime = 0.8f;
    /// <summary>
    /// With a stack fraction of 1 the slow value is 1 - 0.8 = 0.2; with 0.5 it is 0.6.
    /// </summary>
    public const float FullSlowCut = 0.8f;

    private Entity _drone;
    /// <summary>
    /// No value in 0..1 rounds to -1, so the first update builds the text.
    /// </summary>
    private int _shownPercent = -1;
    private string _shownText = string.Empty;
    private float _retranslator = 1f;
    private float _retranslatorVelocity;
    private float _slow = 1f;
    private float _slowVelocity;

    private Filter _drones = null!;
    private HudReceivers<float> _fills = null!;
    private HudReceivers<string> _texts = null!;
    private Stash<RetranslatorSignal> _signals = null!;
    private Stash<MovementSlow> _slows = null!;

    /// <summary>The connection value last shown, 0..1.</summary>
    public float Value => MathF.Min(_retranslator, _slow);

    public override void SetUp()
    {
        _drones = World.CreateFilter().With<DroneTag>().With<ActiveDrone>().Without<DronePatrol>().Build();
        _fills = new HudReceivers<float>(World);
        _texts = new HudReceivers<string>(World);
        _signals = World.GetStash<RetranslatorSignal>();
        _slows = World.GetStash<MovementSlow>();
    }

    public override void Update(float deltaTime)
    {
        if (!_drones.IsEmpty)
        {
            Follow(_drones.First(), deltaTime);
        }

        var value = Value;
        _fills.Show(UIElement.Connection, value);

        // Halves go to the even number: 0.125 gives 12.5 and shows 12, while 0.375 gives 37.5 and
        // shows 38.
        var percent = (int)MathF.Round(value * 100f, MidpointRounding.ToEven);
        if (percent != _shownPercent)
        {
            _shownPercent = percent;
            _shownText = PercentTexts.Of(percent);
        }

        _texts.Show(UIElement.Connection, _shownText);
    }

    /// <summary>
    /// RetranslatorSystem writes no signal while the world has no zones, so a drone without one
    /// counts as fully linked.
    /// </summary>
    public float RetranslatorTarget(Entity drone) => _signals.Has(drone) ? _signals.Get(drone).value : 1f;

    public float SlowTarget(Entity drone) => 1f - FullSlowCut * _slows.StackFraction(drone);

    /// <summary>Falls to the target at once, rises towards it smoothly.</summary>
    public void StepRetranslator(float target, float deltaTime)
    {
        // Clearing the velocity makes the next rise start from rest instead of with speed left
        // from an earlier one.
        if (target <= _retranslator)
        {
            _retranslator = target;
            _retranslatorVelocity = 0f;
            return;
        }

        _retranslator = Damping.SmoothDamp(_retranslator, target, ref _retranslatorVelocity, RiseSmoothTime, deltaTime);
    }

    private void Follow(Entity drone, float deltaTime)
    {
        var retranslator = RetranslatorTarget(drone);
        var slow = SlowTarget(drone);
        // A newly followed drone takes its own values at once, even with a zero time step, so
        // nothing is blended in from the previous drone.
        if (drone != _drone)
        {
            _drone = drone;
            _retranslator = retranslator;
            _slow = slow;
            _retranslatorVelocity = 0f;
            _slowVelocity = 0f;
            return;
        }

        // Without elapsed time both values hold, and even a signal drop waits for the next step
        // that has some.
        if (deltaTime <= 0f)
        {
            return;
        }

        StepRetranslator(retranslator, deltaTime);
        // A deepening slow shows faster than a fading one; both directions share one velocity, so
        // a reversal carries on from the current speed.
        var smoothTime = slow < _slow ? SlowFallSmoothTime : SlowRiseSmoothTime;
        _slow = Damping.SmoothDamp(_slow, slow, ref _slowVelocity, smoothTime, deltaTime);
    }
}
