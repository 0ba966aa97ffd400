/*
 * Maps a shader and variant to a compiled program. Get answers from the dictionary or calls
 * Compile, which adds the variant's define to both sources and hands them to Raylib. The programs
 * belong to this cache and live until Dispose.
 */
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>Compiles each game shader's variants on first use; a program that fails to compile is logged and replaced by the Lit one.</summary>
internal sealed class RaylibShaderCache : IDisposable
{
    private readonly Dictionary<(Rendering.Shader, ShaderVariant), RaylibProgram> _programs = new();
    private readonly RaylibTextureCache _textures;

    public RaylibShaderCache(RaylibTextureCache textures) => _textures = textures;

    public IEnumerable<RaylibProgram> All => _programs.Values;

    public RaylibProgram Get(Rendering.Shader shader, ShaderVariant variant)
    {
        if (_programs.TryGetValue((shader, variant), out var program))
        {
            return program;
        }
        program = Compile(shader, variant);
        _programs[(shader, variant)] = program;
        return program;
    }

    private RaylibProgram Compile(Rendering.Shader shader, ShaderVariant variant)
    {
        string? define = variant switch
        {
            ShaderVariant.Instanced => "INSTANCED",
            ShaderVariant.Immediate => "IMMEDIATE",
            _ => null,
        };
        var compiled = Rl.LoadShaderFromMemory(WithDefine(shader.VertexSource, define), WithDefine(shader.FragmentSource, define));
        // Raylib answers a failed compile with its default program.
        if (!Rl.IsShaderValid(compiled) || compiled.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"[Render] Shader '{shader.Name}' ({variant}) failed to compile; drawing with Lit");
            var fallback = BuiltInShaders.Lit;
            if (shader != fallback)
            {
                // Going through Get reuses the Lit program, which then sits under two keys, and
                // the failed shader is not compiled again. If Lit itself fails, the check above
                // stops the recursion and Raylib's default program is wrapped instead.
                return Get(fallback, variant);
            }
        }
        return new RaylibProgram(shader, variant, compiled, _textures);
    }

    /// <summary>Puts a #define right after the #version line.</summary>
    internal static string WithDefine(string source, string? define)
    {
        if (define is null)
        {
            return source;
        }
        int lineEnd = source.IndexOf('\n', StringComparison.Ordinal);
        var line = "#define " + define + "\n";
        // GLSL wants #version before anything else, so the define goes second: "#version 330\nvoid
        // main" becomes "#version 330\n#define INSTANCED\nvoid main". A source without a line
        // break gets one first.
        return lineEnd < 0 ? source + "\n" + line : source.Insert(lineEnd + 1, line);
    }

    public void Dispose()
    {
        // Fallbacks put one program under several keys, and the set makes sure each is disposed
        // once.
        var disposed = new HashSet<RaylibProgram>();
        foreach (var program in _programs.Values)
        {
            if (disposed.Add(program))
            {
                program.Dispose();
            }
        }
        _programs.Clear();
    }
}
