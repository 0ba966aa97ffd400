using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Stops all battery drain for the first seconds of each drone, with a full-screen effect while it
/// lasts. The drone's drain rate is zeroed and written back when the immunity ends or the drone explodes.
/// </summary>
public class SmartConsumptionCard : Card
{
    /// <summary>Base length of the immunity, seconds, scaled by the level.</summary>
    public float immunityDuration = 3f;

    /// <summary>Full-screen effect shown during the immunity (with a volume fader).</summary>
    [SharedReference]
    public GameObject? boostVfx;

    private bool _immunityActive;

    [NotCopied]
    private CancellationTokenSource? _timerCts;

    private Entity _droneEntity;

    [NotCopied]
    private GameObject? _spawnedVfx;

    private float _savedDepletionRate;

    public bool IsImmunityActive => _immunityActive;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "{0:F1}s", ApplyLevel(immunityDuration));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Длительность иммунитета", immunityDuration, "F1", currentLevel, "s");

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        StartImmunity();
    }

    public override void OnDroneExploded(Vector3 position)
    {
        CancelTimer();
        if (_immunityActive)
        {
            EndImmunity();
        }
        CardEffects.FadeOut(ref _spawnedVfx);
    }

    public void StartImmunity()
    {
        if (!TryGetBatteryStash(out var stash))
        {
            return;
        }
        ref var battery = ref stash.Get(_droneEntity);
        _savedDepletionRate = battery.maxBatteryDepletionRate;
        battery.maxBatteryDepletionRate = 0f;
        _immunityActive = true;
        SpawnVfx();
        // A wait still pending for an earlier drone ends here; that drone keeps its zeroed rate.
        WaitAndEnd(CardEffects.Restart(ref _timerCts)).Forget();
        CardEffects.Report(this, "immunity_activated", ApplyLevel(immunityDuration), CardEffectValueType.Duration);
    }

    public void EndImmunity()
    {
        if (!_immunityActive)
        {
            return;
        }
        _immunityActive = false;
        if (TryGetBatteryStash(out var stash))
        {
            stash.Get(_droneEntity).maxBatteryDepletionRate = _savedDepletionRate;
        }
        CardEffects.FadeOut(ref _spawnedVfx);
        CardEffects.Report(this, "immunity_ended", 0f, CardEffectValueType.None);
    }

    public async ValueTask WaitAndEnd(CancellationToken token)
    {
        try
        {
            await GameTask.Delay(ApplyLevel(immunityDuration), DelayClock.Scaled, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        EndImmunity();
    }

    public void CancelTimer() => CardEffects.Cancel(ref _timerCts);

    public bool TryGetBatteryStash(out Stash<BatteryComponent> stash)
    {
        stash = null!;
        if (!CardEffects.IsValid<BatteryComponent>(_droneEntity))
        {
            return false;
        }
        stash = CardEffects.LiveWorld!.GetStash<BatteryComponent>();
        return true;
    }

    public void SpawnVfx()
    {
        // An effect object of an earlier immunity that still shows serves this one too.
        if (boostVfx is null || EngineObject.IsAlive(_spawnedVfx) || !CardEffects.IsAlive(_droneEntity))
        {
            return;
        }
        _spawnedVfx = CardEffects.SpawnAt(boostVfx, _droneEntity);
    }

    // The level is over: the wait ends, nothing is restored or reported.
    protected override void OnDestroy() => CancelTimer();
}
