/*
 * Draws the soft dot on first read and keeps it until an engine reset clears the field, so the
 * next read draws it anew.
 */
using Dravonel.Engine.Hosting;

namespace Dravonel.Engine.Rendering.Particles;

/// <summary>Textures drawn at start for particles.</summary>
public static class ParticleTextures
{
    private static Texture2D? _softDot;

    static ParticleTextures() => EngineStatics.AddReset(static () => _softDot = null);

    /// <summary>A white disc fading to transparent at its rim.</summary>
    public static Texture2D SoftDot => _softDot ??= MakeSoftDot(32);

    private static Texture2D MakeSoftDot(int size)
    {
        var texture = new Texture2D(size, size, "ParticleSoftDot");
        // The centre falls between pixels, 15.5 for 32; size must exceed 1 because c divides
        // below.
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - c) / c, dy = (y - c) / c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep eases the fade at centre and rim: a = 0.25 gives alpha 0.156, and
                // corners, clamped to 0, stay transparent.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }
        texture.Apply();
        return texture;
    }
}
