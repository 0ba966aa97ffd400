/*
 * Selectable picks one of these each frame and maps it to a tint.
 */
namespace Dravonel.Engine.UI.Widgets;

public enum SelectionState
{
    Normal = 0,
    Highlighted = 1,
    Pressed = 2,
    Disabled = 3,
}
