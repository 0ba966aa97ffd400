/*
 * Builds ready-made tweens that read and write one property of a transform through a getter and
 * setter pair. Each call hands those to a factory in Tweens and passes the result through Own,
 * which ties the tween to the transform. Constructing a tween registers it with the current
 * TweenRunner, so these calls throw when no engine runs. Nothing moves during the call: start
 * values are captured at the tween's first update after its delay, so options can still be chained
 * on the result.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.Tweening;

/// <summary>
/// Tweens of a transform. Each has the transform as its target (for <see cref="Tweens.Kill"/>) and
/// dies with it. Punch and shake rotations work on local Euler angles.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Starting a second move does not kill the first. Both then write the position each frame, and
    /// the one registered later has the last word; call KillTweens first to replace a move.
    /// </summary>
    public static PropertyTween<Vector3> MoveTo(this Transform transform, Vector3 position, float duration)
        => Own(Tweens.Vector3(() => transform.Position, v => transform.Position = v, position, duration), transform);

    public static PropertyTween<Vector3> MoveLocalTo(this Transform transform, Vector3 localPosition, float duration)
        => Own(Tweens.Vector3(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration), transform);

    /// <summary>World rotation to Euler angles in degrees.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerAngles, float duration, RotationPath path = RotationPath.Shortest)
    {
        if (path == RotationPath.Full)
        {
            // Works on the angles as numbers, so whole turns survive.
            return Own(Tweens.EulerAngles(() => transform.EulerAngles, v => transform.EulerAngles = v, eulerAngles, duration, path), transform);
        }
        // The end angles become a quaternion, which keeps only the final orientation: from 0, a
        // target of 720 about y shows no turn.
        return Own(Tweens.Rotation(() => transform.Rotation, q => transform.Rotation = q, Rotations.Euler(eulerAngles), duration), transform);
    }

    /// <summary>Local rotation to Euler angles in degrees; with <see cref="RotationPath.Full"/>, 0 to 720 about y spins twice.</summary>
    public static Tween RotateLocalTo(this Transform transform, Vector3 eulerAngles, float duration, RotationPath path = RotationPath.Shortest)
    {
        if (path == RotationPath.Full)
        {
            return Own(
                Tweens.EulerAngles(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, eulerAngles, duration, path),
                transform);
        }
        return Own(
            Tweens.Rotation(() => transform.LocalRotation, q => transform.LocalRotation = q, Rotations.Euler(eulerAngles), duration),
            transform);
    }

    public static PropertyTween<Vector3> ScaleTo(this Transform transform, Vector3 scale, float duration)
        => Own(Tweens.Vector3(() => transform.LocalScale, v => transform.LocalScale = v, scale, duration), transform);

    public static PropertyTween<Vector3> ScaleTo(this Transform transform, float uniformScale, float duration)
        => transform.ScaleTo(new Vector3(uniformScale), duration);

    public static PunchTween PunchPosition(this Transform transform, Vector3 offset, float duration, int swings = 5, float elasticity = 1f)
        => Own(Tweens.Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, offset, duration, swings, elasticity), transform);

    public static PunchTween PunchScale(this Transform transform, Vector3 offset, float duration, int swings = 5, float elasticity = 1f)
        => Own(Tweens.Punch(() => transform.LocalScale, v => transform.LocalScale = v, offset, duration, swings, elasticity), transform);

    public static PunchTween PunchRotation(this Transform transform, Vector3 degrees, float duration, int swings = 5, float elasticity = 1f)
        => Own(
            Tweens.Punch(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, degrees, duration, swings, elasticity),
            transform);

    /// <summary>
    /// A 0.5 second shake at the default 20 points per second has 10 segments. The points at both
    /// ends are zero, and the fifth lies within half the strength, since the fade there is 1 -
    /// 5/10.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform transform, Vector3 strength, float duration, float frequency = 20f)
        => Own(Tweens.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, strength, duration, frequency), transform);

    public static ShakeTween ShakeScale(this Transform transform, Vector3 strength, float duration, float frequency = 20f)
        => Own(Tweens.Shake(() => transform.LocalScale, v => transform.LocalScale = v, strength, duration, frequency), transform);

    public static ShakeTween ShakeRotation(this Transform transform, Vector3 degrees, float duration, float frequency = 20f)
        => Own(
            Tweens.Shake(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, degrees, duration, frequency),
            transform);

    /// <summary>Kills the transform's tweens; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);

    /// <summary>
    /// The target lets KillTweens find the tween by reference, so a later WithTarget hides it from
    /// that call. The owner is checked before each update is rendered, so a destroyed transform
    /// ends the tween with OnKill and without another write. T keeps the concrete tween type for
    /// the caller.
    /// </summary>
    private static T Own<T>(T tween, Transform transform)
        where T : Tween
        => tween.WithTarget(transform).LinkTo(transform);
}
