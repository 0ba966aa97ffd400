/*
 * Describes one parameter, hashing its name once for later lookups.
 */
namespace Dravonel.Engine.Rendering.Animation;

public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, bool DefaultValue = false)
{
    public int Hash { get; } = Animator.StringToHash(Name);
}
