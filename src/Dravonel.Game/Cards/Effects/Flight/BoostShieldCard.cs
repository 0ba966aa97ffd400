using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Opening the throttle raises a defence shield for a few seconds, whatever the throttle does then;
/// a cooldown follows before the next one. Both timers run in scaled game time.
/// </summary>
public class BoostShieldCard : Card
{
    /// <summary>How long the shield holds, seconds; the level does not change it.</summary>
    public float shieldDurationSeconds = 2f;

    /// <summary>Seconds after the shield before the next one can open.</summary>
    public float cooldownSeconds = 10f;

    /// <summary>Defence points of the shield, scaled by the level.</summary>
    public float defenseBonus = 100f;

    /// <summary>Full-screen look of the shield (with a volume fader); every opening shows one.</summary>
    [SharedReference]
    public GameObject? shieldVfx;

    private Entity _droneEntity;
    private bool _isOnCooldown;
    private bool _isShieldActive;
    private float _appliedBonus;

    [NotCopied]
    private GameObject? _spawnedVfx;

    [NotCopied]
    private CancellationTokenSource? _shieldCancellationTokenSource;

    [NotCopied]
    private CancellationTokenSource? _cooldownCancellationTokenSource;

    public bool IsShieldActive => _isShieldActive;

    public bool IsOnCooldown => _isOnCooldown;

    public override string MainStatValue => Seconds(shieldDurationSeconds);

    public override string SubStatValue => Seconds(cooldownSeconds);

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Защита щита", lvl => DroneStateEffects.Points(ApplyLevelAt(defenseBonus, lvl)), currentLevel);

    public override void OnDroneCreated(Entity droneEntity)
    {
        // A shield whose drone went without exploding (an empty battery) would leave its look on screen
        // for good: its timer stops here and the next shield brings a look of its own.
        CardEffects.FadeOut(ref _spawnedVfx);
        _droneEntity = droneEntity;
        _isOnCooldown = false;
        _isShieldActive = false;
        CancelAllTokens();
    }

    public override void OnDroneExploded(Vector3 position)
    {
        DeactivateShield();
        CancelAllTokens();
    }

    public override void OnAccelerateStateChanged(bool isAccelerating)
    {
        // Closing the throttle leaves an open shield to run its time.
        if (isAccelerating && !_isOnCooldown && !_isShieldActive)
        {
            ActivateShield();
        }
    }

    private void ActivateShield()
    {
        if (!CardEffects.IsValid<Health>(_droneEntity))
        {
            return;
        }
        _isShieldActive = true;
        _appliedBonus = ApplyLevel(defenseBonus);
        CardEffects.Get<Health>(_droneEntity).defense += _appliedBonus;
        if (shieldVfx is not null)
        {
            _spawnedVfx = CardEffects.SpawnAt(shieldVfx, _droneEntity);
        }
        CardEffects.Report(this, "shield_activated", _appliedBonus, CardEffectValueType.Defense);
        RunShieldDuration(CardEffects.Restart(ref _shieldCancellationTokenSource)).Forget();
    }

    // A cancelled timer ends here without a word.
    private async ValueTask RunShieldDuration(CancellationToken token)
    {
        if (!await CardEffects.WaitUncancelled(shieldDurationSeconds, token))
        {
            return;
        }
        DeactivateShield();
        CardEffects.Report(this, "shield_expired", 0f, CardEffectValueType.None);
        StartCooldown();
    }

    private void DeactivateShield()
    {
        if (!_isShieldActive)
        {
            return;
        }
        if (CardEffects.IsValid<Health>(_droneEntity))
        {
            CardEffects.Get<Health>(_droneEntity).defense -= _appliedBonus;
        }
        CardEffects.FadeOut(ref _spawnedVfx);
        _appliedBonus = 0f;
        _isShieldActive = false;
    }

    private void StartCooldown()
    {
        _isOnCooldown = true;
        CardEffects.Report(this, "shield_cooldown_started", cooldownSeconds, CardEffectValueType.Duration);
        RunCooldown(CardEffects.Restart(ref _cooldownCancellationTokenSource)).Forget();
    }

    private async ValueTask RunCooldown(CancellationToken token)
    {
        if (await CardEffects.WaitUncancelled(cooldownSeconds, token))
        {
            _isOnCooldown = false;
        }
    }

    private void CancelAllTokens()
    {
        CardEffects.Cancel(ref _shieldCancellationTokenSource);
        CardEffects.Cancel(ref _cooldownCancellationTokenSource);
    }

    private static string Seconds(float seconds) => seconds.ToString(StatBonusTexts.GeneralFormat, CultureInfo.InvariantCulture) + "s";

    // The level is over: the shield's defence goes back and both timers stop.
    protected override void OnDestroy()
    {
        DeactivateShield();
        CancelAllTokens();
    }
}
