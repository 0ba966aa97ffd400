namespace Dravonel.Level;

/// <summary>The gameplay shaders to compile ahead of the first level, a few variants a frame.</summary>
public interface IGameplayShaderCollection
{
    bool IsWarmedUp { get; }

    int ShaderCount { get; }

    int VariantCount { get; }

    /// <summary>Compiles up to <paramref name="variants"/> more variants.</summary>
    void WarmUp(int variants);
}
