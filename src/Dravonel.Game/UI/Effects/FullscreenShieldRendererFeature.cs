using Dravonel.Engine.Rendering;

namespace Dravonel.UI;

/// <summary>
/// The shield overlay's full-screen pass: its program and the copy of a volume's settings into the
/// pass values. Our full-screen passes bind no texture slots, so the program draws its hexagon
/// pattern itself; the pattern textures are still handed over for a program that samples them.
/// </summary>
public static class FullscreenShieldRendererFeature
{
    public const string ShaderName = "PostProcess/FullscreenShield";

    private static readonly int VignetteIntensityId = ShaderProperties.ToId("_Vignette_Intensity");
    private static readonly int VignettePowerLowId = ShaderProperties.ToId("_Vignette_power");
    private static readonly int VignettePowerHighId = ShaderProperties.ToId("_Vignette_Power");
    private static readonly int DistortionId = ShaderProperties.ToId("_distortion");
    private static readonly int ColorId = ShaderProperties.ToId("_Color");
    private static readonly int TilingId = ShaderProperties.ToId("_Texture_tiling");
    private static readonly int MainPatternId = ShaderProperties.ToId("_Texture2D");
    private static readonly int SecondaryPatternId = ShaderProperties.ToId("_Texture2D_1");

    // The two power uniforms differ only in the case of "P"; GLSL names are case-sensitive, so both stand.
    private const string Fragment = ShaderSources.Version + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _Weight;
        uniform float _Time;
        uniform float _Vignette_Intensity;
        uniform float _Vignette_power;
        uniform float _Vignette_Power;
        uniform float _distortion;
        uniform vec4 _Color;
        uniform vec4 _Texture_tiling;
        out vec4 finalColor;
        float hexEdge(vec2 p)
        {
            p.x *= 1.1547;
            p.y += mod(floor(p.x), 2.0) * 0.5;
            p = abs(fract(p) - 0.5);
            return abs(max(p.x * 1.5 + p.y, p.y * 2.0) - 1.0);
        }
        void main()
        {
            float w = clamp(_Weight, 0.0, 1.0);
            vec2 centered = fragTexCoord - vec2(0.5);
            float edge = pow(clamp(length(centered) * 1.4142, 0.0, 1.0), max(_Vignette_power, 0.001));
            float vignette = clamp(pow(edge * _Vignette_Intensity, max(_Vignette_Power, 0.001)), 0.0, 1.0);
            vec2 tiling = max(_Texture_tiling.xy, vec2(1.0));
            vec2 uv = fragTexCoord + centered * vignette * _distortion * 0.04 * sin(_Time * 2.0 + fragTexCoord.y * 9.0);
            vec3 scene = texture(texture0, uv).rgb;
            float cells = 1.0 - smoothstep(0.0, 0.08, hexEdge(fragTexCoord * tiling + vec2(0.0, _Time * 0.05)));
            float shimmer = 0.5 + 0.5 * sin(_Time * 3.0 + fragTexCoord.x * 20.0);
            float amount = vignette * (0.35 + 0.65 * cells * (0.6 + 0.4 * shimmer)) * _Color.a;
            vec3 color = mix(scene, _Color.rgb, clamp(amount, 0.0, 1.0));
            finalColor = vec4(mix(texture(texture0, fragTexCoord).rgb, color, w), 1.0);
        }
        """;

    /// <summary>The pass's program, registered on first use.</summary>
    public static Shader Shader
    {
        get
        {
            var shader = Shader.Find(ShaderName);
            if (shader is not null)
            {
                return shader;
            }
            shader = new Shader(ShaderName, ShaderSources.PostProcessVertex, Fragment) { IsPostProcess = true, SupportsInstancing = false };
            Shader.Register(shader);
            return shader;
        }
    }

    /// <summary>Writes a volume's settings as the pass reads them; a pattern that is not set leaves the last one.</summary>
    public static void ApplyVolumeToMaterial(FullscreenShieldVolume volume, ShaderPropertySet material)
    {
        material.SetFloat(VignetteIntensityId, volume.intensity * volume.vignetteIntensity);
        material.SetFloat(VignettePowerLowId, volume.vignettePowerA);
        material.SetFloat(VignettePowerHighId, volume.vignettePowerB);
        material.SetFloat(DistortionId, volume.intensity * volume.distortion);
        material.SetColor(ColorId, volume.tintColor);
        material.SetVector(TilingId, volume.textureTiling);
        if (volume.mainPattern is not null)
        {
            material.SetTexture(MainPatternId, volume.mainPattern);
        }
        if (volume.secondaryPattern is not null)
        {
            material.SetTexture(SecondaryPatternId, volume.secondaryPattern);
        }
    }
}
