/*
 * Owns the textures the scene and its full-screen passes are drawn into. Ensure must run before
 * Scene or PassTarget is used, as it fixes the size all three textures share. The two pass targets
 * are created at the first pass and dropped with the scene's on a resize.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>The scene's render texture at the render scale, and two more for full-screen passes; remade when the size changes.</summary>
internal sealed class RaylibRenderTargets : IDisposable
{
    private RenderTexture2D _scene;
    private RenderTexture2D _pingA;
    private RenderTexture2D _pingB;
    private bool _pingLoaded;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public RenderTexture2D Scene => _scene;

    /// <summary>
    /// A 1280 by 720 window at scale 0.75 gives 960 by 540. The minimum of 1 keeps a zero-sized
    /// window from asking for an empty texture.
    /// </summary>
    public static (int Width, int Height) ScaledSize(int windowWidth, int windowHeight, float scale)
        => (Math.Max(1, (int)MathF.Round(windowWidth * scale)), Math.Max(1, (int)MathF.Round(windowHeight * scale)));

    public void Ensure(int windowWidth, int windowHeight, float scale)
    {
        var (w, h) = ScaledSize(windowWidth, windowHeight, scale);
        if (w == Width && h == Height && Rl.IsRenderTextureValid(_scene))
        {
            return;
        }
        Unload();
        Width = w;
        Height = h;
        _scene = Load(w, h);
    }

    /// <summary>A pass target other than <paramref name="source"/>.</summary>
    public RenderTexture2D PassTarget(RenderTexture2D source)
    {
        if (!_pingLoaded)
        {
            _pingA = Load(Width, Height);
            _pingB = Load(Width, Height);
            _pingLoaded = true;
        }
        // The scene's id matches neither target, so a chain goes scene, A, B, A and so on.
        return source.Id == _pingA.Id ? _pingB : _pingA;
    }

    private static RenderTexture2D Load(int w, int h)
    {
        var target = Rl.LoadRenderTexture(w, h);
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private void Unload()
    {
        if (Rl.IsRenderTextureValid(_scene))
        {
            Rl.UnloadRenderTexture(_scene);
        }
        if (_pingLoaded)
        {
            Rl.UnloadRenderTexture(_pingA);
            Rl.UnloadRenderTexture(_pingB);
            _pingLoaded = false;
        }
        _scene = default;
        // A zero size never equals a result of ScaledSize, so the next Ensure loads again.
        Width = 0;
        Height = 0;
    }

    public void Dispose() => Unload();
}
