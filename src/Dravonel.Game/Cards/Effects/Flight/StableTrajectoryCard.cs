using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// After the stick has been left alone for a while the drone gains defence; the first stick movement
/// takes back exactly what was added and a release starts the wait again.
/// </summary>
public class StableTrajectoryCard : SteadyFlightCard
{
    /// <summary>Seconds of scaled game time without stick movement before the bonus.</summary>
    public float steadyDuration = 2f;

    /// <summary>Defence points of the bonus, scaled by the level.</summary>
    public float defenseBonus = 50f;

    /// <summary>Effect shown while the bonus holds (kept and faded out).</summary>
    [SharedReference]
    public GameObject? defenseVfx;

    private bool _bonusApplied;
    private float _appliedBonusAmount;

    [NotCopied]
    private GameObject? _spawnedVfx;

    public bool IsBonusApplied => _bonusApplied;

    public override string MainStatValue => DroneStateEffects.Points(ApplyLevel(defenseBonus));

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Защита на курсе", lvl => DroneStateEffects.Points(ApplyLevelAt(defenseBonus, lvl)), currentLevel);

    protected override float SteadySeconds => steadyDuration;

    protected override bool IsBonusInForce => _bonusApplied;

    protected override void ClearBonusState()
    {
        _bonusApplied = false;
        _appliedBonusAmount = 0f;
    }

    protected override void EndAtExplosion()
    {
        if (_bonusApplied)
        {
            RemoveBonus();
        }
        CardEffects.FadeOut(ref _spawnedVfx);
    }

    protected override void ApplyBonus()
    {
        if (!CardEffects.IsValid<Health>(DroneEntity))
        {
            return;
        }
        _appliedBonusAmount = ApplyLevel(defenseBonus);
        CardEffects.Get<Health>(DroneEntity).defense += _appliedBonusAmount;
        _bonusApplied = true;
        DroneStateEffects.ShowKept(ref _spawnedVfx, defenseVfx, DroneEntity);
        CardEffects.Report(this, "stable_trajectory_on", _appliedBonusAmount, CardEffectValueType.Defense);
    }

    protected override void RemoveBonus()
    {
        if (CardEffects.IsValid<Health>(DroneEntity))
        {
            CardEffects.Get<Health>(DroneEntity).defense -= _appliedBonusAmount;
        }
        _bonusApplied = false;
        _appliedBonusAmount = 0f;
        CardEffects.FadeOut(ref _spawnedVfx);
        CardEffects.Report(this, "stable_trajectory_off", 0f, CardEffectValueType.None);
    }
}
