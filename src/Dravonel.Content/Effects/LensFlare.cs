using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Rendering.Particles;
using Dravonel.UI.Pointers;

namespace Dravonel.Content.Effects;

/// <summary>
/// The lens flare a laser throws on the drone's camera: its quads' program, and the flare object that
/// draws a bright spot where the beam meets the lens, a halo round it and ghosts towards the source.
/// </summary>
public static class LensFlare
{
    // Additive quads: the texture's red channel or its brightness masks the tint, scaled by the intensity
    // the flare works out each frame from the beam's angle and distance.
    private const string QuadFragment = ShaderSources.Version + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _Color;
        uniform float _Intensity;
        uniform float _UseRedChannel;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            float mask = _UseRedChannel > 0.5 ? texel.r : texel.a * max(texel.r, max(texel.g, texel.b));
            vec3 tint = _UseRedChannel > 0.5 ? _Color.rgb : texel.rgb * _Color.rgb;
            finalColor = vec4(tint * mask * _Color.a * max(_Intensity, 0.0), 1.0);
        }
        """;

    /// <summary>Registers the quads' program under the name the flare looks for; call once at start.</summary>
    public static void RegisterShader() => Shader.Register(new Shader(LaserLensFlare.DefaultShaderName, ShaderSources.StandardVertex, QuadFragment)
    {
        Properties =
        [
            ShaderPropertyValue.Color("_Color", Color.White),
            ShaderPropertyValue.Float("_Intensity", 1f),
            ShaderPropertyValue.Tex("_MainTex", null),
            ShaderPropertyValue.Float("_UseRedChannel", 0f),
        ],
        Blend = ShaderBlend.Additive,
        ZWrite = false,
        Cull = CullMode.Off,
        RenderQueue = RenderQueue.Transparent,
        SupportsInstancing = false,
    });

    public static GameObject Build(Color tint)
    {
        var flare = GameObject.CreateTemplate("Laser lens flare");
        var lens = flare.AddComponent<LaserLensFlare>();
        var dot = ParticleTextures.SoftDot;
        lens._elements =
        [
            new LaserLensFlare.FlareElement { Name = "Spot", Texture = dot, Anchor = LaserLensFlare.AnchorMode.AlongBeam, AxisPosition = 0f, Scale = 0.35f, Tint = tint, Intensity = 1.4f, ScaleWithFacing = true },
            new LaserLensFlare.FlareElement { Name = "Core", Texture = dot, Anchor = LaserLensFlare.AnchorMode.AlongBeam, AxisPosition = 0f, Scale = 0.08f, Tint = Color.White, Intensity = 1.2f },
            new LaserLensFlare.FlareElement { Name = "Streak", Texture = dot, Anchor = LaserLensFlare.AnchorMode.AlongBeam, AxisPosition = 0f, Scale = 0.05f, Aspect = 14f, Tint = tint, Intensity = 0.8f, AutoRotate = true },
            new LaserLensFlare.FlareElement { Name = "Ghost", Texture = dot, Anchor = LaserLensFlare.AnchorMode.AlongBeam, AxisPosition = 0.45f, Scale = 0.06f, Tint = tint with { A = 0.5f }, Intensity = 0.6f },
            new LaserLensFlare.FlareElement { Name = "Ring", Texture = dot, Anchor = LaserLensFlare.AnchorMode.RingAroundCenter, Scale = 0.5f, Tint = tint with { A = 0.25f }, Intensity = 0.4f },
        ];
        return flare;
    }
}
