using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.UI.Drawing;

/// <summary>One step of a draw list. Which fields count depends on <see cref="Kind"/>.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;

    /// <summary>Quads: the texture, none for plain colour.</summary>
    public UiTexture? Texture;

    /// <summary>Quads: the UI shader they are drawn with, none for the plain one.</summary>
    public Shader? Shader;

    public int VertexStart;

    public int VertexCount;

    /// <summary>Glyph: the character; scissor: unused.</summary>
    public int Codepoint;

    /// <summary>Glyph: the top left of the character cell in window pixels.</summary>
    public Vector2 Position;

    /// <summary>Glyph: the font size in window pixels.</summary>
    public float FontSize;

    public Color Color;

    public bool Bold;

    public bool Italic;

    /// <summary>Scissor: the clip rectangle in window pixels (origin top left).</summary>
    public UiRect Clip;
}
