using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Times the extra flight of an empty drone: from the frame its battery is empty it flies on for
/// <see cref="Duration"/> seconds of game time, then loses its immunity and so the battery system ends
/// it. A drone that leaves the flight first (it struck, or was lost) resets the timer silently.
/// </summary>
public sealed class FinalRushSystem : SystemBase, ISystem
{
    private Filter _droneFilter = null!;
    private Stash<BatteryComponent> _batteries = null!;
    private Stash<BatteryDeathImmunity> _immunity = null!;
    private Stash<TransformComponent> _transforms = null!;
    private Stash<SceneObjectRef> _sceneObjects = null!;
    private bool _timerStarted;
    private float _elapsed;
    private GameObject? _spawnedVfx;

    public float Duration { get; init; } = 5f;

    public GameObject? ActivationVfx { get; init; }

    /// <summary>The id the rush is reported under: the card's own.</summary>
    public string CardId { get; init; } = "FinalRush";

    public override void SetUp()
    {
        _droneFilter = World.CreateFilter().With<BatteryComponent>().With<ActiveDrone>().With<BatteryDeathImmunity>().Without<DronePatrol>().Build();
        _batteries = World.GetStash<BatteryComponent>();
        _immunity = World.GetStash<BatteryDeathImmunity>();
        _transforms = World.GetStash<TransformComponent>();
        _sceneObjects = World.GetStash<SceneObjectRef>();
        _timerStarted = false;
        _elapsed = 0f;
    }

    public override void Update(float deltaTime)
    {
        var anyDrone = false;
        foreach (var drone in _droneFilter)
        {
            anyDrone = true;
            if (_batteries.Get(drone).batteryValue > 0f)
            {
                continue;
            }
            if (!_timerStarted)
            {
                _timerStarted = true;
                _elapsed = 0f;
                SpawnVfx(drone);
                CardEffects.Report(CardId, "final_rush_started", Duration, CardEffectValueType.Duration);
            }
            _elapsed += deltaTime;
            if (_elapsed >= Duration)
            {
                _immunity.Remove(drone);
                _timerStarted = false;
                FadeOutVfx();
                CardEffects.Report(CardId, "final_rush_ended", _elapsed, CardEffectValueType.Duration);
            }
        }
        if (!anyDrone && _timerStarted)
        {
            _timerStarted = false;
            _elapsed = 0f;
            FadeOutVfx();
        }
    }

    public override void Dispose() => FadeOutVfx();

    private void SpawnVfx(Entity drone)
    {
        if (ActivationVfx is null || _spawnedVfx is not null)
        {
            return;
        }
        var position = _transforms.Has(drone) ? _transforms.Get(drone).globalPosition : Vector3.Zero;
        var parent = _sceneObjects.Has(drone) && _sceneObjects.Get(drone).sceneObject is { } sceneObject && sceneObject ? sceneObject.Transform : null;
        _spawnedVfx = GameObject.Instantiate(ActivationVfx, position, Quaternion.Identity, parent);
    }

    private void FadeOutVfx()
    {
        VolumeFader.FadeOutAndDestroy(_spawnedVfx);
        _spawnedVfx = null;
    }
}
