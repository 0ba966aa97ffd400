using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Cuts the drone's drain rate while it flies low (5 m or less) and gives the cut back when it climbs.
/// The amount taken is kept, so the rate comes back exactly however often the drone dips.
/// </summary>
public class HunterImpulseCard : Card
{
    /// <summary>Share of the drain rate taken away while low, scaled by the level.</summary>
    public float depletionReduction = 0.3f;

    /// <summary>Effect shown while the cut holds (kept and faded out).</summary>
    [SharedReference]
    public GameObject? impulseVfx;

    private bool _isActive;
    private Entity _droneEntity;

    [NotCopied]
    private World? _world;

    private float _savedReduction;

    [NotCopied]
    private GameObject? _spawnedVfx;

    public bool IsActive => _isActive;

    public override string MainStatValue => DroneStateEffects.SignedPercent("-", Scalar.Clamp01(ApplyLevel(depletionReduction)));

    public override string SubStatValue => "5m";

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Снижение расхода на низкой высоте", lvl => DroneStateEffects.SignedPercent("-", Scalar.Clamp01(ApplyLevelAt(depletionReduction, lvl))), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        // A look still showing from the last drone stays; the next cut uses it.
        _droneEntity = droneEntity;
        _world = World.Default;
        _isActive = false;
        _savedReduction = 0f;
    }

    // The look would otherwise hang on over the next launch until the next dive ends.
    public override void OnDroneExploded(Vector3 position) => CardEffects.FadeOut(ref _spawnedVfx);

    public override void OnDroneLowAltitude(bool isLowAltitude)
    {
        if (isLowAltitude && !_isActive)
        {
            ActivateReduction();
        }
        else if (!isLowAltitude && _isActive)
        {
            DeactivateReduction();
        }
    }

    private void ActivateReduction()
    {
        if (!DroneStateEffects.IsValid<BatteryComponent>(_world, _droneEntity))
        {
            return;
        }
        ref var battery = ref _world!.GetStash<BatteryComponent>().Get(_droneEntity);
        _savedReduction = battery.maxBatteryDepletionRate * ApplyLevel(depletionReduction);
        battery.maxBatteryDepletionRate -= _savedReduction;
        _isActive = true;
        DroneStateEffects.ShowKept(ref _spawnedVfx, impulseVfx, _droneEntity);
        CardEffects.Report(this, "hunter_impulse_on", Scalar.Clamp01(ApplyLevel(depletionReduction)) * 100f, CardEffectValueType.Percent);
    }

    private void DeactivateReduction()
    {
        if (DroneStateEffects.IsValid<BatteryComponent>(_world, _droneEntity))
        {
            _world!.GetStash<BatteryComponent>().Get(_droneEntity).maxBatteryDepletionRate += _savedReduction;
        }
        _isActive = false;
        _savedReduction = 0f;
        CardEffects.FadeOut(ref _spawnedVfx);
        CardEffects.Report(this, "hunter_impulse_off", 0f, CardEffectValueType.None);
    }
}
