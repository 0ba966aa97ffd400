/*
 * Supplies Vector3 tweens, Euler angles included, with component-wise arithmetic from one
 * stateless instance.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tweening;

internal sealed class Vector3Math : ITweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();

    public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    public Vector3 Add(Vector3 value, Vector3 change) => value + change;

    /// <summary>
    /// Moves by whole spans: from 10 to 30 with 2 cycles gives 50, and 0 cycles gives the start.
    /// </summary>
    public Vector3 Shift(Vector3 from, Vector3 to, int cycles) => from + (to - from) * cycles;

    /// <summary>Per axis, for Euler angles.</summary>
    public Vector3 Shortest(Vector3 from, Vector3 to) => new(
        from.X + Scalar.DeltaAngle(from.X, to.X),
        from.Y + Scalar.DeltaAngle(from.Y, to.Y),
        from.Z + Scalar.DeltaAngle(from.Z, to.Z));
}
