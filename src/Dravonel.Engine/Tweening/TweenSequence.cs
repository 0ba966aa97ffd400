using Dravonel.Engine.Logging;

namespace Dravonel.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline and played as a single tween. Placed tweens start when
/// the timeline reaches them (capturing their start values then); callbacks fire when the timeline
/// passes their time, in time order even when a frame or <see cref="Tween.Complete"/> jumps over several.
/// </summary>
public sealed class TweenSequence : Tween
{
    private const float BeforeStart = -1f;
    private const int MaxLoopsPerJump = 64;

    private readonly List<Placed> _tweens = new();
    private readonly List<TimedCallback> _callbacks = new();
    private float _lastPlacedAt;
    private float _local = BeforeStart;

    internal TweenSequence()
        : base(0f)
    {
    }

    /// <summary>Places the tween at the current end of the sequence.</summary>
    public TweenSequence Then(Tween tween) => Place(tween, Duration);

    /// <summary>Places the tween at the same time as the last tween or callback placed.</summary>
    public TweenSequence Alongside(Tween tween) => Place(tween, _lastPlacedAt);

    /// <summary>Places the tween at a time from the sequence's start.</summary>
    public TweenSequence At(float time, Tween tween) => Place(tween, Math.Max(0f, time));

    /// <summary>A callback at the current end of the sequence.</summary>
    public TweenSequence ThenCall(Action callback) => CallAt(Duration, callback);

    /// <summary>A callback at a time from the sequence's start.</summary>
    public TweenSequence CallAt(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        time = Math.Max(0f, time);
        int index = _callbacks.Count;
        while (index > 0 && _callbacks[index - 1].Time > time)
        {
            index--;
        }
        _callbacks.Insert(index, new TimedCallback(time, callback));
        _lastPlacedAt = time;
        SetDuration(Math.Max(Duration, time));
        return this;
    }

    /// <summary>An empty stretch at the current end of the sequence.</summary>
    public TweenSequence ThenWait(float seconds)
    {
        _lastPlacedAt = Duration;
        SetDuration(Duration + Math.Max(0f, seconds));
        return this;
    }

    private TweenSequence Place(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Sequence is not null || !tween.IsActive || tween.HasStarted)
        {
            Log.Warning("A tween that already plays, ended or belongs to a sequence cannot be placed in a sequence");
            return this;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween placed in a sequence plays one loop");
            tween.Loops = 1;
        }
        tween.Sequence = this;
        int index = _tweens.Count;
        while (index > 0 && _tweens[index - 1].Start > at)
        {
            index--;
        }
        _tweens.Insert(index, new Placed(tween, at));
        _lastPlacedAt = at;
        SetDuration(Math.Max(Duration, at + tween.Delay + tween.TotalDuration));
        return this;
    }

    private protected override void Begin()
    {
    }

    private protected override void Render(float eased, int loop, int previousLoop)
    {
        if (loop < previousLoop)
        {
            OnRewind();
        }
        else if (loop > previousLoop)
        {
            MoveTo(EndOfLoop(previousLoop));
            for (int l = Math.Max(previousLoop + 1, loop - MaxLoopsPerJump); l <= loop && IsActive; l++)
            {
                if (LoopMode != LoopMode.Yoyo)
                {
                    OnRewind();
                }
                if (l < loop)
                {
                    MoveTo(EndOfLoop(l));
                }
            }
        }
        if (IsActive)
        {
            MoveTo(eased * Duration);
        }
    }

    private protected override void OnRewind()
    {
        for (int i = _tweens.Count - 1; i >= 0; i--)
        {
            var tween = _tweens[i].Tween;
            if (tween.IsActive && tween.HasStarted)
            {
                tween.Rewind();
            }
        }
        _local = BeforeStart;
    }

    internal override void KillNow()
    {
        if (!IsActive)
        {
            return;
        }
        foreach (var placed in _tweens)
        {
            placed.Tween.KillNow();
        }
        base.KillNow();
    }

    internal override int KillByTarget(object target, bool complete)
    {
        if (!IsActive)
        {
            return 0;
        }
        if (ReferenceEquals(Target, target))
        {
            Kill(complete);
            return 1;
        }
        int killed = 0;
        foreach (var placed in _tweens)
        {
            // A tween inside a sequence cannot finish on its own; it just stops animating the target.
            killed += placed.Tween.KillByTarget(target, complete: false);
        }
        return killed;
    }

    internal override bool AnimatesTarget(object target)
    {
        if (!IsActive)
        {
            return false;
        }
        if (ReferenceEquals(Target, target))
        {
            return true;
        }
        foreach (var placed in _tweens)
        {
            if (placed.Tween.AnimatesTarget(target))
            {
                return true;
            }
        }
        return false;
    }

    private float EndOfLoop(int loop) => LoopMode == LoopMode.Yoyo && (loop & 1) == 1 ? 0f : Duration;

    // Stops at each callback passed on the way, so placed tweens show that moment when it fires.
    private void MoveTo(float to)
    {
        var from = _local;
        if (to > from)
        {
            for (int i = 0; i < _callbacks.Count; i++)
            {
                var callback = _callbacks[i];
                if (callback.Time > from && callback.Time <= to && !Fire(callback))
                {
                    return;
                }
            }
        }
        else if (to < from)
        {
            for (int i = _callbacks.Count - 1; i >= 0; i--)
            {
                var callback = _callbacks[i];
                if (callback.Time >= to && callback.Time < from && !Fire(callback))
                {
                    return;
                }
            }
        }
        else
        {
            return;
        }
        MoveTweens(to, to > from);
        _local = to;
    }

    private bool Fire(TimedCallback callback)
    {
        MoveTweens(callback.Time, callback.Time > _local);
        _local = callback.Time;
        if (!IsActive)
        {
            return false;
        }
        try
        {
            callback.Callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        return IsActive;
    }

    private void MoveTweens(float time, bool forwards)
    {
        int count = _tweens.Count;
        for (int k = 0; k < count; k++)
        {
            var placed = _tweens[forwards ? k : count - 1 - k];
            var tween = placed.Tween;
            if (!tween.IsActive)
            {
                continue;
            }
            if (tween.Owner is { IsDestroyed: true })
            {
                tween.KillNow();
                continue;
            }
            var at = time - placed.Start - tween.Delay;
            if (at < 0f)
            {
                // Back before a tween's start: it shows its start values again.
                if (tween.HasStarted && tween.Elapsed > 0f)
                {
                    tween.GoTo(0f);
                }
                continue;
            }
            var clamped = Math.Min(at, tween.TotalDuration);
            if (tween.HasStarted && clamped == tween.Elapsed)
            {
                continue;
            }
            tween.GoTo(clamped);
        }
    }

    private readonly record struct Placed(Tween Tween, float Start);

    private readonly record struct TimedCallback(float Time, Action Callback);
}
