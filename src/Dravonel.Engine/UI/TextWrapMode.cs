namespace Dravonel.Engine.UI;

public enum TextWrapMode
{
    /// <summary>Lines break only at line feeds.</summary>
    NoWrap = 0,

    /// <summary>Lines also break at spaces, or inside a word too long for the width.</summary>
    Wrap = 1,
}
