/*
 * Holds the data of a state machine, with no playback state of its own. Animators find states and
 * parameters by name hash and keep positions into these lists, so removing or reordering entries
 * during use changes what those positions mean.
 */
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering.Animation;

/// <summary>States, transitions and parameters; shared by every animator that uses it, like an asset.</summary>
[SharedReference]
public sealed class AnimatorController
{
    public List<AnimatorParameter> Parameters { get; } = new();

    public List<AnimatorState> States { get; } = new();

    /// <summary>
    /// Checked from first to last, so earlier entries take priority.
    /// </summary>
    public List<AnimatorTransition> Transitions { get; } = new();

    /// <summary>The state an animator starts in; the first state when unset.</summary>
    public string? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var state = new AnimatorState(name, clip);
        States.Add(state);
        return state;
    }

    public void AddBool(string name, bool value = false) => Parameters.Add(new AnimatorParameter(name, AnimatorParameterType.Bool, value));

    public void AddTrigger(string name) => Parameters.Add(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    public AnimatorTransition AddTransition(AnimatorTransition transition)
    {
        Transitions.Add(transition);
        return transition;
    }

    /// <summary>
    /// Scans in order, so the first of two equal hashes wins; -1 when none matches.
    /// </summary>
    public int IndexOfState(int hash)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Hash == hash)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// The result also indexes the animator's own value array.
    /// </summary>
    public int IndexOfParameter(int hash)
    {
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (Parameters[i].Hash == hash)
            {
                return i;
            }
        }
        return -1;
    }
}
