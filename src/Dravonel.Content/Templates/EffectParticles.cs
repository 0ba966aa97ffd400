using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;

namespace Dravonel.Content.Templates;

/// <summary>
/// The particle layers the blast, scatter and damage effects are made of: fire glows (additive),
/// smoke and dirt cover (alpha-blended). Big, few and slow, so they read through fog.
/// </summary>
public static class EffectParticles
{
    public static readonly Color FireHot = Color.FromBytes(255, 214, 110);
    public static readonly Color FireDeep = Color.FromBytes(235, 96, 24);
    public static readonly Color SmokeLight = Color.FromBytes(120, 116, 110, 200);
    public static readonly Color SmokeDark = Color.FromBytes(34, 32, 30, 230);
    public static readonly Color Dirt = Color.FromBytes(74, 60, 44);

    /// <summary>Each flame particle starts somewhere between hot yellow and deep orange.</summary>
    public static readonly MinMaxColor FlameColours = new(FireHot, FireDeep);

    /// <summary>Each smoke particle starts somewhere between dark and light grey.</summary>
    public static readonly MinMaxColor SmokeColours = new(SmokeDark, SmokeLight);

    private static Material? _fire;
    private static Material? _cover;

    static EffectParticles() => EngineStatics.AddReset(static () =>
    {
        _fire = null;
        _cover = null;
    });

    /// <summary>Glowing layers add light, so fire stays bright against smoke and fog.</summary>
    public static Material Fire => _fire ??= new Material(BuiltInShaders.ParticlesAdditive, "Effect fire") { MainTexture = ParticleTextures.SoftDot };

    public static Material Cover => _cover ??= new Material(BuiltInShaders.ParticlesAlpha, "Effect smoke") { MainTexture = ParticleTextures.SoftDot };

    /// <summary>A layer that fires once: every particle leaves at the start, none later.</summary>
    public static ParticleSystem Burst(Transform parent, string name, int count, Material material)
    {
        var particles = Layer(parent, name, material);
        particles.Looping = false;
        particles.Duration = 0.1f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, count));
        particles.PlayOnAwake = true;
        return particles;
    }

    /// <summary>A layer that keeps emitting while it plays; it starts stopped.</summary>
    public static ParticleSystem Stream(Transform parent, string name, float rate, Material material)
    {
        var particles = Layer(parent, name, material);
        particles.Looping = true;
        particles.RateOverTime = rate;
        particles.PlayOnAwake = false;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        return particles;
    }

    /// <summary>A stream that starts emitting whenever its object is shown: a pooled effect shown again and again, a trail.</summary>
    public static ParticleSystem ShownStream(Transform parent, string name, float rate, Material material)
    {
        var particles = Stream(parent, name, rate, material);
        particles.PlayOnAwake = true;
        return particles;
    }

    /// <summary>Fades a layer out over each particle's life.</summary>
    public static void FadeOut(ParticleSystem particles, float grow)
    {
        particles.ColorOverLifetime = Gradient.Between(Color.White, Color.White.WithAlpha(0f));
        particles.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, grow);
    }

    private static ParticleSystem Layer(Transform parent, string name, Material material)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent, worldPositionStays: false);
        holder.Transform.LocalPosition = Vector3.Zero;
        var particles = holder.AddComponent<ParticleSystem>();
        particles.Renderer.SharedMaterial = material;
        particles.MaxParticles = 200;
        return particles;
    }
}
