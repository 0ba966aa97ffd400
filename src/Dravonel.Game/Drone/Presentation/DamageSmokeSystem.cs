/*
 * Handles batches of damage events: each living target with health gets its hit-point ratio worked
 * out, and the smoke and flames are then updated from it where the target has those components.
 * Each component's wasActive flag remembers whether its effect is running, so particles are
 * restarted or stopped only when a hit finds the target on the other side of the threshold.
 */
using Dravonel.Ecs;
using Dravonel.Ecs.Systems;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Simulation;

namespace Dravonel.Drone;

/// <summary>
/// Turns damage into smoke that thickens and darkens as the hit points fall, and into flames below
/// a threshold. It reacts to hits only: healing without a hit leaves the effects as they are.
/// </summary>
public sealed class DamageSmokeSystem : SystemBase, ISystem
{
    private Stash<Health> _health = null!;
    private Stash<DamageSmokeComponent> _smoke = null!;
    private Stash<LowHpFlamesComponent> _flames = null!;

    public override void SetUp()
    {
        _health = World.GetStash<Health>();
        _smoke = World.GetStash<DamageSmokeComponent>();
        _flames = World.GetStash<LowHpFlamesComponent>();
        // Subscribed last, because the handler reads the three stashes fetched above.
        KeepUntilDisposed(World.GetEvent<DamagedEvent>().Subscribe(OnDamaged));
    }

    public void OnDamaged(ReadOnlySpan<DamagedEvent> events)
    {
        foreach (var damaged in events)
        {
            var target = damaged.target;
            // The target may be gone by the time the batch is read, so liveness is checked before
            // its health is fetched.
            if (!World.IsAlive(target) || !_health.Has(target))
            {
                continue;
            }

            // The hit points as they are now: later hits of the same frame count too.
            ref var health = ref _health.Get(target);
            // 30 of 120 hit points give 0.25; a maximum of zero or less counts as 0, which avoids
            // the division.
            var ratio = health.maxHp > 0f ? health.currentHp / health.maxHp : 0f;
            UpdateSmoke(target, ratio);
            UpdateFlames(target, ratio);
        }
    }

    public void UpdateSmoke(Entity target, float hpRatio)
    {
        if (!_smoke.Has(target))
        {
            return;
        }

        ref var smoke = ref _smoke.Get(target);
        if (smoke.particleSystem is not { } particles || !particles)
        {
            return;
        }

        if (hpRatio <= smoke.thresholdRatio)
        {
            // With a threshold of 0.5, a ratio of 0.25 gives intensity 0.5, so rates of 10 and 50
            // yield 30 particles per second. The clamp holds negative hit points at full
            // intensity, and a zero threshold skips the division.
            var intensity = smoke.thresholdRatio > 0f ? Scalar.Clamp01(1f - hpRatio / smoke.thresholdRatio) : 1f;
            particles.RateOverTime = smoke.minRate + intensity * (smoke.maxRate - smoke.minRate);
            particles.StartColor = Color.Lerp(smoke.minColor, smoke.maxColor, intensity);
            // Rate and colour change on every hit below the threshold, but a restart clears the
            // particles in the air, so it happens only when the smoke was off.
            if (!smoke.wasActive)
            {
                Restart(particles);
                smoke.wasActive = true;
            }
        }
        else if (smoke.wasActive)
        {
            particles.Stop();
            smoke.wasActive = false;
        }
    }

    public void UpdateFlames(Entity target, float hpRatio)
    {
        if (!_flames.Has(target))
        {
            return;
        }

        ref var flames = ref _flames.Get(target);
        if (flames.particleSystem is not { } particles || !particles)
        {
            return;
        }

        // Flames have no intensity, only on and off, and use their own threshold, so they can
        // start at a different ratio from the smoke.
        if (hpRatio <= flames.thresholdRatio)
        {
            if (!flames.wasActive)
            {
                Restart(particles);
                flames.wasActive = true;
            }
        }
        else if (flames.wasActive)
        {
            particles.Stop();
            flames.wasActive = false;
        }
    }

    private static void Restart(ParticleSystem particles)
    {
        // Clearing first makes the effect begin empty, without particles left from an earlier run.
        particles.Clear();
        particles.Play();
    }
}
