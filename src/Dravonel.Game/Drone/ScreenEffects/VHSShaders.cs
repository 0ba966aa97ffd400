/*
 * Holds the GLSL source of four post-process fragment programs and turns each into a registered
 * Shader. A fragment is Common plus its own uniforms and main, and Register pairs it with the
 * shared vertex source. The static fields do the registering when the type is initialised, and the
 * properties hand out the instances. Each main ends by mixing the untouched picture with the
 * distorted one by the clamped weight, so weight 0 gives the scene as it was.
 */
using Dravonel.Engine.Rendering;

namespace Dravonel.Drone;

/// <summary>
/// The full-screen programs of the screen glitches, registered on first use. Every pass reads the
/// picture from texture0 and scales its distortion by the volume weight (_Weight) before mixing.
/// </summary>
public static class VHSShaders
{
    /// <summary>
    /// Reading these name constants registers nothing, because the compiler copies their values
    /// into the caller. Reading one of the shader properties initialises the type, which registers
    /// all four programs together.
    /// </summary>
    public const string BaseVHSName = "PostProcess/BaseVHS";
    public const string HeavyVHSName = "PostProcess/HeavyVHS";
    public const string BlockVHSName = "PostProcess/BlockVHS";
    public const string SlowEffectName = "PostProcess/SlowEffect";

    /// <summary>
    /// Prepended to every fragment, so a change here reaches all four programs. hash turns a point
    /// into a repeatable pseudo-random value from 0 up to but not including 1. lineNoise gives each
    /// whole y its own value and eases it between whole steps of t: at t = 2.5 it is halfway
    /// between the hashes for steps 2 and 3, so rows drift instead of jumping.
    /// </summary>
    private const string Common = ShaderSources.Version + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _Weight;
        uniform float _Time;
        out vec4 finalColor;
        float hash(vec2 p)
        {
            p = fract(p * vec2(123.34, 456.21));
            p += dot(p, p + 45.32);
            return fract(p.x * p.y);
        }
        float lineNoise(float y, float t)
        {
            float a = hash(vec2(floor(y), floor(t)));
            float b = hash(vec2(floor(y), floor(t) + 1.0));
            return mix(a, b, smoothstep(0.0, 1.0, fract(t)));
        }

