using Dravonel.Chests;
using Dravonel.Engine.Content;
using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Chests;

/// <summary>
/// The reveal chest's programs: a lit surface that glows with the inside light colour by its own
/// strength, and an additive glow (the lamp's beam, the light in the open chest) of that colour. Both
/// read "_Inside_lighting_color" from the renderer's property block; "Chest" lists them for the warm-up.
/// </summary>
public static class ChestShaders
{
    public const string SurfaceName = "Chest";
    public const string GlowName = "Chest/Glow";
    public const string InsideColor = "_Inside_lighting_color";
    public const string InsideGlow = "_Inside_glow";

    private const string InsideUniforms = """
        uniform vec4 _Inside_lighting_color;
        uniform float _Inside_glow;

        """;

    private const string SurfaceFragment = ShaderSources.Version + ShaderSources.FragmentCommon + InsideUniforms + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 color = base.rgb * sunAndSky(fragNormal) + _Inside_lighting_color.rgb * _Inside_glow;
            finalColor = vec4(applyFog(color, fragPosition), base.a);
        }
        """;

    private const string GlowFragment = ShaderSources.Version + InsideUniforms + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(_Inside_lighting_color.rgb * base.rgb * _Inside_glow, base.a);
        }
        """;

    public static void Register(ContentCatalog catalog)
    {
        ShaderPropertyValue[] properties =
        [
            ShaderPropertyValue.Color("_Color", Color.White),
            ShaderPropertyValue.Tex("_MainTex", null),
            ShaderPropertyValue.Color(InsideColor, Color.White),
            ShaderPropertyValue.Float(InsideGlow, 0f),
        ];
        Shader.Register(new Shader(SurfaceName, ShaderSources.StandardVertex, SurfaceFragment) { Properties = properties });
        Shader.Register(new Shader(GlowName, ShaderSources.StandardVertex, GlowFragment)
        {
            Properties = properties,
            Blend = ShaderBlend.Additive,
            ZWrite = false,
            Cull = CullMode.Off,
            RenderQueue = RenderQueue.Transparent,
        });
        catalog.AddAsset(ChestShaderWarmer.CollectionName, () => new ShaderVariantCollection(
            ChestShaderWarmer.CollectionName, [Shader.Find(SurfaceName), Shader.Find(GlowName)]));
    }

    /// <summary>A chest surface of a colour that glows by <paramref name="glow"/> with the inside light.</summary>
    public static Material Surface(Color color, float glow, string name)
    {
        var material = new Material(Shader.Find(SurfaceName)!, name) { Color = color };
        material.SetFloat(InsideGlow, glow);
        return material;
    }

    /// <summary>An additive glow of the inside light, dimmed by the colour's brightness and the strength.</summary>
    public static Material Glow(Color color, float strength, string name)
    {
        var material = new Material(Shader.Find(GlowName)!, name) { Color = color };
        material.SetFloat(InsideGlow, strength);
        return material;
    }
}
