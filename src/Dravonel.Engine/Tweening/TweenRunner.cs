using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Loop;

namespace Dravonel.Engine.Tweening;

/// <summary>Plays the tweens of one runtime in its Update pass; one runner per runtime, made on first use.</summary>
internal sealed class TweenRunner
{
    /// <summary>After the task continuations, so a tween started by resumed code plays the same frame.</summary>
    public const int HandlerOrder = 1000;

    private static TweenRunner? _current;

    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new(256);

    static TweenRunner()
    {
        EngineStatics.AddReset(Reset);
    }

    private TweenRunner(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.Add(FramePhase.Update, HandlerOrder, Update);
    }

    public static TweenRunner Current
    {
        get
        {
            var runtime = EngineRuntime.Current ?? throw new InvalidOperationException("Tweens need a running engine");
            if (_current is null || _current._runtime != runtime)
            {
                _current = new TweenRunner(runtime);
            }
            return _current;
        }
    }

    /// <summary>The runner of the current runtime if one was made; never creates one.</summary>
    public static TweenRunner? Existing =>
        _current is not null && _current._runtime == EngineRuntime.Current ? _current : null;

    /// <summary>Tweens the frame loop plays by itself (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            foreach (var tween in _tweens)
            {
                if (tween.IsActive && tween.Sequence is null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    public void Add(Tween tween) => _tweens.Add(tween);

    public int KillByTarget(object target, bool complete)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.Sequence is null)
            {
                killed += tween.KillByTarget(target, complete);
            }
        }
        return killed;
    }

    public bool AnimatesTarget(object target)
    {
        foreach (var tween in _tweens)
        {
            if (tween.Sequence is null && tween.AnimatesTarget(target))
            {
                return true;
            }
        }
        return false;
    }

    public int KillAll(bool complete)
    {
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Sequence is null)
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    private static void Reset() => _current = null;

    // Tweens made during the pass (by callbacks) wait for the next frame; finished ones are dropped.
    private void Update(float deltaTime)
    {
        var unscaled = _runtime.Time.UnscaledDeltaTime;
        int count = _tweens.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && tween.Sequence is null)
            {
                Play(tween, tween.UsesUnscaledTime ? unscaled : deltaTime);
            }
            if (tween.IsActive && tween.Sequence is null)
            {
                _tweens[kept++] = tween;
            }
        }
        for (int i = count; i < _tweens.Count; i++)
        {
            _tweens[kept++] = _tweens[i];
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    private static void Play(Tween tween, float deltaTime)
    {
        try
        {
            tween.Advance(deltaTime);
        }
        catch (Exception e)
        {
            // A tween whose setter or callback throws would throw every frame: it is stopped.
            Log.Exception(e, tween.Target);
            tween.KillNow();
        }
    }
}
