/*
 * Maps linear progress to eased progress with pure functions that share no state. Evaluate settles
 * both ends first, then picks a formula; short ones stand in its switch and the piecewise ones
 * have helpers. Several Out curves reuse the In shape, or the reverse, as 1 - f(1 - t).
 */
namespace Dravonel.Engine.Tweening;

/// <summary>The easing formulas: progress 0..1 in, eased progress out (back and elastic overshoot 0..1).</summary>
public static class EasingCurves
{
    /// <summary>
    /// With this value BackIn dips to about -0.1 near t = 0.42 before it rises.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    /// <summary>Exactly 0 at 0 and exactly 1 at 1 for every easing, so a tween always lands on its end value.</summary>
    public static float Evaluate(Easing easing, float t)
    {
        // The end checks are needed because some formulas miss their ends: ExpoIn at 0 would give
        // 2^-10, about 0.001.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        // Linear, and any value outside the enum, takes the default arm and returns t unchanged.
        return easing switch
        {
            Easing.SineIn => 1f - MathF.Cos(t * MathF.PI / 2f),
            Easing.SineOut => MathF.Sin(t * MathF.PI / 2f),
            Easing.SineInOut => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Easing.QuadIn => t * t,
            Easing.QuadOut => 1f - (1f - t) * (1f - t),
            Easing.QuadInOut => InOut(t, 2),
            Easing.CubicIn => t * t * t,
            Easing.CubicOut => 1f - Pow(1f - t, 3),
            Easing.CubicInOut => InOut(t, 3),
            Easing.QuartIn => Pow(t, 4),
            Easing.QuartOut => 1f - Pow(1f - t, 4),
            Easing.QuartInOut => InOut(t, 4),
            Easing.ExpoIn => MathF.Pow(2f, 10f * t - 10f),
            Easing.ExpoOut => 1f - MathF.Pow(2f, -10f * t),
            Easing.ExpoInOut => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Easing.BackIn => BackIn(t),
            Easing.BackOut => 1f - BackIn(1f - t),
            Easing.BackInOut => BackInOut(t),
            Easing.ElasticIn => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod),
            Easing.ElasticOut => MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * ElasticPeriod) + 1f,
            Easing.ElasticInOut => ElasticInOut(t),
            Easing.BounceIn => 1f - BounceOut(1f - t),
            Easing.BounceOut => BounceOut(t),
            Easing.BounceInOut => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Multiplies power - 1 times, so a power of 1 or less returns the value itself; InOut relies
    /// on this for power 2.
    /// </summary>
    private static float Pow(float value, int power)
    {
        float result = value;
        for (int i = 1; i < power; i++)
        {
            result *= value;
        }
        return result;
    }

    // The power curve run forwards on the first half and mirrored on the second.
    private static float InOut(float t, int power)
    {
        // The factor 2^(power - 1) makes both halves meet at 0.5. For power 3, t = 0.25 gives 4 ×
        // 0.015625 = 0.0625, and t = 0.75 gives 1 - 0.125 / 2 = 0.9375.
        if (t < 0.5f)
        {
            return Pow(2f, power - 1) * Pow(t, power);
        }
        return 1f - Pow(-2f * t + 2f, power) / 2f;
    }

    private static float BackIn(float t) => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;

    private static float BackInOut(float t)
    {
        const float c = BackInOutOvershoot;
        if (t < 0.5f)
        {
            var u = 2f * t;
            return u * u * ((c + 1f) * u - c) / 2f;
        }
        // Runs from -1 to 0 over the second half; at -1 the result is 0.5, where the first half
        // ends.
        var v = 2f * t - 2f;
        return (v * v * ((c + 1f) * v + c) + 2f) / 2f;
    }

    private static float ElasticInOut(float t)
    {
        // The wave is -1 at t = 0.5, so both branches give 0.5 there.
        var wave = MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod);
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * wave) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * wave / 2f + 1f;
    }

    /// <summary>
    /// Four parabolas that meet at 1. Since n is d squared, the first reaches 1 at t = 1 / d; the
    /// later ones dip to 0.75, 0.9375 and 0.984375.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // From here t is the distance from the middle of this arc, its lowest point.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
