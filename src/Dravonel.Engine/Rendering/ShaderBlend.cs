/*
 * Blend choices of a shader; meshes with any but Opaque are drawn far to near.
 */
namespace Dravonel.Engine.Rendering;

public enum ShaderBlend
{
    Opaque,
    Alpha,
    Additive,
}
