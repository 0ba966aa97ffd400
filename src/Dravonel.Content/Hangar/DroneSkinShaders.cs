using Dravonel.Engine.Hosting;
using Dravonel.Engine.Rendering;
using Dravonel.Hangar;

namespace Dravonel.Content.Hangar;

/// <summary>
/// The drone parts' program and the customization decals' program. A part's material colour carries its own
/// paint, and its alpha says how much of a skin it takes (1 the hull, 0 the trim and the metal), so a skin
/// repaints the hull and keeps the motors and the accents. "_PaintMode" 0 shows the own paint, 1 the
/// "_Pattern" (projected from the part's own axes, in metres, so it neither stretches nor swims), 2 the
/// "_FillColor"; "_Use_static_shimmering" adds a sheen whose hue shifts over the surface and with the
/// view, "_Wave_Glow_Intencity" a glowing band that runs along the part; "_BaseMap" multiplies the own paint.
/// </summary>
public static class DroneSkinShaders
{
    public const string PartName = "Drone/Part";
    public const string DecalName = "Drone/Decal";

    private const string PartFragment = ShaderSources.Version + ShaderSources.FragmentCommon + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform mat4 matModel;
        uniform sampler2D texture0;
        uniform sampler2D _BaseMap;
        uniform sampler2D _Pattern;
        uniform vec4 _FillColor;
        uniform float _PaintMode;
        uniform float _Use_static_shimmering;
        uniform float _Wave_Glow_Intencity;
        uniform float _Time;
        out vec4 finalColor;
        // The part's own axes, in metres from its origin: a scaled unit box keeps square pattern cells,
        // and the pattern moves with the part instead of swimming through it.
        mat3 partAxes()
        {
            return mat3(normalize(matModel[0].xyz), normalize(matModel[1].xyz), normalize(matModel[2].xyz));
        }
        vec3 pattern(vec3 p, vec3 n)
        {
            vec3 w = pow(abs(n), vec3(4.0));
            w /= (w.x + w.y + w.z + 0.0001);
            // Pattern repeats per metre of part.
            float k = 4.0;
            return texture(_Pattern, p.zy * k).rgb * w.x + texture(_Pattern, p.xz * k).rgb * w.y + texture(_Pattern, p.xy * k).rgb * w.z;
        }
        void main()
        {
            vec3 own = (texture(texture0, fragTexCoord) * texture(_BaseMap, fragTexCoord)).rgb * fragColor.rgb;
            float paintable = clamp(fragColor.a, 0.0, 1.0);
            vec3 paint = own;
            mat3 axes = partAxes();
            vec3 fragLocal = transpose(axes) * (fragPosition - matModel[3].xyz);
            if (_PaintMode > 1.5) { paint = _FillColor.rgb; }
            else if (_PaintMode > 0.5) { paint = pattern(fragLocal, transpose(axes) * normalize(fragNormal)); }
            vec3 albedo = mix(own, paint, paintable);
            vec3 color = albedo * sunAndSky(fragNormal);
            if (_Use_static_shimmering > 0.5)
            {
                vec3 n = normalize(fragNormal);
                vec3 view = normalize(viewPos - fragPosition);
                float rim = pow(1.0 - abs(dot(n, view)), 2.0);
                vec3 hue = 0.5 + 0.5 * cos(6.2831 * (dot(fragLocal, vec3(2.1, 2.9, 1.3)) + rim + vec3(0.0, 0.33, 0.67)));
                color += hue * (0.18 + 0.55 * rim) * paintable;
            }
            if (_Wave_Glow_Intencity > 0.0)
            {
                float band = pow(0.5 + 0.5 * sin((fragLocal.x + fragLocal.z) * 9.0 - _Time * 3.5), 8.0);
                color += (albedo + vec3(0.25)) * band * 0.8 * _Wave_Glow_Intencity * paintable;
            }
            finalColor = vec4(applyFog(color, fragPosition), 1.0);
        }
        """;

    private const string DecalFragment = ShaderSources.Version + ShaderSources.FragmentCommon + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D _Texture2D;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(_Texture2D, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y)) * fragColor;
            finalColor = vec4(applyFog(base.rgb * (ambientColor + lightColor * 0.6), fragPosition), base.a);
        }
        """;

    private static readonly Dictionary<Color, Material> Parts = new();

    static DroneSkinShaders() => EngineStatics.AddReset(Parts.Clear);

    public static void Register()
    {
        Shader.Register(new Shader(PartName, ShaderSources.StandardVertex, PartFragment)
        {
            Properties =
            [
                ShaderPropertyValue.Color("_Color", Color.White),
                ShaderPropertyValue.Tex("_MainTex", null),
                ShaderPropertyValue.Tex(SkinLook.BaseMapName, null),
                ShaderPropertyValue.Tex(SkinLook.PatternName, null),
                ShaderPropertyValue.Color(SkinLook.FillColorName, Color.White),
                ShaderPropertyValue.Float(SkinLook.PaintModeName, SkinLook.MODE_ORIGINAL),
                ShaderPropertyValue.Float(SkinLook.ShimmerName, 0f),
                ShaderPropertyValue.Float(SkinLook.WaveGlowName, 0f),
            ],
        });
        Shader.Register(new Shader(DecalName, ShaderSources.StandardVertex, DecalFragment)
        {
            Properties =
            [
                ShaderPropertyValue.Color("_Color", Color.White),
                ShaderPropertyValue.Tex(DecalToggle.TextureName, null),
            ],
            Blend = ShaderBlend.Alpha,
            ZWrite = false,
            Cull = CullMode.Off,
            RenderQueue = RenderQueue.Transparent - 100,
            SupportsInstancing = false,
        });
    }

    /// <summary>The part material of one own colour and skin share (alpha), shared by every part drawn so.</summary>
    public static Material Part(Color own, float paintable)
    {
        var key = own.WithAlpha(paintable);
        if (!Parts.TryGetValue(key, out var material))
        {
            material = new Material(Shader.FindOrDefault(PartName), "Drone part") { Color = key };
            Parts[key] = material;
        }
        return material;
    }

    /// <summary>A decal projector's own material: each projector holds the texture of its own slot.</summary>
    public static Material Decal() => new(Shader.FindOrDefault(DecalName), "Customization decal");
}
