using System.Numerics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI.Text;

/// <summary>A laid-out character: its cell's top left from the text box's top left (x right, y down).</summary>
public struct TextGlyph
{
    public int Codepoint;
    public Vector2 Position;
    public float Size;
    public bool Bold;
    public bool Italic;

    /// <summary>False when the label's own colour applies.</summary>
    public bool HasColor;
    public Color Color;

    /// <summary>0..1, or -1 for the colour's own alpha.</summary>
    public float Alpha;
}
