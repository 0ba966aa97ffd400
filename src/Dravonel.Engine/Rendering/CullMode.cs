/*
 * Two culling choices; Back is zero, so an unset value means Back.
 */
namespace Dravonel.Engine.Rendering;

public enum CullMode
{
    Back,
    Off,
}
