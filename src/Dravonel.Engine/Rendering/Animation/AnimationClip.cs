using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering.Animation;

/// <summary>
/// A procedural animation: a callback that poses the animator's transforms for a time into the clip.
/// Shared by every copy of the objects that play it, like an asset.
/// </summary>
[SharedReference]
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, Action<Animator, float>? pose)
    {
        Name = name;
        Length = MathF.Max(length, 0.0001f);
        Loop = loop;
        Pose = pose;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Called with the animator and the seconds into the clip (0..Length).</summary>
    public Action<Animator, float>? Pose { get; }
}
