/*
 * Names a rectangle's four sides, with fixed values 0 to 3.
 */
namespace Dravonel.Engine.UI;

public enum UiEdge
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}
