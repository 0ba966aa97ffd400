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
    public const float MinPreShotLifetime = 0.1f;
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
        foreach (var entity in _turrets)
        {
            ref var vfx = ref _vfxStash.Get(entity);
            if (vfx.chargeTime > 0f)
            {
                continue;
            }

            ref var turret = ref _turretStash.Get(entity);
            if (!turret.active || turret.FocusedEnemy is null)
            {
                vfx._timer = 0f;
                ShutDown(ref vfx);
                continue;
            }

            var aiming = turret.AttackDelay <= turret.TimeBeforeAttack;
            var betweenShots = !aiming
                && turret.TargetAcquired
                && turret.ShotBullets < turret.BulletsPerBurst
                && Time.TimeSinceStart - turret.LastShotTime < turret.TimeBetweenShots;
            if (!aiming && !betweenShots)
            {
                vfx._timer = 0f;
                continue;
            }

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
        CancelCharge(ref vfx);
        vfx._charging = true;
        vfx._chargeElapsed = 0f;
        if (vfx.chargeVFX is { } template && template && turret.shoot_place is { } muzzle && muzzle)
        {
            vfx._chargeInstance = Spawn(template, muzzle, vfx);
        }
    }

    /// <summary>The shot has left: the charge effect stops emitting and its particles fade out on their own.</summary>
    public static void FinishCharge(ref TurretVFXComponent vfx)
    {
        var instance = vfx._chargeInstance;
        vfx._charging = false;
        vfx._chargeElapsed = 0f;
        vfx._chargeInstance = null;
        if (instance is null || !instance)
        {
            return;
        }

        foreach (var particles in instance.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            particles.Stop(withChildren: false, ParticleStopBehavior.StopEmitting);
        }

        EngineObject.Destroy(instance, ChargeFadeSeconds);
    }

    public static void CancelCharge(ref TurretVFXComponent vfx)
    {
        vfx._charging = false;
        vfx._chargeElapsed = 0f;
        if (vfx._chargeInstance is { } instance && instance)
        {
            EngineObject.Destroy(instance);
        }

        vfx._chargeInstance = null;
    }

    public static void SpawnChargeVFX(in Turret turret, ref TurretVFXComponent vfx, float lifetime)
    {
        if (vfx.chargeVFX is not { } template || !template || turret.shoot_place is not { } muzzle || !muzzle)
        {
            return;
        }

        var instance = Spawn(template, muzzle, vfx);
        if (lifetime > 0f)
        {
            EngineObject.Destroy(instance, lifetime);
        }

        vfx._activeInstances ??= [];
        PruneDead(vfx._activeInstances);
        vfx._activeInstances.Add(instance);
    }

    /// <summary>Destroys every live pre-shot effect at once.</summary>
    public static void ShutDown(ref TurretVFXComponent vfx)
    {
        if (vfx._activeInstances is not { } instances)
        {
            return;
        }

        for (var i = 0; i < instances.Count; i++)
        {
            if (instances[i] is { } instance && instance)
            {
                EngineObject.Destroy(instance);
            }
        }

        instances.Clear();
    }

    public static void PruneDead(List<GameObject> instances)
    {
        for (var i = instances.Count - 1; i >= 0; i--)
        {
            if (!instances[i])
            {
                instances.RemoveAt(i);
            }
        }
    }

    private static GameObject Spawn(GameObject template, Transform muzzle, in TurretVFXComponent vfx)
    {
        var instance = GameObject.Instantiate(template, muzzle.TransformPoint(vfx.offset), muzzle.Rotation, muzzle);
        if (instance.GetComponent<ParticleSystem>() is { } particles)
        {
            particles.Play(withChildren: true);
        }
        else
        {
            Log.Warning("TurretVFX: '" + template.Name + "' has no ParticleSystem on its root, can't play it.", template);
        }

        return instance;
    }
}
