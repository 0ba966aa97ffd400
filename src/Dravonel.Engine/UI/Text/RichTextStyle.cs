using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI.Text;

/// <summary>The style in force at one character of a rich text.</summary>
public struct RichTextStyle
{
    public bool Bold;
    public bool Italic;

    /// <summary>Set by a color tag; otherwise the label's colour applies.</summary>
    public bool HasColor;
    public Color Color;

    /// <summary>0..1 from an alpha tag, or -1 when none is open.</summary>
    public float Alpha;

    /// <summary>The font size in units; 0 means the label's size.</summary>
    public float Size;

    /// <summary>A highlight behind the character; fully transparent when no mark tag is open.</summary>
    public Color Mark;

    public static RichTextStyle Plain => new() { Alpha = -1f, Mark = Color.Clear };
}
