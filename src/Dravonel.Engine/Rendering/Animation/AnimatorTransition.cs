namespace Dravonel.Engine.Rendering.Animation;

/// <summary>
/// A switch from one state (or from any state when <see cref="From"/> is null) to another when all
/// conditions hold and, with an exit time, once the state's normalised time has reached it.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to, params AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
    }

    public string? From { get; }

    public string To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalised time (e.g. 0.9, or 1 for the end of a pass) before which the transition waits; null for none.</summary>
    public float? ExitTime { get; init; }
}
