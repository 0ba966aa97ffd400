/*
 * Choices for Texture2D.WrapMode, which starts as Clamp although Repeat is zero.
 */
namespace Dravonel.Engine.Rendering;

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}
