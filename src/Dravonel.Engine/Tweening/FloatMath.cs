/*
 * Supplies plain float arithmetic for property tweens, with unclamped interpolation.
 */
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tweening;

internal sealed class FloatMath : ITweenMath<float>
{
    public static readonly FloatMath Instance = new();

    public float Lerp(float from, float to, float t) => from + (to - from) * t;

    public float Add(float value, float change) => value + change;

    public float Shift(float from, float to, int cycles) => from + (to - from) * cycles;

    /// <summary>
    /// The result is not wrapped: from 350, a delta of 20 gives 370.
    /// </summary>
    public float Shortest(float from, float to) => from + Scalar.DeltaAngle(from, to);
}
