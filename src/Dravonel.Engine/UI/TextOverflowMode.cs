namespace Dravonel.Engine.UI;

public enum TextOverflowMode
{
    /// <summary>Lines that do not fit are drawn outside the rect.</summary>
    Overflow = 0,

    /// <summary>Lines that do not fit are dropped.</summary>
    Truncate = 1,

    /// <summary>Lines that do not fit are dropped and the last one shown ends with "...".</summary>
    Ellipsis = 2,
}
