/*
 * Runs a state machine whose states, transitions and parameter list live in a shared controller,
 * while the current state, its time and the parameter values belong to each animator. Enabling an
 * animator puts it in a static list and hooks one handler into the frame loop per engine runtime.
 * That handler steps each listed animator through Advance, which adds time, takes at most one
 * transition and then poses. Entry points call EnsureState first, because the controller's lists
 * can still grow after it is assigned.
 */
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Rendering.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/>: bool and trigger parameters, the current state with its
/// normalised time, transitions, and the state's procedural clip posing the transforms. Animators
/// advance after every component's Update and before LateUpdate, in scaled time.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Animators run among the update handlers, after the components' own updates.</summary>
    public const int UpdateOrder = 500;

    private static readonly List<Animator> EnabledAnimators = new();
    /// <summary>
    /// Scratch copy of the enabled list, reused each frame to avoid an allocation.
    /// </summary>
    private static readonly List<Animator> Stepping = new();
    private static EngineRuntime? _installedOn;

    private AnimatorController? _controller;

    /// <summary>
    /// Runs parallel to the controller's Parameters: the index of a parameter there is its index
    /// here.
    /// </summary>
    [NotCopied]
    private bool[] _values = [];

    /// <summary>
    /// Index into the controller's States; -1 means not started, which EnsureState resolves.
    /// </summary>
    [NotCopied]
    private int _state = -1;

    /// <summary>
    /// Seconds since the state was entered, scaled by both speeds and not wrapped for loops, so
    /// exit times can count passes.
    /// </summary>
    [NotCopied]
    private float _stateTime;

    static Animator() => EngineStatics.AddReset(ResetAll);

    public AnimatorController? Controller
    {
        get => _controller;
        // Assigning restarts the machine, even with the same controller: parameters return to
        // their defaults and the start state is entered, but nothing is posed until the next
        // Advance or Play.
        set
        {
            _controller = value;
            _values = [];
            _state = -1;
            EnsureState();
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>FNV-1a of the name: the same value for the same name in every run.</summary>
    public static int StringToHash(string name)
    {
        // The multiplication is meant to wrap at 32 bits, and the cast may give a negative number;
        // a checked context would throw on both.
        unchecked
        {
            uint hash = 2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }
            return (int)hash;
        }
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    public void SetBool(int hash, bool value) => SetValue(hash, value, AnimatorParameterType.Bool);

    public bool GetBool(string name) => GetBool(StringToHash(name));

    /// <summary>
    /// Does not check the type, so a pending trigger also reads as true; an unknown parameter reads
    /// as false.
    /// </summary>
    public bool GetBool(int hash)
    {
        EnsureState();
        int i = _controller?.IndexOfParameter(hash) ?? -1;
        return i >= 0 && _values[i];
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int hash) => SetValue(hash, true, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => SetValue(StringToHash(name), false, AnimatorParameterType.Trigger);

    /// <summary>Jumps to a state at a normalised time; an unknown state is logged and ignored.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!TryPlay(StringToHash(stateName), normalizedTime))
        {
            Log.Warning($"[Animator] '{Name}' has no state '{stateName}'");
        }
    }

    /// <summary>Jumps to the state of the hash at a normalised time; an unknown state is logged and ignored.</summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f)
    {
        if (!TryPlay(stateHash, normalizedTime))
        {
            Log.Warning($"[Animator] '{Name}' has no state of hash {stateHash}");
        }
    }

    /// <summary>
    /// Leaves the current state alone when the hash is unknown. Otherwise it turns passes into
    /// seconds (0.25 of a 2 s clip is 0.5 s) and poses at once, so the jump shows without waiting
    /// for the next step.
    /// </summary>
    private bool TryPlay(int stateHash, float normalizedTime)
    {
        EnsureState();
        int index = _controller?.IndexOfState(stateHash) ?? -1;
        if (index < 0)
        {
            return false;
        }
        _state = index;
        _stateTime = normalizedTime * _controller!.States[index].Length;
        Pose();
        return true;
    }

    /// <summary>The current state of layer 0 (the only layer); an empty answer without a controller.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureState();
        if (_controller is null || _state < 0)
        {
            return default;
        }
        var state = _controller.States[_state];
        // The time is left unwrapped: 4.5 s in a 2 s clip gives 2.25.
        return new AnimatorStateInfo(state.Hash, _stateTime / state.Length, state.Length, state.Loop, state.Speed * Speed);
    }

    /// <summary>Moves the animator <paramref name="seconds"/> on: time, transitions, pose. The frame loop calls it; tests may.</summary>
    public void Advance(float seconds)
    {
        EnsureState();
        if (_controller is null || _state < 0)
        {
            return;
        }
        var state = _controller.States[_state];
        // A step of 0.1 s with state speed 2 and animator speed 0.5 adds 0.1 s. Time moves before
        // the transition check so that exit times see this step, and the pose comes last so that a
        // newly entered state shows in the same step.
        _stateTime += seconds * state.Speed * Speed;
        TakeTransition();
        Pose();
    }

    protected internal override void OnEnable()
    {
        EnsureState();
        Install();
        EnabledAnimators.Add(this);
    }

    /// <summary>
    /// Only leaves the list; state, time and parameters stay, so enabling again resumes where it
    /// stopped.
    /// </summary>
    protected internal override void OnDisable() => EnabledAnimators.Remove(this);

    /// <summary>
    /// Ignores unknown parameters and those of another type, so SetBool cannot set a trigger.
    /// </summary>
    private void SetValue(int hash, bool value, AnimatorParameterType type)
    {
        EnsureState();
        int i = _controller?.IndexOfParameter(hash) ?? -1;
        if (i < 0 || _controller!.Parameters[i].Type != type)
        {
            return;
        }
        _values[i] = value;
    }

    private void EnsureState()
    {
        var controller = _controller;
        if (controller is null)
        {
            return;
        }
        // A changed parameter count rebuilds the whole array from the defaults, dropping values
        // set earlier.
        if (_values.Length != controller.Parameters.Count)
        {
            _values = new bool[controller.Parameters.Count];
            for (int i = 0; i < _values.Length; i++)
            {
                _values[i] = controller.Parameters[i].DefaultValue;
            }
        }
        if (_state < 0 && controller.States.Count > 0)
        {
            int start = controller.DefaultState is null ? -1 : controller.IndexOfState(StringToHash(controller.DefaultState));
            // An unset or unknown default gives -1, which becomes the first state.
            _state = Math.Max(start, 0);
            _stateTime = 0f;
        }
    }

    /// <summary>
    /// List order is priority: the first transition that passes wins and the rest wait for the next
    /// step. The new state starts at 0, without carrying over surplus time.
    /// </summary>
    private void TakeTransition()
    {
        var controller = _controller!;
        var current = controller.States[_state];
        float normalized = _stateTime / current.Length;
        foreach (var transition in controller.Transitions)
        {
            if ((transition.From is not null && StringToHash(transition.From) != current.Hash)
                || (transition.ExitTime is { } exit && normalized < exit)
                || !ConditionsHold(transition))
            {
                continue;
            }
            int target = controller.IndexOfState(StringToHash(transition.To));
            // An any-state transition into the current state is skipped, or a bool that stays true
            // would restart it on each step. A transition that names its From state may still
            // target itself.
            if (target < 0 || (transition.From is null && target == _state))
            {
                continue;
            }
            // Runs only once the target is accepted, so a rejected transition leaves its triggers
            // set for another.
            ConsumeTriggers(transition);
            _state = target;
            _stateTime = 0f;
            return;
        }
    }

    /// <summary>
    /// No conditions count as holding. An unknown parameter reads as false, so it blocks If and
    /// Trigger but satisfies IfNot.
    /// </summary>
    private bool ConditionsHold(AnimatorTransition transition)
    {
        // Indexed: a foreach over the read-only list interface would allocate an enumerator every frame.
        var conditions = transition.Conditions;
        for (int c = 0; c < conditions.Count; c++)
        {
            var condition = conditions[c];
            int i = _controller!.IndexOfParameter(StringToHash(condition.Parameter));
            bool value = i >= 0 && _values[i];
            bool holds = condition.Mode == AnimatorConditionMode.IfNot ? !value : value;
            if (!holds)
            {
                return false;
            }
        }
        return true;
    }

    private void ConsumeTriggers(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            if (condition.Mode != AnimatorConditionMode.Trigger)
            {
                continue;
            }
            int i = _controller!.IndexOfParameter(StringToHash(condition.Parameter));
            if (i >= 0)
            {
                _values[i] = false;
            }
        }
    }

    private void Pose()
    {
        var state = _controller!.States[_state];
        var clip = state.Clip;
        if (clip?.Pose is null)
        {
            return;
        }
        float t = _stateTime;
        // The second modulo keeps negative time in range: with length 2, -0.5 becomes 1.5, and 5
        // becomes 1. A clip that does not loop holds its first or last moment.
        float time = clip.Loop ? ((t % clip.Length) + clip.Length) % clip.Length : Math.Clamp(t, 0f, clip.Length);
        // A throwing callback is logged here, so the remaining animators still get their step.
        try
        {
            clip.Pose(this, time);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    /// <summary>
    /// Adds the handler once per runtime. Without a runtime it does nothing, and a later OnEnable
    /// tries again.
    /// </summary>
    private static void Install()
    {
        var runtime = EngineRuntime.Current;
        if (runtime is null || runtime == _installedOn)
        {
            return;
        }
        _installedOn = runtime;
        runtime.Loop.Add(FramePhase.Update, UpdateOrder, static _ => AdvanceAll());
    }

    private static void AdvanceAll()
    {
        Stepping.Clear();
        // Pose callbacks may enable or disable animators, and changing the list during its own
        // foreach would throw. An animator enabled meanwhile waits for the next frame; one
        // switched off is caught by the check below.
        Stepping.AddRange(EnabledAnimators);
        float dt = Loop.Time.DeltaTime;
        foreach (var animator in Stepping)
        {
            if (animator.IsActiveAndEnabled)
            {
                animator.Advance(dt);
            }
        }
    }

    /// <summary>
    /// Forgetting the runtime lets the next OnEnable register the handler again.
    /// </summary>
    private static void ResetAll()
    {
        EnabledAnimators.Clear();
        Stepping.Clear();
        _installedOn = null;
    }
}
