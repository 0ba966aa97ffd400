using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Tweening;

/// <summary>Settings and callbacks of a tween, chained after it is made: <c>tween.WithEase(...).WithDelay(...)</c>.</summary>
public static class TweenOptions
{
    public static T WithEase<T>(this T tween, Easing easing)
        where T : Tween
    {
        tween.Easing = easing;
        return tween;
    }

    /// <summary>Seconds to wait before the first loop; inside a sequence it shifts the tween's place.</summary>
    public static T WithDelay<T>(this T tween, float seconds)
        where T : Tween
    {
        tween.Delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Loops to play (-1 for ever; 0 counts as 1) and what happens between them.</summary>
    public static T WithLoops<T>(this T tween, int loops, LoopMode mode = LoopMode.Restart)
        where T : Tween
    {
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopMode = mode;
        return tween;
    }

    /// <summary>Plays in real time, so it runs on while the game is paused.</summary>
    public static T UseUnscaledTime<T>(this T tween, bool unscaled = true)
        where T : Tween
    {
        tween.UsesUnscaledTime = unscaled;
        return tween;
    }

    /// <summary>Kills the tween (without completing it) once the owner is destroyed.</summary>
    public static T LinkTo<T>(this T tween, EngineObject owner)
        where T : Tween
    {
        tween.Owner = owner;
        return tween;
    }

    /// <summary>Names what the tween animates, so it can be killed or completed by that target.</summary>
    public static T WithTarget<T>(this T tween, object target)
        where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Adds a callback for the tween's first update (after its delay).</summary>
    public static T OnStart<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Adds a callback for every update that changed the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>Adds a callback for reaching the end, by playing or by Complete.</summary>
    public static T OnComplete<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>Adds a callback for the tween's end of life: after completing, or when killed.</summary>
    public static T OnKill<T>(this T tween, Action action)
        where T : Tween
    {
        tween.AddOnKill(action);
        return tween;
    }
}
