using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// A shield for the first seconds after each launch: extra defence and the shield's full-screen look.
/// Its defence is taken back exactly once, when the time is up, the drone explodes, the next drone
/// comes or the level ends.
/// </summary>
public class InitialShield : Card
{
    /// <summary>How long the shield lasts, seconds; the level does not change it.</summary>
    public float shieldDurationSeconds = 5f;

    /// <summary>Base defence of the shield, scaled by the level.</summary>
    public float defenseBonus = 50f;

    /// <summary>Full-screen effect while the shield lasts (with a volume fader).</summary>
    [SharedReference]
    public GameObject? shieldVfx;

    private Entity _droneEntity;

    [NotCopied]
    private CancellationTokenSource? _cts;

    [NotCopied]
    private GameObject? _spawnedVfx;

    private bool _bonusApplied;
    private float _appliedBonusAmount;

    public bool IsShieldOn => _bonusApplied;

    public override string MainStatValue => shieldDurationSeconds.ToString(StatBonusTexts.GeneralFormat, CultureInfo.CurrentCulture) + "s";

    public override string SubStatValue => "+" + ApplyLevel(defenseBonus).ToString("F0", CultureInfo.InvariantCulture);

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Защита щита", lvl => string.Format(CultureInfo.InvariantCulture, "+{0:F0}", ApplyLevelAt(defenseBonus, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        CancelAndRevert();
        _droneEntity = droneEntity;
        // Runs up to its wait at once, so the shield is on before the hook returns.
        ApplyInitialShield(droneEntity, CardEffects.Restart(ref _cts)).Forget();
    }

    public override void OnDroneExploded(Vector3 position) => CancelAndRevert();

    public async ValueTask ApplyInitialShield(Entity drone, CancellationToken token)
    {
        if (!CardEffects.IsValid<Health>(drone))
        {
            Log.Warning("[" + displayName + "] Drone entity doesn't have Health component");
            return;
        }
        _appliedBonusAmount = ApplyLevel(defenseBonus);
        CardEffects.Get<Health>(drone).defense += _appliedBonusAmount;
        _bonusApplied = true;
        _spawnedVfx = CardEffects.SpawnAt(shieldVfx, drone);
        CardEffects.Report(this, "initial_shield_on", _appliedBonusAmount, CardEffectValueType.Defense);
        // On a cancelled wait whoever cancelled has already taken this shield back; a newer one is left alone.
        if (await CardEffects.WaitUncancelled(shieldDurationSeconds, token))
        {
            CancelAndRevert();
        }
        CardEffects.Report(this, "initial_shield_expired", 0f, CardEffectValueType.None);
    }

    public void CancelAndRevert()
    {
        CardEffects.Cancel(ref _cts);
        CardEffects.FadeOut(ref _spawnedVfx);
        if (!_bonusApplied)
        {
            return;
        }
        if (CardEffects.IsValid<Health>(_droneEntity))
        {
            CardEffects.Get<Health>(_droneEntity).defense -= _appliedBonusAmount;
        }
        _bonusApplied = false;
        _appliedBonusAmount = 0f;
    }

    protected override void OnDestroy() => CancelAndRevert();
}
