/*
 * Tells which kind of value a stored shader property carries.
 */
namespace Dravonel.Engine.Rendering;

public enum ShaderPropertyKind
{
    Float,
    Vector,
    Color,
    Texture,
}
