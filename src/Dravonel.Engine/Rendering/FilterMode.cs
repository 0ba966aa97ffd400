/*
 * Two filtering choices; Point is zero, so an unset value means Point.
 */
namespace Dravonel.Engine.Rendering;

public enum FilterMode
{
    Point,
    Bilinear,
}
