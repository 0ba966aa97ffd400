using System.Numerics;
using Dravonel.Drone;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Content.Templates;

/// <summary>
/// What a blast leaves on the ground next to what it hit: a scorch mark, a few small fires and a thin
/// smoke column that burn down and go.
/// </summary>
public static class ScatterEffectTemplate
{
    public const string Name = "Blast scatter";

    /// <summary>Seconds before the placed scatter is removed; the fires stop a little earlier.</summary>
    public const float DestroyDelay = 9f;
    public const float BurnTime = 6f;
    public const float ScorchSize = 3.6f;
    public static readonly Color ScorchColor = Color.FromBytes(20, 18, 16, 220);

    public static GameObject Build()
    {
        var scatter = GameObject.CreateTemplate(Name);
        var scorch = new GameObject("Scorch");
        scorch.Transform.SetParent(scatter.Transform, worldPositionStays: false);
        var decal = scorch.AddComponent<DecalProjector>();
        decal.Size = new Vector3(ScorchSize, 1f, ScorchSize);
        decal.HeightOffset = 0.05f;
        decal.SharedMaterial!.MainTexture = ParticleTextures.SoftDot;
        decal.SharedMaterial.Color = ScorchColor;

        // The fires and smoke are started by whoever places the scatter; they run out on their own.
        var fires = EffectParticles.Stream(scatter.Transform, "Ground fires", 14f, EffectParticles.Fire);
        fires.Looping = false;
        fires.Duration = BurnTime;
        fires.StartLifetime = new MinMaxValue(0.4f, 0.8f);
        fires.StartSpeed = new MinMaxValue(0.6f, 1.6f);
        fires.StartSize = new MinMaxValue(0.5f, 1.1f);
        fires.StartColor = EffectParticles.FlameColours;
        fires.Shape.Kind = ParticleShapeKind.Box;
        fires.Shape.BoxSize = new Vector3(ScorchSize * 0.5f, 0.1f, ScorchSize * 0.5f);
        EffectParticles.FadeOut(fires, 0.3f);

        var smoke = EffectParticles.Stream(scatter.Transform, "Ground smoke", 5f, EffectParticles.Cover);
        smoke.Looping = false;
        smoke.Duration = BurnTime;
        smoke.StartLifetime = new MinMaxValue(2f, 3f);
        smoke.StartSpeed = new MinMaxValue(1.5f, 2.5f);
        smoke.StartSize = new MinMaxValue(1f, 1.6f);
        smoke.StartColor = EffectParticles.SmokeColours;
        smoke.GravityModifier = -0.05f;
        smoke.Shape.Kind = ParticleShapeKind.Cone;
        smoke.Shape.Radius = 0.6f;
        smoke.Shape.Angle = 10f;
        EffectParticles.FadeOut(smoke, 3f);
        return scatter;
    }

    /// <summary>Gives a charge its scatter: laid on the ground between 2 and 5 units from a single target's centre.</summary>
    public static void AddTo(GameObject charge)
    {
        var provider = charge.AddComponent<ProvideScatterExplosionVFX>();
        provider.ScatterVFX = Build();
        provider.DestroyDelay = DestroyDelay;
    }
}
