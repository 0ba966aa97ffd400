using System.Numerics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.Tweening;

/// <summary>Makes tweens and finds them again by target. Tweens need a running engine and start on the next update.</summary>
public static class Tweens
{
    public static PropertyTween<float> Float(Func<float> getter, Action<float> setter, float to, float duration)
        => new(getter, setter, to, duration, FloatMath.Instance);

    /// <summary>An angle in degrees: the full angle asked for, or the short way round.</summary>
    public static PropertyTween<float> Angle(Func<float> getter, Action<float> setter, float to, float duration, RotationPath path)
    {
        var tween = new PropertyTween<float>(getter, setter, to, duration, FloatMath.Instance);
        return path == RotationPath.Shortest ? tween.TakeShortestAngles() : tween;
    }

    public static PropertyTween<Vector2> Vector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
        => new(getter, setter, to, duration, Vector2Math.Instance);

    public static PropertyTween<Vector3> Vector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
        => new(getter, setter, to, duration, Vector3Math.Instance);

    public static PropertyTween<Color> Color(Func<Color> getter, Action<Color> setter, Color to, float duration)
        => new(getter, setter, to, duration, ColorMath.Instance);

    /// <summary>A rotation along the short arc.</summary>
    public static PropertyTween<Quaternion> Rotation(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration)
        => new(getter, setter, to, duration, QuaternionMath.Instance);

    /// <summary>Euler angles in degrees: every degree with <see cref="RotationPath.Full"/>, per axis the short way otherwise.</summary>
    public static PropertyTween<Vector3> EulerAngles(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration, RotationPath path)
    {
        var tween = new PropertyTween<Vector3>(getter, setter, to, duration, Vector3Math.Instance);
        return path == RotationPath.Shortest ? tween.TakeShortestAngles() : tween;
    }

    public static PunchTween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 offset, float duration, int swings = 5, float elasticity = 1f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new PunchTween(getter, setter, offset, duration, swings, elasticity);
    }

    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, float frequency = 20f)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new ShakeTween(getter, setter, strength, duration, frequency);
    }

    public static TweenSequence Sequence() => new();

    /// <summary>Kills the tweens of the target (inside sequences too); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Existing?.KillByTarget(target, complete) ?? 0;
    }

    /// <summary>Completes the target's tweens (a tween inside a sequence is only stopped).</summary>
    public static int Complete(object target) => Kill(target, complete: true);

    public static int KillAll(bool complete = false) => TweenRunner.Existing?.KillAll(complete) ?? 0;

    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Existing?.AnimatesTarget(target) ?? false;
    }

    /// <summary>Tweens the frame loop is playing (a sequence counts once).</summary>
    public static int ActiveCount => TweenRunner.Existing?.ActiveCount ?? 0;
}
