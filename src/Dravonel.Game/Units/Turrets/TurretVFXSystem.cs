/*
 * Each update walks the turrets that carry a TurretVFXComponent, puts away glows whose time is up,
 * and shows pre-shot glows on those without a charge time. Charging weapons get only the expiry
 * step there; the static BeginCharge, FinishCharge and CancelCharge start, fade or drop their
 * charge. A glow moves between two collections on the component: Show takes one from IdleInstances
 * or copies the template and lists it in _activeInstances, and PutAway moves it back. The
 * PooledGlow on each glow holds the time at which it is due back.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Units;

/// <summary>
/// Muzzle effects that show what a turret is about to do: a glow while it aims and between shots, and
/// the charge-up of charging weapons, whose timing the attack system drives.
/// </summary>
public sealed class TurretVFXSystem : SystemBase, ISystem
{
    /// <summary>
    /// Replaces a configured wait of 0, which SpawnChargeVFX would read as no expiry and which
    /// would start another glow every update.
    /// </summary>
    public const float MinPreShotLifetime = 0.1f;
    /// <summary>
    /// Time a finished charge stays active so its last particles can die out; any still alive after
    /// it are cut off.
    /// </summary>
    public const float ChargeFadeSeconds = 5f;

    private Filter _turrets = null!;
    private Stash<Turret> _turretStash = null!;
    private Stash<TurretVFXComponent> _vfxStash = null!;

    public override void SetUp()
    {
        _turrets = World.CreateFilter().With<Turret>().With<TurretVFXComponent>().Build();
        _turretStash = World.GetStash<Turret>();
        _vfxStash = World.GetStash<TurretVFXComponent>();
    }

    public override void Update(float deltaTime)
    {
        var now = Time.TimeSinceStartAsDouble;
        foreach (var entity in _turrets)
        {
            ref var vfx = ref _vfxStash.Get(entity);
            // Runs before the charge-time check because a charging weapon's fading glow is
            // collected here too.
            PutAwayExpired(ref vfx, now);
            if (vfx.chargeTime > 0f)
            {
                continue;
            }

            ref var turret = ref _turretStash.Get(entity);
            if (!turret.active || turret.FocusedEnemy is null)
            {
                // With the timer at 0, the next target gets its glow at once.
                vfx._timer = 0f;
                ShutDown(ref vfx);
                continue;
            }

            // A delay equal to TimeBeforeAttack still counts as aiming; TurretRotateSystem zeroes
            // AttackDelay while the turret is inactive.
            var aiming = turret.AttackDelay <= turret.TimeBeforeAttack;
            // A full burst fails the bullet test, so the pause after it shows no glow. With
            // TimeBetweenShots 0.4, a shot 0.3 seconds ago still glows and one 0.5 seconds ago
            // does not.
            var betweenShots = !aiming
                && turret.TargetAcquired
                && turret.ShotBullets < turret.BulletsPerBurst
                && Time.TimeSinceStart - turret.LastShotTime < turret.TimeBetweenShots;
            if (!aiming && !betweenShots)
            {
                // Unlike the branch above, glows already showing are left to run out by
                // themselves.
                vfx._timer = 0f;
                continue;
            }

            // One glow per lifetime: with TimeBeforeAttack 2, a glow starts at once and the next
            // is due 2 seconds later.
            vfx._timer -= deltaTime;
            if (vfx._timer <= 0f)
            {
                var lifetime = aiming ? turret.TimeBeforeAttack : turret.TimeBetweenShots;
                if (lifetime <= 0f)
                {
                    lifetime = MinPreShotLifetime;
                }

                SpawnChargeVFX(in turret, ref vfx, lifetime);
                vfx._timer = lifetime;
            }
        }
    }

    /// <summary>Starts a fresh charge; a charge without a template still runs its time.</summary>
    public static void BeginCharge(in Turret turret, ref TurretVFXComponent vfx)
    {
        // A charge still running must go first: its glow has no expiry, so overwriting the
        // reference would leave it showing.
        CancelCharge(ref vfx);
        vfx._charging = true;
        vfx._chargeElapsed = 0f;
        if (vfx.chargeVFX is { } template && template && turret.shoot_place is { } muzzle && muzzle)
        {
            // No return time is set yet; FinishCharge sets it when the shot leaves.
            vfx._chargeInstance = Show(template, muzzle, ref vfx, double.PositiveInfinity);
        }
    }

    /// <summary>The shot has left: the charge effect stops emitting and its particles fade out on their own.</summary>
    public static void FinishCharge(ref TurretVFXComponent vfx)
    {
        // The glow is detached from the charge but stays in _activeInstances, so a new BeginCharge
        // cannot cut its fade short and PutAwayExpired still collects it.
        var instance = vfx._chargeInstance;
        vfx._charging = false;
        vfx._chargeElapsed = 0f;
        vfx._chargeInstance = null;
        if (instance is null || !instance)
        {
            return;
        }

        if (instance.GetComponent<PooledGlow>() is not { } glow)
        {
            return;
        }

        foreach (var particles in glow.Particles)
        {
            // Particles already lists the child systems, so each is stopped singly.
            particles.Stop(withChildren: false, ParticleStopBehavior.StopEmitting);
        }

        glow.ReturnsAt = Time.TimeSinceStartAsDouble + ChargeFadeSeconds;
    }

    /// <summary>
    /// Hides the charge at once, without the fade FinishCharge gives; with no charge glow it only
    /// resets the fields.
    /// </summary>
    public static void CancelCharge(ref TurretVFXComponent vfx)
    {
        vfx._charging = false;
        vfx._chargeElapsed = 0f;
        if (vfx._chargeInstance is { } instance)
        {
            PutAway(ref vfx, instance);
        }

        vfx._chargeInstance = null;
    }

    public static void SpawnChargeVFX(in Turret turret, ref TurretVFXComponent vfx, float lifetime)
    {
        if (vfx.chargeVFX is not { } template || !template || turret.shoot_place is not { } muzzle || !muzzle)
        {
            return;
        }

        // A lifetime of 0 or less means the glow never expires by time.
        var returnsAt = lifetime > 0f ? Time.TimeSinceStartAsDouble + lifetime : double.PositiveInfinity;
        Show(template, muzzle, ref vfx, returnsAt);
    }

    /// <summary>Puts every showing glow away at once.</summary>
    public static void ShutDown(ref TurretVFXComponent vfx)
    {
        if (vfx._activeInstances is not { } instances)
        {
            return;
        }

        // Backwards, because PutAway removes the entry from this same list.
        for (var i = instances.Count - 1; i >= 0; i--)
        {
            PutAway(ref vfx, instances[i]);
        }

        // The charge glow went away with the rest; a reference kept here would let CancelCharge
        // push it onto the idle stack twice.
        vfx._chargeInstance = null;
    }

    private static void PutAwayExpired(ref TurretVFXComponent vfx, double now)
    {
        if (vfx._activeInstances is not { } instances)
        {
            return;
        }

        for (var i = instances.Count - 1; i >= 0; i--)
        {
            var instance = instances[i];
            // Destroyed glows and those without a PooledGlow count as expired, so they cannot
            // linger in the list.
            if (!instance || instance.GetComponent<PooledGlow>() is not { } glow || now >= glow.ReturnsAt)
            {
                PutAway(ref vfx, instance);
            }
        }
    }

    // Deactivating clears the glow's particles; it stays under the muzzle, so it dies with the turret.
    private static void PutAway(ref TurretVFXComponent vfx, GameObject instance)
    {
        // Removed before the check below, so a destroyed glow leaves the list without joining the
        // idle stack.
        vfx._activeInstances?.Remove(instance);
        if (!instance)
        {
            return;
        }

        instance.SetActive(false);
        vfx.IdleInstances ??= [];
        vfx.IdleInstances.Push(instance);
    }

    /// <summary>A glow of the template at the muzzle, playing: a spent one when the turret has one, else a new copy.</summary>
    private static GameObject Show(GameObject template, Transform muzzle, ref TurretVFXComponent vfx, double returnsAt)
    {
        var position = muzzle.TransformPoint(vfx.offset);
        GameObject? instance = null;
        while (vfx.IdleInstances is { } idle && idle.TryPop(out var spent))
        {
            // The scene may have destroyed a waiting glow (a level unloading); it is simply dropped.
            if (spent && spent.GetComponent<PooledGlow>() is not null)
            {
                instance = spent;
                instance.Transform.SetPositionAndRotation(position, muzzle.Rotation);
                instance.SetActive(true);
                break;
            }
        }

        if (instance is null)
        {
            instance = GameObject.Instantiate(template, position, muzzle.Rotation, muzzle);
            instance.AddComponent<PooledGlow>().Particles = instance.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        }

        // Set on every show: a reused glow still carries its old return time and would be
        // collected on the next update.
        instance.GetComponent<PooledGlow>()!.ReturnsAt = returnsAt;
        if (instance.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.Play(withChildren: true);
        }
        else
        {
            Log.Warning("TurretVFX: '" + template.Name + "' has no ParticleSystem on its root, can't play it.", template);
        }

        // Listed even when nothing could play, so it still gets put away.
        vfx._activeInstances ??= [];
        vfx._activeInstances.Add(instance);
        return instance;
    }
}
