using System.Numerics;
using Dravonel.Content.Effects;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Templates;

/// <summary>The blast a drone leaves where it went off.</summary>
public static class ExplosionEffectTemplate
{
    public const string Name = "Drone explosion";
    public const float Lifetime = 0.6f;
    public const float FireballRadius = 1.6f;
    public static readonly Color FireColor = Color.FromBytes(255, 150, 40);

    public static GameObject Build()
    {
        var effect = GameObject.CreateTemplate(Name);
        effect.AddComponent<TimedDespawn>().seconds = Lifetime;
        TargetLook.Part(effect.Transform, "Fireball", PrimitiveMeshes.Sphere(FireballRadius, 14, 10), Material.Unlit(FireColor, "Fire"), Vector3.Zero);
        return effect;
    }
}
