using System.Globalization;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// After the stick has been left alone for a while the drone's blast deals more damage; the first
/// stick movement takes it back and a release starts the wait again. A drone that explodes with the
/// bonus keeps it: it is gone.
/// </summary>
public class StraightApproachCard : SteadyFlightCard
{
    /// <summary>Seconds of scaled game time without stick movement before the bonus.</summary>
    public float steadyFlightDuration = 2f;

    /// <summary>Explosion damage added, scaled by the level.</summary>
    public float damageBonus = 200f;

    /// <summary>Effect shown while the bonus holds (kept and faded out).</summary>
    [SharedReference]
    public GameObject? bonusVfx;

    private bool _bonusApplied;

    [NotCopied]
    private GameObject? _spawnedBonusVfx;

    public bool IsBonusApplied => _bonusApplied;

    public override string MainStatValue => DroneStateEffects.Points(ApplyLevel(damageBonus));

    public override string SubStatValue => steadyFlightDuration.ToString(CultureInfo.InvariantCulture) + "s";

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Бонус урона", lvl => DroneStateEffects.Points(ApplyLevelAt(damageBonus, lvl)), currentLevel);

    protected override float SteadySeconds => steadyFlightDuration;

    protected override bool IsBonusInForce => _bonusApplied;

    protected override void ClearBonusState() => _bonusApplied = false;

    // The damage is left as it is: the drone is gone.
    protected override void EndAtExplosion()
    {
        CardEffects.FadeOut(ref _spawnedBonusVfx);
        _bonusApplied = false;
    }

    protected override void ApplyBonus()
    {
        if (!CardEffects.IsAlive(DroneEntity))
        {
            Log.Warning("[StraightApproach] Cannot apply bonus — drone entity is invalid");
            return;
        }
        if (!CardEffects.IsValid<Explosive>(DroneEntity))
        {
            Log.Warning("[StraightApproach] Cannot apply bonus — drone has no Explosive component");
            return;
        }
        _bonusApplied = true;
        CardEffects.Get<Explosive>(DroneEntity).maxExplosionDamage += ApplyLevel(damageBonus);
        DroneStateEffects.ShowKept(ref _spawnedBonusVfx, bonusVfx, DroneEntity);
        CardEffects.Report(this, "straight_bonus_on", ApplyLevel(damageBonus), CardEffectValueType.Damage);
    }

    protected override void RemoveBonus()
    {
        // The level does not change within a level, so this is the amount added.
        if (CardEffects.IsValid<Explosive>(DroneEntity))
        {
            CardEffects.Get<Explosive>(DroneEntity).maxExplosionDamage -= ApplyLevel(damageBonus);
        }
        _bonusApplied = false;
        CardEffects.FadeOut(ref _spawnedBonusVfx);
        CardEffects.Report(this, "straight_bonus_off", 0f, CardEffectValueType.None);
        Log.Info("[StraightApproach] Rotation detected — bonus revoked");
    }
}
