using System.Globalization;
using System.Numerics;
using Dravonel.Ecs;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Tasks;
using Dravonel.Simulation;

namespace Dravonel.Cards;

/// <summary>
/// Once per drone, when a hit leaves its health at or below a share of its maximum, the drone turns
/// invulnerable for a few seconds, with a full-screen effect while it lasts.
/// </summary>
public class LastStrikeFrame : Card
{
    /// <summary>Health, in percent of the maximum, at or below which the invulnerability starts; not scaled.</summary>
    public float healthThresholdPercent = 30f;

    /// <summary>Base length of the invulnerability, seconds, scaled by the level.</summary>
    public float boostDurationSeconds = 3f;

    /// <summary>Full-screen effect while invulnerable (with a volume fader).</summary>
    [SharedReference]
    public GameObject? invincibilityVfx;

    private Entity _droneEntity;
    private bool _hasTriggered;

    [NotCopied]
    private Filter? _droneFilter;

    [NotCopied]
    private CancellationTokenSource? _cts;

    [NotCopied]
    private GameObject? _spawnedVfx;

    public override string MainStatValue => healthThresholdPercent.ToString(StatBonusTexts.GeneralFormat, CultureInfo.CurrentCulture) + "%";

    public override string SubStatValue => ApplyLevel(boostDurationSeconds).ToString("F1", CultureInfo.InvariantCulture) + "s";

    public override string BuildLevelStatsText(int currentLevel)
        => BuildStatProgression("Длительность неуязвимости", boostDurationSeconds, "F1", currentLevel, "с");

    public override void OnDroneCreated(Entity droneEntity)
    {
        _droneEntity = droneEntity;
        _hasTriggered = false;
        CancelAndCleanup();
        _droneFilter = CardEffects.LiveWorld?.CreateFilter().With<DroneTag>().With<ActiveDrone>().With<Health>().Build();
    }

    public override void OnDroneDamaged(float damage)
    {
        if (_hasTriggered || FindDroneEntity() is not { } drone)
        {
            return;
        }
        var health = CardEffects.Get<Health>(drone);
        // Multiplied first, so health at exactly the threshold's share of the maximum counts as reached.
        var percent = health.currentHp * 100f / health.maxHp;
        if (float.IsNaN(percent) || percent > healthThresholdPercent)
        {
            return;
        }
        _hasTriggered = true;
        CardEffects.Report(this, "invincibility_triggered", ApplyLevel(boostDurationSeconds), CardEffectValueType.Duration);
        CancelAndCleanup();
        // Runs up to its wait at once, so the drone is invulnerable before the hook returns.
        ApplyTemporaryArmorBoost(drone, CardEffects.Restart(ref _cts)).Forget();
    }

    public override void OnDroneExploded(Vector3 position) => CancelAndCleanup();

    /// <summary>The first active drone with health that the filter made at the drone's creation yields.</summary>
    public Entity? FindDroneEntity()
    {
        if (_droneFilter is null || CardEffects.LiveWorld is null || _droneFilter.World.IsDisposed || _droneFilter.IsEmpty)
        {
            return null;
        }
        return _droneFilter.First();
    }

    public async ValueTask ApplyTemporaryArmorBoost(Entity drone, CancellationToken token)
    {
        var world = CardEffects.LiveWorld;
        if (world is null || !CardEffects.IsValid<Health>(drone))
        {
            return;
        }
        CardEffects.Get<Health>(drone).isInvincible = true;
        var vfx = CardEffects.SpawnAt(invincibilityVfx, drone);
        _spawnedVfx = vfx;
        // Run out, or ended early: the drone exploded, the next one came or the level is over.
        _ = await CardEffects.WaitUncancelled(ApplyLevel(boostDurationSeconds), token);
        // This wait's own effect object only: a later invulnerability keeps its own.
        if (vfx is not null)
        {
            VolumeFader.FadeOutAndDestroy(vfx);
            if (ReferenceEquals(_spawnedVfx, vfx))
            {
                _spawnedVfx = null;
            }
        }
        if (!world.IsDisposed && world.IsAlive(drone) && world.GetStash<Health>().Has(drone))
        {
            world.GetStash<Health>().Get(drone).isInvincible = false;
        }
    }

    public void CancelAndCleanup()
    {
        CardEffects.Cancel(ref _cts);
        CardEffects.FadeOut(ref _spawnedVfx);
    }

    protected override void OnDestroy() => CancelAndCleanup();
}
