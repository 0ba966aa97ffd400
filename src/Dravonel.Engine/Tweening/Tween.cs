using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Tweening;

/// <summary>
/// A change over time, played by the frame loop in scaled time (standing still while the time scale is
/// 0) or in real time. A tween starts on its first update after creation, waits its delay, plays its
/// loops, then completes (OnComplete) and is killed (OnKill). <see cref="Complete"/> jumps to the end
/// and runs the completion callbacks; <see cref="Kill"/> stops where it is without them.
/// </summary>
public abstract class Tween
{
    // Frame times are sums of float steps; this much short of the end counts as the end.
    private const float EndSlack = 1e-5f;

    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onKill;
    private TaskCompletionSource? _completion;
    private float _duration;
    private float _delayElapsed;
    private float _position;
    private int _loop;
    private bool _started;
    private bool _completed;
    private bool _killed;
    private bool _paused;

    private protected Tween(float duration)
    {
        _duration = duration > 0f ? duration : 0f;
        TweenRunner.Current.Add(this);
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => _duration;

    public float Delay { get; internal set; }

    /// <summary>Loops to play; -1 plays for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopMode LoopMode { get; internal set; }

    public Easing Easing { get; internal set; }

    public bool UsesUnscaledTime { get; internal set; }

    /// <summary>What the tween animates, for killing or completing by target.</summary>
    public object? Target { get; internal set; }

    /// <summary>The object whose destruction kills the tween.</summary>
    public EngineObject? Owner { get; internal set; }

    /// <summary>Seconds played, over all loops, after the delay.</summary>
    public float Elapsed => _position;

    /// <summary>Seconds of all loops; infinity for endless loops.</summary>
    public float TotalDuration => _duration <= 0f ? 0f : Loops < 0 ? float.PositiveInfinity : _duration * Loops;

    /// <summary>Not yet killed (completion kills a tween that is not inside a sequence).</summary>
    public bool IsActive => !_killed;

    public bool IsPlaying => !_killed && !_paused && !_completed;

    public bool IsComplete => _completed;

    public bool IsPaused => _paused;

    /// <summary>The sequence that plays this tween; the frame loop does not play it by itself then.</summary>
    public TweenSequence? Sequence { get; internal set; }

    internal bool HasStarted => _started;

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Back to the start values and plays again, delay included.</summary>
    public void Restart()
    {
        if (_killed || Sequence is not null)
        {
            return;
        }
        _paused = false;
        _delayElapsed = 0f;
        if (_started)
        {
            Rewind();
        }
    }

    /// <summary>Jumps to the end, firing what lies between (a sequence's callbacks in time order), then OnComplete and OnKill.</summary>
    public void Complete()
    {
        if (_killed)
        {
            return;
        }
        if (Sequence is not null)
        {
            // A nested tween follows its sequence; complete the sequence instead.
            return;
        }
        if (Loops < 0)
        {
            // An endless tween ends with the loop it is in.
            Loops = _loop + 1;
        }
        _delayElapsed = Delay;
        GoTo(TotalDuration);
    }

    /// <summary>Stops the tween where it is; OnKill runs, OnComplete does not unless <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed)
        {
            return;
        }
        if (complete && Sequence is null)
        {
            Complete();
            if (_killed)
            {
                return;
            }
        }
        KillNow();
    }

    /// <summary>Completes when the tween completes; cancelled when it is killed first.</summary>
    public Task AsTask()
    {
        if (_completed)
        {
            return Task.CompletedTask;
        }
        if (_killed)
        {
            return Task.FromCanceled(new CancellationToken(true));
        }
        _completion ??= new TaskCompletionSource();
        return _completion.Task;
    }

    internal void AddOnStart(Action action) => _onStart += action;

    internal void AddOnUpdate(Action action) => _onUpdate += action;

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal void AddOnKill(Action action) => _onKill += action;

    /// <summary>Sequences grow as they are built.</summary>
    private protected void SetDuration(float duration) => _duration = duration > 0f ? duration : 0f;

    /// <summary>One frame of the frame loop, for tweens not inside a sequence.</summary>
    internal void Advance(float deltaTime)
    {
        if (_killed || _paused)
        {
            return;
        }
        if (Owner is { IsDestroyed: true })
        {
            KillNow();
            return;
        }
        if (_delayElapsed < Delay)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed < Delay)
            {
                return;
            }
            deltaTime = _delayElapsed - Delay;
        }
        GoTo(_position + deltaTime);
    }

    /// <summary>Shows the tween at a point of its timeline (after the delay); starts it first if needed.</summary>
    internal void GoTo(float position)
    {
        if (_killed)
        {
            return;
        }
        if (!_started)
        {
            _started = true;
            Begin();
            _onStart?.Invoke();
            if (_killed)
            {
                return;
            }
        }
        var total = TotalDuration;
        position = position >= total - EndSlack ? total : Math.Max(0f, position);
        int loop;
        float local;
        if (_duration <= 0f)
        {
            loop = Math.Max(0, Loops - 1);
            local = 0f;
        }
        else if (position >= total)
        {
            loop = Loops - 1;
            local = _duration;
        }
        else
        {
            loop = (int)(position / _duration);
            local = position - loop * _duration;
        }
        var previousLoop = _loop;
        _position = position;
        _loop = loop;
        var fraction = _duration > 0f ? local / _duration : 1f;
        if (LoopMode == LoopMode.Yoyo && (loop & 1) == 1)
        {
            fraction = 1f - fraction;
        }
        Render(EasingCurves.Evaluate(Easing, fraction), loop, previousLoop);
        if (_killed)
        {
            return;
        }
        _onUpdate?.Invoke();
        if (position < total)
        {
            _completed = false;
            return;
        }
        if (_completed || _killed)
        {
            return;
        }
        _completed = true;
        _onComplete?.Invoke();
        _completion?.TrySetResult();
        if (Sequence is null)
        {
            KillNow();
        }
    }

    /// <summary>Back to the start of the first loop, showing the start values.</summary>
    internal virtual void Rewind()
    {
        _position = 0f;
        _loop = 0;
        _completed = false;
        OnRewind();
    }

    internal virtual void KillNow()
    {
        if (_killed)
        {
            return;
        }
        _killed = true;
        _onKill?.Invoke();
        _completion?.TrySetCanceled();
    }

    /// <summary>Kills this tween if it animates the target; returns how many were killed.</summary>
    internal virtual int KillByTarget(object target, bool complete)
    {
        if (_killed || !ReferenceEquals(Target, target))
        {
            return 0;
        }
        Kill(complete);
        return 1;
    }

    internal virtual bool AnimatesTarget(object target) => !_killed && ReferenceEquals(Target, target);

    /// <summary>Captures start values; runs once, at the first update after the delay.</summary>
    private protected abstract void Begin();

    /// <summary>Applies the eased progress of the given loop.</summary>
    private protected abstract void Render(float eased, int loop, int previousLoop);

    private protected virtual void OnRewind() => Render(EasingCurves.Evaluate(Easing, 0f), 0, 0);
}
