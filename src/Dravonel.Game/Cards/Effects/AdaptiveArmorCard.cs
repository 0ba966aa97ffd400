using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Defence that grows in small steps for as long as the drone is not hit; a hit takes the whole
/// amount away again (after it was softened by it) and the build-up starts over a full interval later.
/// </summary>
public class AdaptiveArmorCard : Card
{
    /// <summary>Base defence added per step, scaled by the level.</summary>
    public float defensePerInterval = 2f;

    /// <summary>Seconds between steps.</summary>
    public float intervalSeconds = 0.25f;

    /// <summary>One-shot effect when a built-up bonus is taken away; it removes itself.</summary>
    [SharedReference]
    public GameObject? resetVfx;

    private Entity _droneEntity;
    private float _currentDefenseBonus;

    [NotCopied]
    private CancellationTokenSource? _cancellationTokenSource;

    /// <summary>The defence built up on the drone since the last reset.</summary>
    public float CurrentDefenseBonus => _currentDefenseBonus;

    public override string MainStatValue => string.Format(CultureInfo.InvariantCulture, "+{0:F1}", ApplyLevel(defensePerInterval));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Защита за интервал", defensePerInterval, "F1", currentLevel, "/инт.");

    public override void OnDroneCreated(Entity droneEntity)
    {
        StopAccumulation();
        _droneEntity = droneEntity;
        // What an earlier drone built up stays with it.
        _currentDefenseBonus = 0f;
        StartDefenseAccumulation();
    }

    public override void OnDroneDamaged(float damage)
    {
        ResetDefenseBonus();
        StartDefenseAccumulation();
    }

    public override void OnDroneExploded(Vector3 position)
    {
        StopAccumulation();
        ResetDefenseBonus();
    }

    public void StartDefenseAccumulation()
    {
        AccumulateDefenseOverTime(CardEffects.Restart(ref _cancellationTokenSource)).Forget();
    }

    public void RestartDefenseAccumulation() => StartDefenseAccumulation();

    public async ValueTask AccumulateDefenseOverTime(CancellationToken token)
    {
        try
        {
            while (!token.IsCancellationRequested)
            {
                // A step waits at least a millisecond, so a zero interval cannot spin within one frame.
                await CardEffects.WaitScaled(MathF.Max(intervalSeconds, 0.001f), token);
                if (!CardEffects.IsValid<Health>(_droneEntity))
                {
                    return;
                }
                var step = ApplyLevel(defensePerInterval);
                CardEffects.Get<Health>(_droneEntity).defense += step;
                _currentDefenseBonus += step;
            }
        }
        catch (Exception)
        {
            // Cancelled, or the drone went away in between: the build-up just ends.
        }
    }

    public void ResetDefenseBonus()
    {
        if (!CardEffects.IsValid<Health>(_droneEntity))
        {
            _currentDefenseBonus = 0f;
            return;
        }
        if (!(_currentDefenseBonus > 0f))
        {
            return;
        }
        CardEffects.Report(this, "armor_stack_reset", _currentDefenseBonus, CardEffectValueType.Defense);
        CardEffects.Get<Health>(_droneEntity).defense -= _currentDefenseBonus;
        _currentDefenseBonus = 0f;
        CardEffects.SpawnAt(resetVfx, _droneEntity);
    }

    private void StopAccumulation() => CardEffects.Cancel(ref _cancellationTokenSource);

    protected override void OnDestroy() => StopAccumulation();
}
