/*
 * Separates parameters that stay set from those a transition consumes.
 */
namespace Dravonel.Engine.Rendering.Animation;

public enum AnimatorParameterType
{
    Bool,
    Trigger,
}
