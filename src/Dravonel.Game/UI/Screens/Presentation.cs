namespace Dravonel.UI;

/// <summary>How a screen sits over the menu: beside it, or replacing it (the menu's background is hidden).</summary>
public enum Presentation
{
    Overlay = 0,
    Exclusive = 1,
}
