namespace Dravonel.Engine.Rendering.Animation;

/// <summary>A state of an animator: plays its clip (if any) at its speed, once or looping.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        Name = name;
        Hash = Animator.StringToHash(name);
        Clip = clip;
    }

    public string Name { get; }

    public int Hash { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds of one pass: the clip's, or 1 without a clip.</summary>
    public float Length => Clip?.Length ?? 1f;

    public bool Loop => Clip?.Loop ?? true;
}
