using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Content.Templates;

/// <summary>
/// The smoke a damaged vehicle trails, light grey and sparse when first hurt, thick and black near
/// the end, and the flames on its deck when it is almost done.
/// </summary>
public static class DamageEffectsTemplate
{
    public const float SmokeThreshold = 0.8f;
    public const float FlamesThreshold = 0.35f;
    public const float MinSmokeRate = 3f;
    public const float MaxSmokeRate = 16f;
    public static readonly Color LightSmoke = Color.FromBytes(150, 146, 138, 170);
    public static readonly Color BlackSmoke = Color.FromBytes(22, 20, 18, 235);

    /// <summary>Adds both effects to a vehicle template, rising from a point on its deck (local to the vehicle).</summary>
    public static void AddTo(GameObject vehicle, Vector3 deckPoint)
    {
        var smoke = EffectParticles.Stream(vehicle.Transform, "Damage smoke", MinSmokeRate, EffectParticles.Cover);
        smoke.Transform.LocalPosition = deckPoint;
        smoke.StartLifetime = new MinMaxValue(2.5f, 3.5f);
        smoke.StartSpeed = new MinMaxValue(2f, 3f);
        smoke.StartSize = new MinMaxValue(1f, 1.8f);
        smoke.StartColor = LightSmoke;
        smoke.GravityModifier = -0.06f;
        smoke.Shape.Kind = ParticleShapeKind.Cone;
        smoke.Shape.Radius = 0.5f;
        smoke.Shape.Angle = 12f;
        EffectParticles.FadeOut(smoke, 3f);
        vehicle.AddComponent<DamageSmokeProvider>().Value = new DamageSmokeComponent
        {
            particleSystem = smoke,
            thresholdRatio = SmokeThreshold,
            minRate = MinSmokeRate,
            maxRate = MaxSmokeRate,
            minColor = LightSmoke,
            maxColor = BlackSmoke,
        };

        var flames = EffectParticles.Stream(vehicle.Transform, "Low health flames", 18f, EffectParticles.Fire);
        flames.Transform.LocalPosition = deckPoint;
        flames.SimulationSpace = ParticleSimulationSpace.Local;
        flames.StartLifetime = new MinMaxValue(0.3f, 0.6f);
        flames.StartSpeed = new MinMaxValue(2f, 3.5f);
        flames.StartSize = new MinMaxValue(1f, 1.7f);
        flames.StartColor = EffectParticles.FlameColours;
        flames.Shape.Kind = ParticleShapeKind.Cone;
        flames.Shape.Radius = 0.6f;
        flames.Shape.Angle = 15f;
        EffectParticles.FadeOut(flames, 0.4f);
        vehicle.AddComponent<LowHpFlamesProvider>().Value = new LowHpFlamesComponent
        {
            particleSystem = flames,
            thresholdRatio = FlamesThreshold,
        };
    }
}
