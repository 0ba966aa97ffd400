/*
 * Chooses whether CanvasScaler returns its constant factor or blends screen-to-reference ratios.
 */
namespace Dravonel.Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}
