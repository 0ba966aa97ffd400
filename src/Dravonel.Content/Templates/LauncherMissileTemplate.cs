using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Balance;
using Dravonel.Core;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Simulation;
using Dravonel.Units;

namespace Dravonel.Content.Templates;

/// <summary>
/// A scripted launcher's missile: it flies itself, trailing smoke, guided or straight, and bursts at
/// the end of its life. Its entity makes a hit on the drone count as a missile's hit.
/// </summary>
public static class LauncherMissileTemplate
{
    public const float Radius = 0.3f;

    public static GameObject Build(ETeam team, UnitBalance balance, bool guided)
    {
        var missile = GameObject.CreateTemplate(guided ? "Guided launcher missile" : "Launcher rocket");
        missile.Layer = GameLayers.Bullet;
        var flight = balance.Projectile;
        LauncherMissile behaviour;
        if (guided)
        {
            var seeker = missile.AddComponent<MissleBehaviour>();
            seeker.missleTurnSpeed = 2f;
            seeker.accuracyDeviation = 1f;
            behaviour = seeker;
        }
        else
        {
            var rocket = missile.AddComponent<MissleUnguidedBehaviour>();
            rocket.maxExplosionDamage = balance.Explosive.Damage;
            behaviour = rocket;
        }

        behaviour.missleTravelSpeed = flight.Speed;
        behaviour.lifeTime = flight.Lifetime;
        behaviour.timeTillArmed = 0.4f;
        behaviour.explosionRadius = balance.Explosive.Radius;
        behaviour.smokeTrailEffect = BuildSmokeTrail();
        behaviour.explosionEffect = ExplosionEffectTemplate.Build();

        // The object flies itself; its entity only reads the pose, so the straight-missile flight adds nothing.
        missile.AddComponent<ProvideMissile>().Value.missleTravelSpeed = 0f;
        missile.AddComponent<ProvideDamage>().Value.Value = flight.Damage;
        missile.AddComponent<ProvideTeam>().Value.team = team;
        missile.AddComponent<ProvideTransformRead>();
        MissileTemplate.AddContactTrigger(missile, Radius);
        // The missile plays its own sound when it is launched from the rack, not when it is loaded.
        WorldSound.Add(missile, AudioContent.MissileLaunchKey, playWhenShown: false);
        TargetLook.Part(missile.Transform, "Missile body", PrimitiveMeshes.Cylinder(0.14f, 1.2f, 8), Material.Lit(Palette.Concrete, "Launcher missile body"), Vector3.Zero, TargetLook.AlongZ);
        TargetLook.Part(missile.Transform, "Nose", PrimitiveMeshes.Sphere(0.14f, 8, 6), TargetLook.Stripe(team), new Vector3(0f, 0f, 0.6f));
        return missile;
    }

    /// <summary>The flash and puff at the launch point as a missile leaves the rack.</summary>
    public static GameObject BuildLaunchFlash()
    {
        var flash = GameObject.CreateTemplate("Launch flash");
        var burst = EffectParticles.Burst(flash.Transform, "Flash", 12, EffectParticles.Fire);
        burst.StartColor = EffectParticles.FlameColours;
        burst.StartSize = new MinMaxValue(0.4f, 0.9f);
        burst.StartLifetime = new MinMaxValue(0.2f, 0.4f);
        flash.AddComponent<ParticleSystemDestroyAfterFinished>();
        return flash;
    }

    private static GameObject BuildSmokeTrail()
    {
        var trail = GameObject.CreateTemplate("Missile smoke trail");
        var smoke = EffectParticles.ShownStream(trail.Transform, "Smoke", 50f, EffectParticles.Cover);
        smoke.StartColor = new MinMaxColor(EffectParticles.SmokeLight, EffectParticles.SmokeLight);
        smoke.StartSize = new MinMaxValue(0.4f, 0.8f);
        smoke.StartLifetime = new MinMaxValue(0.8f, 1.4f);
        smoke.StartSpeed = new MinMaxValue(0f, 0.3f);
        EffectParticles.FadeOut(smoke, 3f);
        trail.AddComponent<ParticleSystemDestroyAfterFinished>();
        return trail;
    }
}