        """;

    // Tape wobble: rows drift sideways, colours part, scanlines and grain come up.
    private const string BaseVHSFragment = Common + """
        uniform float _Jitter;
        uniform float _ChromaShift;
        uniform float _Noise;
        uniform float _Scanlines;
        void main()
        {
            float w = clamp(_Weight, 0.0, 1.0);
            vec2 uv = fragTexCoord;
            float size = float(textureSize(texture0, 0).y);
            float row = uv.y * size * 0.25;
            float wobble = (lineNoise(row, _Time * 24.0) - 0.5) * _Jitter * w;
            wobble += sin(uv.y * 40.0 + _Time * 9.0) * _Jitter * 0.15 * w;
            uv.x += wobble;
            float shift = _ChromaShift * w;
            float r = texture(texture0, vec2(uv.x + shift, uv.y)).r;
            float g = texture(texture0, uv).g;
            float b = texture(texture0, vec2(uv.x - shift, uv.y)).b;
            vec3 color = vec3(r, g, b);
            float scan = 1.0 - _Scanlines * 0.5 * (1.0 + sin(fragTexCoord.y * size * 3.14159));
            color *= scan;
            float grain = hash(fragTexCoord * size + fract(_Time) * 91.7) - 0.5;
            color += grain * _Noise;
            vec3 scene = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(mix(scene, color, w), 1.0);
        }
        """;

    // Losing the signal: a rolling tracking band tears the rows, static snows over a washed-out picture.
    private const string HeavyVHSFragment = Common + """
        uniform float _Distortion;
        uniform float _Static;
        uniform float _BandSpeed;
        void main()
        {
            float w = clamp(_Weight, 0.0, 1.0);
            vec2 uv = fragTexCoord;
            float size = float(textureSize(texture0, 0).y);
            float band = fract(_Time * _BandSpeed);
            float inBand = 1.0 - smoothstep(0.0, 0.08, abs(uv.y - band));
            float tear = (lineNoise(uv.y * size * 0.5, _Time * 40.0) - 0.5) * _Distortion;
            uv.x += (tear * (0.35 + 2.0 * inBand)) * w;
            uv.y += sin(_Time * 3.0) * 0.01 * w;
            float shift = 0.012 * w;
            vec3 color = vec3(
                texture(texture0, vec2(uv.x + shift, uv.y)).r,
                texture(texture0, uv).g,
                texture(texture0, vec2(uv.x - shift, uv.y)).b);
            float luma = dot(color, vec3(0.299, 0.587, 0.114));
            color = mix(color, vec3(luma), 0.6 * w);
            float snow = hash(floor(fragTexCoord * size * 0.5) + floor(_Time * 30.0));
            color = mix(color, vec3(snow), _Static * w * (0.6 + 0.4 * inBand));
            color *= 1.0 - 0.3 * w * (1.0 - smoothstep(0.0, 0.02, abs(fragTexCoord.y - band)));
            vec3 scene = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(mix(scene, color, w), 1.0);
        }
        """;

    // A dying battery: the picture breaks into blocks, some pushed aside or stuck on a wrong colour.
    private const string BlockVHSFragment = Common + """
        uniform float _BlockSize;
        uniform float _BlockAmount;
        uniform float _Rate;
        void main()
        {
            float w = clamp(_Weight, 0.0, 1.0);
            vec2 pixels = vec2(textureSize(texture0, 0));
            vec2 uv = fragTexCoord;
            vec2 blockCount = pixels / max(_BlockSize, 1.0);
            vec2 block = floor(uv * blockCount);
            float beat = floor(_Time * _Rate);
            float pick = hash(block + beat);
            float rowPick = hash(vec2(block.y, beat + 7.0));
            float broken = step(1.0 - _BlockAmount * w, pick);
            float rowBroken = step(1.0 - _BlockAmount * 0.5 * w, rowPick);
            vec2 push = vec2((hash(block + beat + 3.0) - 0.5) * 0.2, 0.0) * broken;
            push.x += (rowPick - 0.5) * 0.08 * rowBroken;
            vec2 quantised = (floor(uv * blockCount * 0.5) + 0.5) / (blockCount * 0.5);
            vec2 source = mix(uv, quantised, broken * 0.8) + push;
            vec3 color = texture(texture0, fract(source)).rgb;
            float channel = hash(block + beat + 11.0);
            vec3 wrong = channel < 0.5 ? color.gbr : color.brg;
            color = mix(color, wrong, broken * step(0.5, hash(block + beat + 5.0)));
            vec3 scene = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(mix(scene, color, w), 1.0);
        }
        """;

    // Being slowed: a cold tint, a slow heat-haze wave and dark, smeared edges.
    private const string SlowEffectFragment = Common + """
        uniform vec4 _Tint;
        uniform float _Wave;
        void main()
        {
            float w = clamp(_Weight, 0.0, 1.0);
            vec2 uv = fragTexCoord;
            vec2 d = uv - vec2(0.5);
            float edge = smoothstep(0.25, 0.75, length(d));
            uv.x += sin(uv.y * 18.0 + _Time * 2.5) * _Wave * w * (0.3 + edge);
            uv.y += cos(uv.x * 14.0 + _Time * 2.0) * _Wave * 0.5 * w * edge;
            vec3 color = texture(texture0, uv).rgb;
            vec3 smear = texture(texture0, uv - d * 0.04 * w).rgb;
            color = mix(color, smear, edge * 0.6);
            float luma = dot(color, vec3(0.299, 0.587, 0.114));
            color = mix(color, vec3(luma) * _Tint.rgb * 1.3, _Tint.a);
            color *= 1.0 - 0.55 * edge;
            vec3 scene = texture(texture0, fragTexCoord).rgb;
            finalColor = vec4(mix(scene, color, w), 1.0);
        }
        """;

    /// <summary>
    /// With these defaults the pass returns the plain picture even at full weight. Noise rows are
    /// four texels high (270 rows on a 1080 texel picture) and take 24 new values a second. The
    /// scanline sine has a period of two texels, so rows alternate between full brightness and 1 -
    /// _Scanlines. Scanlines and grain ignore the weight until the final mix, while wobble and
    /// colour shift are scaled by it there and before.
    /// </summary>
    private static readonly Shader BaseVHSShader = Register(BaseVHSName, BaseVHSFragment, [
        ShaderPropertyValue.Float("_Jitter", 0f),
        ShaderPropertyValue.Float("_ChromaShift", 0f),
        ShaderPropertyValue.Float("_Noise", 0f),
        ShaderPropertyValue.Float("_Scanlines", 0f),
    ]);

    /// <summary>
    /// Zero defaults do not make this pass neutral: the vertical sway, colour shift, greying and
    /// dark band line depend on the weight alone. The band crosses the picture once every 1 /
    /// _BandSpeed seconds. Tearing is multiplied by 0.35 away from the band and by 2.35 at its
    /// centre, so _Distortion 0.1 moves a row by at most 0.1175 of the width at full weight.
    /// </summary>
    private static readonly Shader HeavyVHSShader = Register(HeavyVHSName, HeavyVHSFragment, [
        ShaderPropertyValue.Float("_Distortion", 0f),
        ShaderPropertyValue.Float("_Static", 0f),
        ShaderPropertyValue.Float("_BandSpeed", 0f),
    ]);

    /// <summary>
    /// _BlockAmount times the weight is roughly the share of broken blocks: at 0.2 a block breaks
    /// when its hash is at least 0.8, and at 0 none does, since the hash stays below 1. Whole rows
    /// are pushed at half that share. The choice is redrawn _Rate times a second. The shader raises
    /// _BlockSize to at least 1 to avoid dividing by zero; 32 gives 60 blocks across 1920 texels.
    /// </summary>
    private static readonly Shader BlockVHSShader = Register(BlockVHSName, BlockVHSFragment, [
        ShaderPropertyValue.Float("_BlockSize", 32f),
        ShaderPropertyValue.Float("_BlockAmount", 0f),
        ShaderPropertyValue.Float("_Rate", 1f),
    ]);

    /// <summary>
    /// The alpha of _Tint is the strength of the tint, so the default of 0 leaves colours alone.
    /// The smeared, darkened edges stay even with both defaults: the effect starts 0.25 from the
    /// centre, and halfway along a side, at 0.5, the picture is dimmed to 0.725.
    /// </summary>
    private static readonly Shader SlowEffectShader = Register(SlowEffectName, SlowEffectFragment, [
        ShaderPropertyValue.Color("_Tint", new Color(1f, 1f, 1f, 0f)),
        ShaderPropertyValue.Float("_Wave", 0f),
    ]);

    public static Shader BaseVHS => BaseVHSShader;

    public static Shader HeavyVHS => HeavyVHSShader;

    public static Shader BlockVHS => BlockVHSShader;

    public static Shader SlowEffect => SlowEffectShader;

    private static Shader Register(string name, string fragment, ShaderPropertyValue[] properties)
        => Shader.Register(new Shader(name, ShaderSources.PostProcessVertex, fragment)
        {
            Properties = properties,
            IsPostProcess = true,
            SupportsInstancing = false,
        });
}
