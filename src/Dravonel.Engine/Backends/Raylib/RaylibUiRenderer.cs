/*
 * Plays back a UiDrawList in order, in window coordinates. Draw walks the commands and sends each
 * to the quad, shaded quad or glyph path, or changes the scissor region. The tinted program stays
 * bound throughout, apart from shaded quads, which bind their own and need it bound again
 * afterwards. Upload keeps the GPU copy on the UiTexture itself, while compiled UI shaders are
 * kept in _programs. State is put back at the end, so other window drawing can follow.
 */
using System.Numerics;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Drawing;
using Dravonel.Engine.UI.Imaging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Dravonel.Engine.Backends.Raylib;

/// <summary>
/// Draws the UI's draw lists into the window: quads through rlgl with their textures (uploaded from
/// their CPU pixels when first drawn and again after each change), glyphs through the game's font,
/// clip rectangles as scissor regions; all with a plain texture-times-colour program
/// (<see cref="ShaderSources.TintedFragment"/>) but for quads that name their own shader.
/// </summary>
internal sealed unsafe class RaylibUiRenderer : IUiRenderer
{
    /// <summary>
    /// Names both the engine global that is read and the shader uniform it is written to.
    /// </summary>
    private const string UnscaledTime = "_UnscaledTime";

    private readonly Dictionary<Rendering.Shader, UiProgram> _programs = new();
    private Raylib_cs.Shader? _tinted;

    /// <summary>Installs the renderer when a Raylib window is open; see <see cref="RaylibUiRendererInstall"/>.</summary>
    internal static void InstallIfWindowReady()
    {
        // Raylib's drawing calls need the graphics context that comes with the window, so without
        // one the current renderer is left alone.
        if (Rl.IsWindowReady())
        {
            UiSystem.Renderer = new RaylibUiRenderer();
        }
    }

