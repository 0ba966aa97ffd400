/*
 * Sets the axis a Slider runs along and its minimum end.
 */
namespace Dravonel.Engine.UI.Widgets;

public enum SliderDirection
{
    LeftToRight = 0,
    RightToLeft = 1,
    BottomToTop = 2,
    TopToBottom = 3,
}
