using Dravonel.Engine.Rendering;

namespace Dravonel.Content.Looks;

/// <summary>
/// The UI shimmer: a soft bright band that sweeps along an element every three seconds on the unscaled
/// clock ("_UnscaledTime"), each element at its own phase from the offset its random-time modifier
/// writes (uv2.x), so a row of accents never flashes in step.
/// </summary>
public static class UiShimmer
{
    // The UI's own vertex stage: the band is all in the fragment stage.
    private const string Vertex = ShaderSources.TintedVertex;

    private const string Fragment = ShaderSources.Version + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _UnscaledTime;
        uniform vec4 uv2;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float phase = fract((_UnscaledTime + uv2.x) / 3.0) * 1.6 - 0.3;
            float band = 1.0 - smoothstep(0.0, 0.12, abs(fragTexCoord.x - phase));
            finalColor = vec4(mix(base.rgb, vec3(1.0), band * 0.7), base.a);
        }
        """;

    public static Shader Shader { get; } = new("UI/Shimmer", Vertex, Fragment);
}
