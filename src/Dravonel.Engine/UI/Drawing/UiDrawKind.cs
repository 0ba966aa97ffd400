namespace Dravonel.Engine.UI.Drawing;

public enum UiDrawKind
{
    /// <summary>A run of quads (four vertices each, in order around the quad) with one texture.</summary>
    Quads = 0,

    /// <summary>One character drawn with the UI font.</summary>
    Glyph = 1,

    /// <summary>Clip what follows to a window rectangle.</summary>
    Scissor = 2,

    /// <summary>Stop clipping.</summary>
    NoScissor = 3,
}
