/*
 * Defines the engine's standard shaders and registers them by name, pairing shared vertex and
 * fragment sources with default properties and render state. RegisterAll has to run before the
 * accessors can find anything, since they look the shader up by name on each call and keep no
 * reference. Several entries share the same sources and differ only in blending, depth writes,
 * culling or queue.
 */
using System.Numerics;

namespace Dravonel.Engine.Rendering;

/// <summary>The shaders every game has; registered when <see cref="Shader"/> is first used.</summary>
public static class BuiltInShaders
{
    /// <summary>
    /// These names serve both registration and lookup, which keeps the two in step. As constants
    /// they are compiled into the assemblies that use them, so those need a rebuild after a change.
    /// </summary>
    public const string LitName = "Lit";
    public const string UnlitName = "Unlit";
    public const string LitTransparentName = "Lit/Transparent";
    public const string UnlitTransparentName = "Unlit/Transparent";
    public const string ParticlesAlphaName = "Particles/Alpha";
    public const string ParticlesAdditiveName = "Particles/Additive";
    public const string SkyboxGradientName = "Skybox/Gradient";
    public const string DecalName = "Decal";
    public const string TintVignetteName = "PostProcess/TintVignette";

    /// <summary>
    /// The null-forgiving mark relies on registration having happened; it does no check at run
    /// time.
    /// </summary>
    public static Shader Lit => Shader.Find(LitName)!;

    public static Shader Unlit => Shader.Find(UnlitName)!;

    public static Shader ParticlesAlpha => Shader.Find(ParticlesAlphaName)!;

    public static Shader ParticlesAdditive => Shader.Find(ParticlesAdditiveName)!;

    public static Shader SkyboxGradient => Shader.Find(SkyboxGradientName)!;

    public static Shader Decal => Shader.Find(DecalName)!;

    internal static void RegisterAll()
    {
        // One array is given to all four lit and unlit shaders, so they expose the same properties
        // and a material setting has the same name in each. The decal spreads these values into a
        // list of its own.
        ShaderPropertyValue[] surface =
        [
            ShaderPropertyValue.Color("_Color", Color.White),
            ShaderPropertyValue.Tex("_MainTex", null),
            ShaderPropertyValue.Color("_EmissionColor", Color.Black),
        ];
        Shader.Register(new Shader(LitName, ShaderSources.StandardVertex, ShaderSources.LitFragment) { Properties = surface });
        Shader.Register(new Shader(UnlitName, ShaderSources.StandardVertex, ShaderSources.UnlitFragment) { Properties = surface });
        // Same sources as the opaque version. Depth writes are off so that a see-through surface
        // does not hide what is drawn behind it later.
        Shader.Register(new Shader(LitTransparentName, ShaderSources.StandardVertex, ShaderSources.LitFragment)
        {
            Properties = surface,
            Blend = ShaderBlend.Alpha,
            ZWrite = false,
            RenderQueue = RenderQueue.Transparent,
        });
        // Unlike the lit transparent shader, this one also turns culling off, so both sides of a
        // surface are drawn.
        Shader.Register(new Shader(UnlitTransparentName, ShaderSources.StandardVertex, ShaderSources.UnlitFragment)
        {
            Properties = surface,
            Blend = ShaderBlend.Alpha,
            ZWrite = false,
            Cull = CullMode.Off,
            RenderQueue = RenderQueue.Transparent,
        });
        // Particles take no emission colour, so they have a shorter base list than the surfaces.
        ShaderPropertyValue[] particle = [ShaderPropertyValue.Color("_Color", Color.White), ShaderPropertyValue.Tex("_MainTex", null)];
        Shader.Register(new Shader(ParticlesAlphaName, ShaderSources.StandardVertex, ShaderSources.ParticleFragment)
        {
            Properties = [.. particle, ShaderPropertyValue.Float("_Additive", 0f)],
            Blend = ShaderBlend.Alpha,
            ZWrite = false,
            Cull = CullMode.Off,
            RenderQueue = RenderQueue.Transparent,
            SupportsInstancing = false,
        });
        // Shares its fragment source with the alpha version; the _Additive value and the blend
        // mode must change together, as the source is told of the mode only through that property.
        Shader.Register(new Shader(ParticlesAdditiveName, ShaderSources.StandardVertex, ShaderSources.ParticleFragment)
        {
            Properties = [.. particle, ShaderPropertyValue.Float("_Additive", 1f)],
            Blend = ShaderBlend.Additive,
            ZWrite = false,
            Cull = CullMode.Off,
            RenderQueue = RenderQueue.Transparent,
            SupportsInstancing = false,
        });
        // Belongs to the background queue and writes no depth, so the sky cannot hide scene
        // geometry drawn after it.
        Shader.Register(new Shader(SkyboxGradientName, ShaderSources.SkyboxVertex, ShaderSources.SkyboxGradientFragment)
        {
            Properties =
            [
                ShaderPropertyValue.Color("_TopColor", new Color(0.55f, 0.70f, 0.88f)),
                ShaderPropertyValue.Color("_HorizonColor", new Color(0.80f, 0.87f, 0.93f)),
                ShaderPropertyValue.Color("_BottomColor", new Color(0.45f, 0.47f, 0.45f)),
                ShaderPropertyValue.Float("_Exponent", 0.6f),
            ],
            ZWrite = false,
            Cull = CullMode.Off,
            RenderQueue = RenderQueue.Background,
            SupportsInstancing = false,
        });
        // Extends the surface properties with frame and atlas values. Its queue is 100 below that
        // of the transparent and particle shaders, which gives decals a separate place in the
        // queue order.
        Shader.Register(new Shader(DecalName, ShaderSources.StandardVertex, ShaderSources.DecalFragment)
        {
            Properties =
            [
                .. surface,
                ShaderPropertyValue.Float("_Columns", 1f),
                ShaderPropertyValue.Float("_Rows", 1f),
                ShaderPropertyValue.Float("_FrameA", 0f),
                ShaderPropertyValue.Float("_FrameB", 0f),
                ShaderPropertyValue.Float("_Blend", 0f),
                ShaderPropertyValue.Vector("_AtlasRect", new Vector4(0f, 0f, 1f, 1f)),
            ],
            Blend = ShaderBlend.Alpha,
            ZWrite = false,
            Cull = CullMode.Off,
            RenderQueue = RenderQueue.Transparent - 100,
            SupportsInstancing = false,
        });
        // The only entry flagged as post-process, with a vertex source of its own. It leaves
        // blend, depth and queue at the Shader defaults, and both the tint's alpha and the
        // vignette start at 0.
        Shader.Register(new Shader(TintVignetteName, ShaderSources.PostProcessVertex, ShaderSources.TintVignetteFragment)
        {
            Properties = [ShaderPropertyValue.Color("_Tint", new Color(1f, 1f, 1f, 0f)), ShaderPropertyValue.Float("_Vignette", 0f)],
            IsPostProcess = true,
            SupportsInstancing = false,
        });
    }
}