    public void Draw(UiDrawList list)
    {
        var commands = list.Commands;
        if (commands.IsEmpty)
        {
            return;
        }
        var vertices = list.Vertices;
        // Fans of radial fills turn both ways; the UI is flat, so nothing needs culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var tinted = TintedProgram();
        Rl.BeginShaderMode(tinted);
        var clipped = false;
        foreach (ref readonly var command in commands)
        {
            switch (command.Kind)
            {
                // This guarded case has to stand before the plain one, which would otherwise take
                // the quads that name a shader.
                case UiDrawKind.Quads when command.Shader is { } shader:
                    DrawShadedQuads(vertices.Slice(command.VertexStart, command.VertexCount), command.Texture, ProgramFor(shader));
                    // DrawShadedQuads may leave Raylib's default shader bound, so the tinted one
                    // is bound again for the commands that follow.
                    Rl.BeginShaderMode(tinted);
                    break;
                case UiDrawKind.Quads:
                    DrawQuads(vertices.Slice(command.VertexStart, command.VertexCount), command.Texture);
                    break;
                case UiDrawKind.Glyph:
                    DrawGlyph(command);
                    break;
                case UiDrawKind.Scissor:
                    var c = command.Clip;
                    // The corner is rounded down and the size up to whole pixels: x 10.4 and width
                    // 20.2 become 10 and 21. A new region replaces the one before, as regions do
                    // not nest here.
                    Rl.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(c.Y), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
                    clipped = true;
                    break;
                case UiDrawKind.NoScissor:
                    // The flag avoids ending a scissor mode that was never begun.
                    if (clipped)
                    {
                        Rl.EndScissorMode();
                        clipped = false;
                    }
                    break;
            }
        }
        // A list may finish with its region still open, which would go on clipping whatever is
        // drawn next.
        if (clipped)
        {
            Rl.EndScissorMode();
        }
        // The remaining vertices are drawn while the tinted program is bound and culling is still
        // off.
        Rlgl.DrawRenderBatchActive();
        Rl.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The program plain quads and glyphs draw with, compiled on first use; Raylib's default one should it fail.</summary>
    private Raylib_cs.Shader TintedProgram()
    {
        if (_tinted is null)
        {
            var compiled = Rl.LoadShaderFromMemory(ShaderSources.TintedVertex, ShaderSources.TintedFragment);
            if (!Rl.IsShaderValid(compiled) || compiled.Id == Rlgl.GetShaderIdDefault())
            {
                Log.Error("[Render] The UI's program failed to compile; the UI draws with the default one");
            }
            // Kept whether or not it compiled, so a failure is logged once and not on each Draw.
            _tinted = compiled;
        }
        return _tinted.Value;
    }

    private static void DrawQuads(ReadOnlySpan<UiVertex> vertices, UiTexture? texture)
    {
        // Without a texture the quads sample Raylib's white pixel, so the vertex colour alone
        // shows.
        var id = texture is null ? Rlgl.GetTextureIdDefault() : Upload(texture).Id;
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        foreach (ref readonly var v in vertices)
        {
            // Colour and texture coordinate are latched by the vertex call, so both are set before
            // the position.
            Rlgl.Color4ub(v.Color.RByte, v.Color.GByte, v.Color.BByte, v.Color.AByte);
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(v.Position.X, v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // The batch carries positions, uvs and colours only; the free channel goes to the shader as the
    // uniform "uv2", quad by quad (it is one value per element), with the global "_UnscaledTime".
    private static void DrawShadedQuads(ReadOnlySpan<UiVertex> vertices, UiTexture? texture, UiProgram program)
    {
        // A shader that failed to compile still gets its quads on screen, drawn with the program
        // already bound.
        if (!program.Valid)
        {
            DrawQuads(vertices, texture);
            return;
        }
        var time = Rendering.Shader.GetGlobalFloat(UnscaledTime);
        // Vertices come in fours, one quad at a time; with 10 of them two quads are drawn and the
        // last two are left out.
        for (int i = 0; i + 4 <= vertices.Length; i += 4)
        {
            // A uniform has one value for a whole batch, so each quad gets a shader mode of its
            // own. Beginning it flushes what was queued for the previous program, and ending it
            // draws this quad before uv2 changes.
            Rl.BeginShaderMode(program.Shader);
            // Only the first corner's value is read; the other three are taken to carry the same
            // one.
            var uv2 = vertices[i].Uv2;
            Rl.SetShaderValue(program.Shader, program.Uv2Location, uv2, ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(program.Shader, program.TimeLocation, time, ShaderUniformDataType.Float);
            DrawQuads(vertices.Slice(i, 4), texture);
            Rl.EndShaderMode();
        }
    }

    private UiProgram ProgramFor(Rendering.Shader shader)
    {
        if (_programs.TryGetValue(shader, out var program))
        {
            return program;
        }
        // The sources are compiled as they stand, without the variant defines that scene shaders
        // get.
        var compiled = Rl.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        var valid = Rl.IsShaderValid(compiled) && compiled.Id != Rlgl.GetShaderIdDefault();
        if (!valid)
        {
            Log.Error($"[Render] UI shader '{shader.Name}' failed to compile; drawing it plain");
        }
        // A uniform the shader does not use has location -1, and setting it then has no effect.
        program = new UiProgram(compiled, valid, Rl.GetShaderLocation(compiled, "uv2"), Rl.GetShaderLocation(compiled, UnscaledTime));
        // Failed programs are stored as well, with Valid false, so they are neither compiled nor
        // logged again.
        _programs[shader] = program;
        return program;
    }

    private readonly record struct UiProgram(Raylib_cs.Shader Shader, bool Valid, int Uv2Location, int TimeLocation);

    private static void DrawGlyph(in UiDrawCommand command)
    {
        // The font service picks a font for the requested size; with another service installed,
        // Raylib's built-in font stands in.
        var font = Fonts.Current is RaylibFontService service ? service.FontFor(command.FontSize) : Rl.GetFontDefault();
        var color = new Raylib_cs.Color(command.Color.RByte, command.Color.GByte, command.Color.BByte, command.Color.AByte);
        DrawCodepoint(font, command, command.Position, color);
        // The shift is a twenty-fourth of the font size but at least one pixel: size 48 moves by
        // 2, while 24 and 12 both move by 1.
        if (command.Bold)
        {
            // A second pass a little to the right thickens the strokes.
            var offset = MathF.Max(1f, command.FontSize / 24f);
            DrawCodepoint(font, command, command.Position + new Vector2(offset, 0f), color);
        }
    }

    private static void DrawCodepoint(Font font, in UiDrawCommand command, Vector2 position, Raylib_cs.Color color)
    {
        if (command.Italic)
        {
            DrawSlanted(font, command.Codepoint, position, command.FontSize, color);
        }
        else
        {
            Rl.DrawTextCodepoint(font, command.Codepoint, position, command.FontSize, color);
        }
    }

    /// <summary>The glyph's quad from the font atlas, its top pushed right by a fifth of its height.</summary>
    private static void DrawSlanted(Font font, int codepoint, Vector2 position, float size, Raylib_cs.Color color)
    {
        // A codepoint the font lacks yields the index of a substitute glyph, so the lookups below
        // still have an entry to read.
        var index = Rl.GetGlyphIndex(font, codepoint);
        var glyph = font.Glyphs[index];
        var rec = font.Recs[index];
        // Glyph measures are in the font's base size: drawn at 16 from a base of 32, everything is
        // halved.
        var scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var x = position.X + (glyph.OffsetX - pad) * scale;
        var y = position.Y + (glyph.OffsetY - pad) * scale;
        // The quad grows by the padding on each side, and the atlas rectangle below grows alike,
        // so the glyph itself keeps its size.
        var w = (rec.Width + 2f * pad) * scale;
        var h = (rec.Height + 2f * pad) * scale;
        // A quad 20 pixels high leans by 4. Just the two top corners take the skew, so the foot of
        // the glyph stays in place.
        var skew = h * 0.2f;
        float tw = font.Texture.Width;
        float th = font.Texture.Height;
        // Texture coordinates run from 0 to 1, hence the division of atlas pixels by the atlas
        // size.
        var u0 = (rec.X - pad) / tw;
        var v0 = (rec.Y - pad) / th;
        var u1 = (rec.X + rec.Width + pad) / tw;
        var v1 = (rec.Y + rec.Height + pad) / th;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // The corners go top left, bottom left, bottom right, top right, each with its matching
        // atlas corner.
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x + skew, y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x, y + h);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x + w, y + h);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x + w + skew, y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Texture2D Upload(UiTexture texture)
    {
        // The handle is only reused while its version matches; a changed image goes on to the
        // upload below.
        if (texture.BackendHandle is Texture2D existing && texture.BackendVersion == texture.Version)
        {
            return existing;
        }
        var pixels = texture.Image.Pixels;
        Texture2D result;
        fixed (byte* data = pixels)
        {
            // With the size unchanged the pixels are replaced in the existing texture. A different
            // size needs a new one, and the stale texture is unloaded first, since overwriting the
            // handle would leak it.
            if (texture.BackendHandle is Texture2D old && old.Width == texture.Width && old.Height == texture.Height)
            {
                Rl.UpdateTexture(old, data);
                result = old;
            }
            else
            {
                if (texture.BackendHandle is Texture2D stale)
                {
                    Rl.UnloadTexture(stale);
                }
                // The image points at pinned managed memory, valid only inside the fixed block, so
                // the upload has to happen there and the image is not unloaded.
                var image = new Raylib_cs.Image
                {
                    Data = data,
                    Width = texture.Width,
                    Height = texture.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                result = Rl.LoadTextureFromImage(image);
            }
        }
        Rl.SetTextureFilter(result, texture.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Rl.SetTextureWrap(result, TextureWrap.Clamp);
        // Handle and version are stored together, as the test at the top relies on both to skip
        // the next upload.
        texture.BackendHandle = result;
        texture.BackendVersion = texture.Version;
        return result;
    }
}
