/*
 * Checks text measuring, font lookup and font loading. The arithmetic runs on hand-written
 * metrics, the lookup on temporary files and small shell scripts, and the DisplayFact tests load
 * fonts into a hidden Raylib window. Those must open the window before they build a font service
 * or upload an atlas, because textures need a GL context. The last test bakes an atlas through the
 * thread pool, uploads it on its own thread and compares it with Raylib's result down to the
 * pixels.
 */
using System.Numerics;
using Dravonel.Engine.Backends.Raylib;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class FontTests
{
    /// <summary>
    /// Advances are given at the base size of 10 and scale with the asked size, so 'a' is 5 wide at
    /// size 10 and 10 wide at size 20. A character without an entry takes the fallback of 6.
    /// </summary>
    private static FontMetrics SampleMetrics() => new(
        baseSize: 10f,
        advances: new Dictionary<int, float> { ['a'] = 5f, ['b'] = 7f, ['?'] = 6f, ['Ж'] = 9f },
        fallbackAdvance: 6f,
        spacingPerSize: 0.1f,
        lineGap: 2f);

    /// <summary>
    /// Spacing goes between characters only: "ab" at size 20 is 10 + 14 plus one gap of 0.1 * 20 =
    /// 2, while a single "a" gets none. The widest line sets the width. At size 10 each line break
    /// adds 10 + 2 = 12, even when the line after it is empty, and empty text has no height at all.
    /// </summary>
    [Theory]
    [InlineData("", 20f, 0f, 0f)]
    [InlineData("a", 20f, 10f, 20f)]
    [InlineData("ab", 20f, 10f + 14f + 2f, 20f)]
    [InlineData("aЖ", 10f, 5f + 9f + 1f, 10f)]
    [InlineData("a€", 10f, 5f + 6f + 1f, 10f)]
    [InlineData("ab\na", 10f, 5f + 7f + 1f, 10f + 12f)]
    [InlineData("a\n\n", 10f, 5f, 10f + 24f)]
    public void Measuring_follows_advances_spacing_and_lines(string text, float size, float width, float height)
    {
        var measured = SampleMetrics().Measure(text, size);
        Assert.Equal(width, measured.X, 3);
        Assert.Equal(height, measured.Y, 3);
    }

    /// <summary>
    /// At size 10 "ab" needs 5 + 1 + 7 = 13, so a width of 12 holds one character and 13.1 holds
    /// two. A width of 0 still yields 1, and a line break ends the count.
    /// </summary>
    [Theory]
    [InlineData("abab", 100f, 4)]
    [InlineData("abab", 12f, 1)]
    [InlineData("abab", 13.1f, 2)]
    [InlineData("abab", 0f, 1)]
    [InlineData("ab\nab", 100f, 2)]
    public void Fitting_counts_whole_characters(string text, float maxWidth, int expected)
        => Assert.Equal(expected, SampleMetrics().FitCharacters(text, 10f, maxWidth));

    [Fact]
    public void The_atlas_covers_latin_cyrillic_and_the_currency_signs()
    {
        foreach (var c in "Az09éÿЖжЁё€₽₹¥—…")
        {
            Assert.True(FontCodepoints.Contains(c), $"missing U+{(int)c:X4}");
        }
        Assert.False(FontCodepoints.Contains('中'));
    }

    [Fact]
    public void The_locator_takes_the_first_existing_font_file_only()
    {
        var folder = Directory.CreateTempSubdirectory("dravonel-fonts");
        try
        {
            var text = Path.Combine(folder.FullName, "notes.txt");
            var ttf = Path.Combine(folder.FullName, "Sans.ttf");
            File.WriteAllText(text, "x");
            File.WriteAllText(ttf, "x");
            // The first path is passed over because no file is there, the text file although it
            // exists. Both written files hold the same content, so the choice rests on the name.
            Assert.Equal(ttf, FontLocator.FirstExisting([Path.Combine(folder.FullName, "missing.ttf"), text, ttf]));
            Assert.Null(FontLocator.FirstExisting([text]));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Without_a_window_text_measures_half_the_size_per_character()
    {
        using var host = new HeadlessHost();
        Assert.True(Fonts.Current.IsFallback);
        Assert.Equal(new Vector2(30f, 20f), ScreenPainter.Current.MeasureText("abc", 20f));
    }

    [DisplayFact]
    public void A_broken_font_file_falls_back_to_the_built_in_font_with_a_warning()
    {
        Assert.True(RaylibHiddenWindow.TryOpen());
        var sink = new CaptureLogSink();
        // The sink goes in before the font service is built, since the warning comes from its
        // construction, and comes out in the finally block so that later tests do not log into it.
        Log.AddSink(sink);
        try
        {
            var broken = Path.Combine(Path.GetTempPath(), "dravonel-broken-font.ttf");
            File.WriteAllText(broken, "not a font");
            using var fonts = new RaylibFontService(broken);
            Assert.True(fonts.IsFallback);
            Assert.True(sink.Contains(LogLevel.Warning, "built-in font"));
            var size = ((IFontService)fonts).MeasureText("Hello", 20f);
            Assert.True(size.X > 0f && size.Y > 0f);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    // The time-outs of the answering programs are generous: a loaded machine must not fail them.
    [InlineData("echo /fonts/a.ttf", 60000, "/fonts/a.ttf")]
    [InlineData("echo /fonts/a.ttf; exit 3", 60000, null)]
    // A lookup that hangs with its output open: cut off at the time-out, not waited for to the end.
    [InlineData("echo /fonts/a.ttf; exec sleep 600", 1000, null)]
    public void The_font_lookup_gives_up_on_a_program_that_hangs(string script, int timeoutMs, string? expected)
    {
        // The scripts need /bin/sh, so on Windows the test ends here and counts as passed, not as
        // skipped.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A non-zero exit code discards the output: the second script prints the path but exits
        // with 3 and gives null. In the third, exec turns the shell itself into sleep, so the
        // started process is the one that hangs.
        Assert.Equal(expected, FontLocator.RunForOutput("/bin/sh", ["-c", script], timeoutMs));
    }

    [DisplayFact]
    public void The_system_font_loads_with_cyrillic_and_currency_glyphs()
    {
        Assert.True(RaylibHiddenWindow.TryOpen());
        var path = FontLocator.FindSystemFont();
        Assert.NotNull(path);
        using var fonts = new RaylibFontService(path);
        Assert.False(fonts.IsFallback);
        var metrics = fonts.MetricsFor(32f);
        foreach (var c in "Ж₽€₹¥")
        {
            Assert.True(metrics.HasGlyph(c), $"no glyph for {c}");
        }
        var service = (IFontService)fonts;
        Assert.True(service.MeasureText("Привет", 32f).X > service.MeasureText("При", 32f).X);
    }
    // Against Raylib's own loading, which the game no longer calls: only this comparison talks to it outside the backend.
#pragma warning disable RS0030
    [DisplayFact]
    public unsafe void Atlases_baked_off_the_window_thread_make_the_same_font_as_loading_it_there()
    {
        Assert.True(RaylibHiddenWindow.TryOpen());
        var path = FontLocator.FindSystemFont();
        Assert.NotNull(path);
        var data = File.ReadAllBytes(path);
        var codepoints = FontCodepoints.All.ToArray();
        foreach (var size in new[] { 24, 96 })
        {
            var bake = Task.Run(() => FontAtlasBake.Bake(data, size, codepoints)).GetAwaiter().GetResult();
            Assert.NotNull(bake);
            var baked = bake.Upload();
            bake.Dispose();
            Raylib_cs.Font loaded;
            // The array is pinned for the call because LoadFontEx takes a raw pointer to the code
            // points.
            fixed (int* wanted = codepoints)
            {
                loaded = Raylib_cs.Raylib.LoadFontEx(path!, size, codepoints, codepoints.Length);
            }
            try
            {
                // The counts are compared first, so that the loop below can index both fonts by
                // one glyph count.
                Assert.Equal((loaded.BaseSize, loaded.GlyphCount, loaded.GlyphPadding), (baked.BaseSize, baked.GlyphCount, baked.GlyphPadding));
                Assert.Equal((loaded.Texture.Width, loaded.Texture.Height, loaded.Texture.Format), (baked.Texture.Width, baked.Texture.Height, baked.Texture.Format));
                for (int i = 0; i < loaded.GlyphCount; i++)
                {
                    var (a, b) = (loaded.Glyphs[i], baked.Glyphs[i]);
                    Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX, a.Image.Width, a.Image.Height), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX, b.Image.Width, b.Image.Height));
                    Assert.Equal(loaded.Recs[i], baked.Recs[i]);
                }
                Assert.Equal(TexturePixels(loaded.Texture), TexturePixels(baked.Texture));
            }
            finally
            {
                Raylib_cs.Raylib.UnloadFont(loaded);
                Raylib_cs.Raylib.UnloadFont(baked);
            }
        }
    }

    private static unsafe byte[] TexturePixels(Raylib_cs.Texture2D texture)
    {
        var image = Raylib_cs.Raylib.LoadImageFromTexture(texture);
        try
        {
            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            // Four bytes per pixel, copied into a managed array before the native colours are
            // freed.
            var bytes = new ReadOnlySpan<byte>(colors, image.Width * image.Height * 4).ToArray();
            Raylib_cs.Raylib.UnloadImageColors(colors);
            return bytes;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
#pragma warning restore RS0030
