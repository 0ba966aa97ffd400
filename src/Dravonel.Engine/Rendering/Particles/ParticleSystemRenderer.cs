using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Rendering.Particles;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on its object as camera-facing quads.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private static Material? _defaultMaterial;

    static ParticleSystemRenderer() => EngineStatics.AddReset(static () => _defaultMaterial = null);

    /// <summary>Soft round alpha-blended particles; what a renderer without a material draws with.</summary>
    public static Material DefaultMaterial => _defaultMaterial ??= new Material(BuiltInShaders.ParticlesAlpha, "Default-Particle")
    {
        MainTexture = ParticleTextures.SoftDot,
    };

    public ParticleSystem? System => GameObject.GetComponent<ParticleSystem>();

    /// <summary>The box around the live particles in world space; an empty box at the object without any.</summary>
    public override Bounds Bounds
    {
        get
        {
            var system = System;
            if (system is null || system.ParticleCount == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            var toWorld = system.SimulationToWorld;
            var particles = system.Particles;
            var first = Vector3.Transform(particles[0].Position, toWorld);
            var min = first;
            var max = first;
            float biggest = 0f;
            foreach (ref readonly var p in particles)
            {
                var w = Vector3.Transform(p.Position, toWorld);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                biggest = MathF.Max(biggest, p.Size);
            }
            var bounds = Bounds.FromMinMax(min, max);
            bounds.Expand(biggest);
            return bounds;
        }
    }
}
