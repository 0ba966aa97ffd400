using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.UI.Drawing;

/// <summary>
/// What a canvas draws, in order: textured quads, glyphs and clip changes in window pixels. The
/// buffers grow as needed and are reused, so rebuilding a list of the same size allocates nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[256];
    private UiDrawCommand[] _commands = new UiDrawCommand[64];
    private int _vertexCount;
    private int _commandCount;

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    public int VertexCount => _vertexCount;

    public int CommandCount => _commandCount;

    public void Clear()
    {
        _vertexCount = 0;
        _commandCount = 0;
    }

    /// <summary>Adds a quad; corners go around it (top left, bottom left, bottom right, top right or any consistent order).</summary>
    public void AddQuad(UiTexture? texture, in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d) => AddQuad(texture, null, a, b, c, d);

    /// <summary>Adds a quad drawn with a UI shader; quads run together only with the same texture and shader.</summary>
    public void AddQuad(UiTexture? texture, Shader? shader, in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        EnsureVertices(4);
        var start = _vertexCount;
        _vertices[start] = a;
        _vertices[start + 1] = b;
        _vertices[start + 2] = c;
        _vertices[start + 3] = d;
        _vertexCount += 4;
        if (_commandCount > 0)
        {
            ref var last = ref _commands[_commandCount - 1];
            if (last.Kind == UiDrawKind.Quads && ReferenceEquals(last.Texture, texture) && ReferenceEquals(last.Shader, shader)
                && last.VertexStart + last.VertexCount == start)
            {
                last.VertexCount += 4;
                return;
            }
        }
        ref var command = ref NewCommand(UiDrawKind.Quads);
        command.Texture = texture;
        command.Shader = shader;
        command.VertexStart = start;
        command.VertexCount = 4;
    }

    /// <summary>The vertices from <paramref name="start"/> on, for mesh modifiers to edit in place.</summary>
    internal Span<UiVertex> VerticesFrom(int start) => _vertices.AsSpan(start, _vertexCount - start);

    public void AddGlyph(int codepoint, Vector2 position, float fontSize, Color color, bool bold, bool italic)
    {
        ref var command = ref NewCommand(UiDrawKind.Glyph);
        command.Codepoint = codepoint;
        command.Position = position;
        command.FontSize = fontSize;
        command.Color = color;
        command.Bold = bold;
        command.Italic = italic;
    }

    public void SetClip(UiRect? clip)
    {
        if (clip is { } rect)
        {
            ref var command = ref NewCommand(UiDrawKind.Scissor);
            command.Clip = rect;
        }
        else
        {
            NewCommand(UiDrawKind.NoScissor);
        }
    }

    /// <summary>Counts the glyphs of the list; for tests and diagnostics.</summary>
    public int CountOf(UiDrawKind kind)
    {
        var count = 0;
        for (int i = 0; i < _commandCount; i++)
        {
            if (_commands[i].Kind == kind)
            {
                count++;
            }
        }
        return count;
    }

    private ref UiDrawCommand NewCommand(UiDrawKind kind)
    {
        if (_commandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }
        ref var command = ref _commands[_commandCount++];
        command = default;
        command.Kind = kind;
        return ref command;
    }

    private void EnsureVertices(int extra)
    {
        if (_vertexCount + extra > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + extra));
        }
    }
}
