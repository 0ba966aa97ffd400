using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Rendering;

/// <summary>
/// A named list of shaders whose programs are compiled ahead of their first draw, a few at a time, so a
/// screen that needs them does not stall on its first frame. Without a window nothing is compiled and
/// the warm-up only counts.
/// </summary>
public sealed class ShaderVariantCollection
{
    /// <summary>Programs compiled ahead per shader: the plain one and the instanced one.</summary>
    public const int VariantsPerShader = 2;

    [KeepsStaticState("the window backend's compiler: installed with the window and removed when it closes")]
    private static Action<Shader, bool>? _compiler;

    private readonly Shader[] _shaders;
    private int _warmed;

    public ShaderVariantCollection(string name, IEnumerable<Shader?> shaders)
    {
        Name = name;
        _shaders = shaders.Where(shader => shader is not null).Select(shader => shader!).Distinct().ToArray();
    }

    public string Name { get; }

    public int ShaderCount => _shaders.Length;

    public int VariantCount => _shaders.Length * VariantsPerShader;

    public int WarmedVariantCount => _warmed;

    public bool IsWarmedUp => _warmed >= VariantCount;

    /// <summary>The backend's compile of one program (the shader, instanced or not); none to remove it.</summary>
    public static void InstallCompiler(Action<Shader, bool>? compiler) => _compiler = compiler;

    /// <summary>Compiles up to <paramref name="maxVariants"/> programs not compiled yet; returns how many.</summary>
    public int WarmUpVariants(int maxVariants)
    {
        var done = 0;
        while (done < maxVariants && !IsWarmedUp)
        {
            var shader = _shaders[_warmed / VariantsPerShader];
            _compiler?.Invoke(shader, _warmed % VariantsPerShader == 1);
            _warmed++;
            done++;
        }
        return done;
    }
}
