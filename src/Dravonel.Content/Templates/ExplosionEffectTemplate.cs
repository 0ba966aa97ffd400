/*
 * Builds the effect template that the drone and the charges of ExplosiveBarrelTemplate show when
 * they go off. Sound, fireball and three particle bursts sit under one object and run side by
 * side, and a single despawn timer covers them all. The bursts come from EffectParticles, which
 * makes them fire once on awake and caps each layer at 200 particles; the code here only sets
 * their motion, size and colour.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Effects;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.Services;

namespace Dravonel.Content.Templates;

/// <summary>
/// The blast a charge leaves where it went off: a fireball that swells and vanishes, a flash of
/// flames, a dark smoke cloud that rises and spreads, and clods thrown out and falling back.
/// </summary>
public static class ExplosionEffectTemplate
{
    public const string Name = "Drone explosion";

    /// <summary>Long enough for the smoke cloud to thin out.</summary>
    public const float Lifetime = 3.5f;
    /// <summary>
    /// Ends while the flames, which last 0.35 to 0.7 seconds, are still burning, so they cover the
    /// ball's disappearance.
    /// </summary>
    public const float FireballLifetime = 0.45f;
    public const float FireballRadius = 1.6f;
    public static readonly Color FireColor = Color.FromBytes(255, 150, 40);

    public static GameObject Build()
    {
        var effect = GameObject.CreateTemplate(Name);
        // Has to outlast the slowest layer: smoke leaves at the start and lives up to 3 seconds,
        // which leaves half a second to spare. Raise Lifetime along with any longer particle life.
        effect.AddComponent<TimedDespawn>().seconds = Lifetime;
        var bang = effect.AddComponent<AudioSource>();
        bang.Clip = AudioContent.Clip(AudioContent.ExplosionKey);
        bang.PlayOnAwake = true;
        bang.SpatialBlend = 0.5f;
        bang.MaxDistance = 400f;
        effect.AddComponent<RandomPitch>();
        effect.AddComponent<AudioMixerGroupBinder>().target = AudioMixerGroupBinder.MixerTarget.World;
        var fireball = TargetLook.Part(effect.Transform, "Fireball", PrimitiveMeshes.Sphere(FireballRadius, 14, 10), Material.Unlit(FireColor, "Fire"), Vector3.Zero);
        fireball.AddComponent<FireballGrowth>().Lifetime = FireballLifetime;

        var flames = EffectParticles.Burst(effect.Transform, "Flames", 28, EffectParticles.Fire);
        flames.StartLifetime = new MinMaxValue(0.35f, 0.7f);
        flames.StartSpeed = new MinMaxValue(3f, 8f);
        flames.StartSize = new MinMaxValue(1.6f, 3.2f);
        flames.StartColor = EffectParticles.FlameColours;
        flames.Shape.Kind = ParticleShapeKind.Sphere;
        flames.Shape.Radius = 0.8f;
        // Particles grow to 1.6 times their starting size as they turn transparent, so the largest
        // goes from 3.2 to 5.12.
        EffectParticles.FadeOut(flames, 1.6f);

        // Smoke and debris share the Cover material, so they are told apart by StartColor; editing
        // the material would change both.
        var smoke = EffectParticles.Burst(effect.Transform, "Smoke", 18, EffectParticles.Cover);
        smoke.StartLifetime = new MinMaxValue(1.8f, 3f);
        smoke.StartSpeed = new MinMaxValue(1f, 3.5f);
        smoke.StartSize = new MinMaxValue(2.2f, 3.6f);
        smoke.StartColor = EffectParticles.SmokeColours;
        // Negative gravity makes the smoke drift upwards, while the debris below uses a positive
        // value to fall back.
        smoke.GravityModifier = -0.08f;
        smoke.Shape.Kind = ParticleShapeKind.Hemisphere;
        smoke.Shape.Radius = 1f;
        EffectParticles.FadeOut(smoke, 2.4f);

        // No FadeOut here: clods keep their size and opacity until their life ends.
        var debris = EffectParticles.Burst(effect.Transform, "Debris", 16, EffectParticles.Cover);
        debris.StartLifetime = new MinMaxValue(0.8f, 1.4f);
        debris.StartSpeed = new MinMaxValue(7f, 13f);
        debris.StartSize = new MinMaxValue(0.25f, 0.5f);
        debris.StartColor = EffectParticles.Dirt;
        debris.GravityModifier = 1.4f;
        debris.Shape.Kind = ParticleShapeKind.Hemisphere;
        debris.Shape.Radius = 0.4f;
        return effect;
    }
}
