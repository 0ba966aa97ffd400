using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// The system TTF loaded at a few atlas sizes with bilinear filtering (text picks the nearest atlas not
/// much smaller than it), or Raylib's built-in font with a warning when no TTF loads. Needs a window.
/// </summary>
internal sealed unsafe class RaylibFontService : IFontService, IDisposable
{
    /// <summary>Pixels between lines, the same for drawing and measuring.</summary>
    public const int LineGap = 2;

    private static readonly int[] AtlasSizes = [24, 48, 96];

    private static Lazy<FontBake?>? _bakedAhead;

    private readonly List<(Font Font, FontMetrics Metrics)> _atlases = new();
    private readonly bool _ownsFonts;

    static RaylibFontService() => EngineStatics.AddReset(static () =>
    {
        if (Interlocked.Exchange(ref _bakedAhead, null) is { IsValueCreated: true } dropped)
        {
            dropped.Value?.Dispose();
        }
    });

    /// <summary>
    /// Starts finding the system font and rasterising its atlases on a worker thread, so that opening
    /// the window leaves only their upload to its thread; the next service made for the same file takes them.
    /// </summary>
    public static void BakeAhead() => Volatile.Write(ref _bakedAhead, WorkAhead.Begin(static () =>
    {
        // The level the window sets as well; set first so that nothing baked ahead prints below it.
        // Set here, not by the caller: Raylib's library then loads on the worker too.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        return FontLocator.FindSystemFont() is { } path ? FontBake.Read(path, AtlasSizes) : null;
    }));

    public RaylibFontService(string? fontPath)
    {
        Rl.SetTextLineSpacing(LineGap);
        if (fontPath is not null && TryLoad(fontPath))
        {
            FontPath = fontPath;
            _ownsFonts = true;
            return;
        }
        if (fontPath is not null)
        {
            Log.Warning($"[Fonts] Could not load '{fontPath}'; text uses the built-in font.");
        }
        var builtIn = Rl.GetFontDefault();
        // The built-in bitmap font reads best with a tenth of the size between characters.
        _atlases.Add((builtIn, BuildMetrics(builtIn, 0.1f)));
    }

    public string? FontPath { get; }

    public bool IsFallback => FontPath is null;

    public FontMetrics MetricsFor(float size) => _atlases[PickAtlas(size)].Metrics;

    public Font FontFor(float size) => _atlases[PickAtlas(size)].Font;

    private int PickAtlas(float size)
    {
        for (int i = 0; i < _atlases.Count; i++)
        {
            if (_atlases[i].Metrics.BaseSize >= size * 0.9f)
            {
                return i;
            }
        }
        return _atlases.Count - 1;
    }

    private bool TryLoad(string path)
    {
        using var bake = TakeBakedAhead(path) ?? FontBake.Read(path, AtlasSizes);
        if (bake.Atlases is null)
        {
            return false;
        }
        foreach (var atlas in bake.Atlases)
        {
            var font = atlas.Upload();
            if (!Rl.IsFontValid(font) || font.GlyphCount <= 1 || font.Texture.Id == 0)
            {
                Rl.UnloadFont(font);
                UnloadAll();
                return false;
            }
            Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _atlases.Add((font, BuildMetrics(font, 0f)));
        }
        return true;
    }

    /// <summary>The atlases baked ahead when they are of this file (waiting for them if under way); null otherwise.</summary>
    private static FontBake? TakeBakedAhead(string path)
    {
        var baked = Interlocked.Exchange(ref _bakedAhead, null)?.Value;
        if (baked is null || baked.Path == path)
        {
            return baked;
        }
        baked.Dispose();
        return null;
    }

    private static FontMetrics BuildMetrics(Font font, float spacingPerSize)
    {
        var advances = new Dictionary<int, float>(font.GlyphCount);
        float fallback = font.BaseSize * 0.5f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            advances[glyph.Value] = advance;
            if (glyph.Value == '?')
            {
                fallback = advance;
            }
        }
        return new FontMetrics(font.BaseSize, advances, fallback, spacingPerSize, LineGap);
    }

    /// <summary>Draws without allocating: each line goes to Raylib as codepoints from the stack.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (text.IsEmpty || size <= 0f)
        {
            return;
        }
        var (font, metrics) = _atlases[PickAtlas(size)];
        float y = position.Y;
        while (true)
        {
            int newline = text.IndexOf('\n');
            var line = newline < 0 ? text : text[..newline];
            DrawLine(font, metrics, line, new Vector2(position.X, y), size, color);
            if (newline < 0)
            {
                return;
            }
            text = text[(newline + 1)..];
            y += metrics.LineHeight(size);
        }
    }

    private static void DrawLine(Font font, FontMetrics metrics, ReadOnlySpan<char> line, Vector2 position, float size, Raylib_cs.Color color)
    {
        Span<int> buffer = stackalloc int[128];
        float spacing = metrics.Spacing(size);
        while (!line.IsEmpty)
        {
            int count = 0;
            int consumed = 0;
            while (consumed < line.Length && count < buffer.Length)
            {
                if (System.Text.Rune.DecodeFromUtf16(line[consumed..], out var rune, out int length) != System.Buffers.OperationStatus.Done)
                {
                    rune = System.Text.Rune.ReplacementChar;
                    length = 1;
                }
                buffer[count++] = rune.Value;
                consumed += length;
            }
            fixed (int* codepoints = buffer)
            {
                Rl.DrawTextCodepoints(font, codepoints, count, position, size, spacing, color);
            }
            // A long line goes on where the chunk ended.
            position.X += metrics.Measure(line[..consumed], size).X + spacing;
            line = line[consumed..];
        }
    }

    private void UnloadAll()
    {
        foreach (var (font, _) in _atlases)
        {
            Rl.UnloadFont(font);
        }
        _atlases.Clear();
    }

    public void Dispose()
    {
        if (_ownsFonts)
        {
            UnloadAll();
        }
        _atlases.Clear();
    }
}
