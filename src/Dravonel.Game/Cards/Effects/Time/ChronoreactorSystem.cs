/*
 * Decides on each update from the drones' batteries whether the slow-down is on, then brings the
 * time scale and the drones' compensation in line with the answer. AnyDroneBelowHalf gives that
 * answer, and only a change of it is logged and reported. Compensation is applied or removed on
 * every update, so a drone that joins during a slow-down is covered too. SetUp must run before
 * Update, since it builds the filters and stashes, and Dispose undoes what is still in force.
 */
using System.Globalization;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Slows the whole world while a flown drone has less than half its battery, and lets that drone fly on
/// at its real-time pace. While it lives it holds the engine's time scale (and the physics step with
/// it); it gives back the scale and step it found at its first slow-down whenever the slow-down ends
/// and when the level's systems are disposed.
/// </summary>
public sealed class ChronoreactorSystem : SystemBase, ISystem
{
    private const float ActivationPercent = 50f;
    /// <summary>
    /// Serves both as the difference in scale that is ignored and as the smallest target that is
    /// still inverted for the compensation.
    /// </summary>
    private const float ScaleTolerance = 0.001f;

    private Filter _batteryFilter = null!;
    private Filter _compensatedFilter = null!;
    private Stash<BatteryComponent> _batteryStash = null!;
    private Stash<DroneTimeCompensation> _compStash = null!;
    private bool _isChronoActive;
    private float _currentTimeScale = 1f;
    private bool _firstUpdateLogged;
    private float _originalFixedDeltaTime = 0.02f;
    private float _originalTimeScale = 1f;
    /// <summary>
    /// Stays true after the first slow-down, so a later one does not capture again, and tells
    /// Dispose whether there is a scale to give back.
    /// </summary>
    private bool _originalsCaptured;

    public float TargetTimeScale { get; init; } = 0.6f;

    /// <summary>The id the slow-downs are reported under: the card's own.</summary>
    public string CardId { get; init; } = "Chronoreactor";

    public bool IsActive => _isChronoActive;

    public override void SetUp()
    {
        // Patrolling drones are left out: their batteries cannot start a slow-down, and Compensate
        // does not touch them.
        _batteryFilter = World.CreateFilter().With<BatteryComponent>().With<ActiveDrone>().Without<DronePatrol>().Build();
        _compensatedFilter = World.CreateFilter().With<DroneTimeCompensation>().Build();
        _batteryStash = World.GetStash<BatteryComponent>();
        _compStash = World.GetStash<DroneTimeCompensation>();
        _originalsCaptured = false;
        _currentTimeScale = Time.TimeScale;
        Log.Info("ChronoreactorSystem: set up, target time scale " + TargetTimeScale.ToString("F2", CultureInfo.InvariantCulture));
    }

    public override void Update(float deltaTime)
    {
        if (!_firstUpdateLogged)
        {
            _firstUpdateLogged = true;
            Log.Info("ChronoreactorSystem: running");
        }

        var active = AnyDroneBelowHalf(out var droneSeen);
        if (active != _isChronoActive)
        {
            // The capture must come before the scale is written below, or the slowed values would
            // be kept as the originals.
            if (active && !_originalsCaptured)
            {
                _originalTimeScale = Time.TimeScale;
                _originalFixedDeltaTime = Time.FixedDeltaTime;
                _originalsCaptured = true;
            }
            _isChronoActive = active;
            var held = active ? TargetTimeScale : _originalTimeScale;
            Log.Info("ChronoreactorSystem: slow-down " + (active ? "on" : "off") + ", time scale " + held.ToString("F2", CultureInfo.InvariantCulture)
                + (droneSeen ? "" : ", no drone seen"));
            if (active)
            {
                CardEffects.Report(CardId, "time_slow_activated", TargetTimeScale, CardEffectValueType.Percent);
            }
            else
            {
                CardEffects.Report(CardId, "time_slow_deactivated", 1f, CardEffectValueType.Percent);
            }
        }

        _currentTimeScale = active ? TargetTimeScale : _originalTimeScale;
        // Checked on every update and not just on a switch, so a scale changed elsewhere is
        // overwritten once it is off by more than the tolerance.
        if (MathF.Abs(Time.TimeScale - _currentTimeScale) > ScaleTolerance)
        {
            Time.TimeScale = _currentTimeScale;
            // The step shrinks with the scale: 0.02 at a scale of 0.6 becomes 0.012, which again
            // lasts 0.02 real seconds.
            Time.FixedDeltaTime = _originalFixedDeltaTime * _currentTimeScale;
        }

        if (active)
        {
            Compensate();
        }
        else
        {
            RemoveCompensation();
        }
    }

    public override void Dispose()
    {
        // Clearing the flag afterwards makes a second Dispose leave the engine's time alone.
        if (_originalsCaptured)
        {
            Time.TimeScale = _originalTimeScale;
            Time.FixedDeltaTime = _originalFixedDeltaTime;
            _originalsCaptured = false;
        }
        _currentTimeScale = Time.TimeScale;
        _isChronoActive = false;
        // The world may already be gone, or SetUp may not have run; there is then no compensation
        // to remove.
        if (World is { IsDisposed: false } && _compensatedFilter is not null)
        {
            RemoveCompensation();
        }
        Log.Info("Chronoreactor: Time restored to normal");
    }

    private bool AnyDroneBelowHalf(out bool droneSeen)
    {
        droneSeen = false;
        foreach (var drone in _batteryFilter)
        {
            var battery = _batteryStash.Get(drone);
            // Skipping an empty capacity avoids a division by zero, and such a drone does not
            // count as seen.
            if (battery.maxBatteryValue <= 0f)
            {
                continue;
            }
            droneSeen = true;
            // The comparison is strict: 49 of 100 starts the slow-down, exactly 50 does not. One
            // such drone is enough, so the search stops there.
            if (battery.batteryValue / battery.maxBatteryValue * 100f < ActivationPercent)
            {
                return true;
            }
        }
        return false;
    }

    private void Compensate()
    {
        // The inverse cancels the slow-down: 1 / 0.6 is about 1.67, and 1.67 times 0.6 is 1. A
        // target at or near zero gets 1 instead of a huge or infinite factor.
        var multiplier = TargetTimeScale <= ScaleTolerance ? 1f : 1f / TargetTimeScale;
        foreach (var drone in _batteryFilter)
        {
            CardEffects.GetOrAdd<DroneTimeCompensation>(World, drone).multiplier = multiplier;
        }
    }

    private void RemoveCompensation()
    {
        // Goes by the component and not by the battery filter, so a drone that is no longer flown
        // loses it as well.
        foreach (var entity in _compensatedFilter)
        {
            _compStash.Remove(entity);
        }
    }
}
