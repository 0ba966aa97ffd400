/*
 * Tells horizontal from vertical, with fixed values 0 and 1.
 */
namespace Dravonel.Engine.UI;

public enum UiAxis
{
    Horizontal = 0,
    Vertical = 1,
}
