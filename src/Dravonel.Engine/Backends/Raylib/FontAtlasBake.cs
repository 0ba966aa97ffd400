using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// One size of a TTF font rasterised and packed into an atlas image in memory: the CPU part of loading
/// a font, which needs no window and may run on any thread. <see cref="Upload"/> makes the texture (on
/// the window's thread) and hands the glyphs to the font; what is never uploaded is freed on dispose.
/// The steps and their values are those of Raylib's own TTF loading, so the font is the same.
/// </summary>
internal sealed unsafe class FontAtlasBake : IDisposable
{
    // The padding Raylib puts around each glyph of a TTF atlas.
    private const int GlyphPadding = 4;

    private readonly int _glyphCount;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontAtlasBake(int size, int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        _glyphCount = glyphCount;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The atlas's font size in pixels.</summary>
    public int Size { get; }

    /// <summary>The glyphs of <paramref name="codepoints"/> at <paramref name="size"/> pixels; null when the data is no font Raylib reads.</summary>
    public static FontAtlasBake? Bake(ReadOnlySpan<byte> fontData, int size, ReadOnlySpan<int> codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fontData)
        fixed (int* wanted = codepoints)
        {
            glyphs = Rl.LoadFontData(data, fontData.Length, size, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        // Each glyph keeps its cut of the atlas, with the atlas's alpha, as a loaded font's glyphs do.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Rl.ImageFromImage(atlas, recs[i]);
        }
        return new FontAtlasBake(size, codepoints.Length, glyphs, recs, atlas);
    }

    /// <summary>The font with its atlas as a texture; needs the window's GL context. The font owns the glyphs afterwards.</summary>
    public Font Upload()
    {
        if (_glyphs == null)
        {
            throw new InvalidOperationException("the atlas was uploaded already");
        }
        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = _glyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Rl.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Rl.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    public void Dispose()
    {
        if (_glyphs == null)
        {
            return;
        }
        Rl.UnloadImage(_atlas);
        Rl.UnloadFontData(_glyphs, _glyphCount);
        Rl.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
