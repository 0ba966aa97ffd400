namespace Dravonel.Engine.Rendering.Animation;

/// <summary>
/// The current state of an animator: its name hash, its normalised time (the count of passes played,
/// growing past 1: 2.25 is a quarter into the third pass), its length in seconds and whether it loops.
/// </summary>
public readonly record struct AnimatorStateInfo(int ShortNameHash, float NormalizedTime, float Length, bool Loop, float Speed)
{
    public int FullPathHash => ShortNameHash;

    public bool IsName(string name) => Animator.StringToHash(name) == ShortNameHash;
}
