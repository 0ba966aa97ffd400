namespace Dravonel.Engine.Rendering;

/// <summary>
/// GLSL 330 sources of the built-in programs, and the contract for programs content adds.
/// Attributes: vertexPosition, vertexTexCoord, vertexNormal, vertexColor; instanced programs also get
/// instanceTransform (mat4; its bottom row carries the instance colour, read it with
/// <see cref="InstanceColorSnippet"/>). The backend compiles each program three times, with INSTANCED,
/// with IMMEDIATE (particles and lines: positions already in world space) or with neither.
/// Uniforms: mvp, matModel, matNormal, colDiffuse (the material colour), texture0 (the main texture),
/// viewPos, lightDirection (where the sun shines to), lightColor, ambientColor, fogColor (a = 1 when
/// fog is on), fogParams (start, end, density, mode 1 linear 2 exp 3 exp2), _Time (seconds), and every
/// material, property block or global value under its own name. Positions and directions arrive in the
/// renderer's right-handed space (z flipped); texture v runs from the top of the image.
/// </summary>
public static class ShaderSources
{
    public const string Version = "#version 330\n";

    /// <summary>Vertex stage shared by lit and unlit programs: world position, normal, uv and colour for the fragment stage.</summary>
    public const string StandardVertex = Version + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #endif
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0; model[1][3] = 0.0; model[2][3] = 0.0; model[3][3] = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            fragColor = vertexColor * tint;
            gl_Position = mvp * world;
        #elif defined(IMMEDIATE)
            fragPosition = vertexPosition;
            fragNormal = vec3(0.0, 1.0, 0.0);
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #else
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor * colDiffuse;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragTexCoord = vertexTexCoord;
        }
        """;

    /// <summary>Fog and light helpers for fragment stages.</summary>
    public const string FragmentCommon = """
        uniform vec3 viewPos;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        float fogAmount(vec3 position)
        {
            if (fogColor.a < 0.5) { return 0.0; }
            float d = length(viewPos - position);
            float f = 0.0;
            if (fogParams.w < 1.5) { f = (d - fogParams.x) / max(fogParams.y - fogParams.x, 0.0001); }
            else if (fogParams.w < 2.5) { f = 1.0 - exp(-fogParams.z * d); }
            else { float k = fogParams.z * d; f = 1.0 - exp(-k * k); }
            return clamp(f, 0.0, 1.0);
        }
        vec3 applyFog(vec3 color, vec3 position) { return mix(color, fogColor.rgb, fogAmount(position)); }
        vec3 sunAndSky(vec3 normal)
        {
            vec3 n = normalize(normal);
            if (!gl_FrontFacing) { n = -n; }
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // A little more ambient from above than from below keeps unlit sides readable.
            return ambientColor * (0.8 + 0.2 * n.y) + lightColor * diffuse;
        }

        """;

    public const string LitFragment = Version + FragmentCommon + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 _EmissionColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 color = base.rgb * sunAndSky(fragNormal) + _EmissionColor.rgb;
            finalColor = vec4(applyFog(color, fragPosition), base.a);
        }
        """;

    public const string UnlitFragment = Version + FragmentCommon + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 _EmissionColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            finalColor = vec4(applyFog(base.rgb + _EmissionColor.rgb, fragPosition), base.a);
        }
        """;

    /// <summary>Particles: texture times vertex colour; additive ones fade into the fog by darkening.</summary>
    public const string ParticleFragment = Version + FragmentCommon + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Additive;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            float fog = fogAmount(fragPosition);
            vec3 target = _Additive > 0.5 ? vec3(0.0) : fogColor.rgb;
            finalColor = vec4(mix(base.rgb, target, fog), base.a);
        }
        """;

    public const string SkyboxVertex = Version + """
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDirection;
        void main()
        {
            fragDirection = vertexPosition;
            // On the far plane: drawn after the scene, the sky fills only what nothing covers.
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// <summary>The gradient sky: one power a pixel, of the height's size, towards the top or the bottom colour.</summary>
    public const string SkyboxGradientFragment = Version + """
        in vec3 fragDirection;
        uniform vec4 _TopColor;
        uniform vec4 _HorizonColor;
        uniform vec4 _BottomColor;
        uniform float _Exponent;
        out vec4 finalColor;
        void main()
        {
            float h = normalize(fragDirection).y;
            float e = max(_Exponent, 0.01);
            vec3 toward = h >= 0.0 ? _TopColor.rgb : _BottomColor.rgb;
            finalColor = vec4(mix(_HorizonColor.rgb, toward, pow(abs(h), e)), 1.0);
        }
        """;

    /// <summary>A ground decal: one frame of a texture atlas (or a blend of two), frame 0 at the top left.</summary>
    public const string DecalFragment = Version + FragmentCommon + """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _Columns;
        uniform float _Rows;
        uniform float _FrameA;
        uniform float _FrameB;
        uniform float _Blend;
        uniform vec4 _AtlasRect;
        out vec4 finalColor;
        vec2 cellUv(float frame, vec2 local)
        {
            float columns = max(_Columns, 1.0);
            float rows = max(_Rows, 1.0);
            float f = max(floor(frame + 0.5), 0.0);
            float column = mod(f, columns);
            float row = mod(floor(f / columns), rows);
            vec2 uv = vec2((column + local.x) / columns, 1.0 - (row + 1.0 - local.y) / rows);
            uv = _AtlasRect.xy + uv * _AtlasRect.zw;
            return vec2(uv.x, 1.0 - uv.y);
        }
        void main()
        {
            vec2 local = vec2(fragTexCoord.x, 1.0 - fragTexCoord.y);
            vec4 a = texture(texture0, cellUv(_FrameA, local));
            vec4 b = texture(texture0, cellUv(_FrameB, local));
            vec4 base = mix(a, b, clamp(_Blend, 0.0, 1.0)) * fragColor;
            finalColor = vec4(applyFog(base.rgb, fragPosition), base.a);
        }
        """;

    /// <summary>Vertex stage of full-screen passes (Raylib's screen quad).</summary>
    public const string PostProcessVertex = Version + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Stretches the finished scene over the window: the texture alone, with no colour multiplied in.
    /// The software rasteriser runs a program this plain on its fast copy path, several times cheaper
    /// than the general one Raylib's default program (texture times two colours) takes.
    /// </summary>
    public const string BlitFragment = Version + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    /// <summary>
    /// The UI's quads and glyphs drawn through Raylib's batch: the texture times the vertex colour, as
    /// Raylib's default program draws them less its uniform colour (always white there), which keeps
    /// the software rasteriser on its fast path for plain programs.
    /// </summary>
    public const string TintedVertex = Version + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string TintedFragment = Version + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    /// <summary>The sample pass: tint towards a colour and darken the corners, both scaled by the volume weight.</summary>
    public const string TintVignetteFragment = Version + """
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform float _Weight;
        uniform vec4 _Tint;
        uniform float _Vignette;
        out vec4 finalColor;
        void main()
        {
            vec4 scene = texture(texture0, fragTexCoord);
            vec3 tinted = mix(scene.rgb, scene.rgb * _Tint.rgb, _Tint.a);
            vec2 d = fragTexCoord - vec2(0.5);
            float vignette = 1.0 - _Vignette * smoothstep(0.2, 0.75, length(d));
            vec3 color = tinted * vignette;
            finalColor = vec4(mix(scene.rgb, color, clamp(_Weight, 0.0, 1.0)), 1.0);
        }
        """;

    /// <summary>Reads the colour packed into an instance's transform; use in vertex stages of instanced programs.</summary>
    public const string InstanceColorSnippet = "vec4(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3], instanceTransform[3][3])";
}
