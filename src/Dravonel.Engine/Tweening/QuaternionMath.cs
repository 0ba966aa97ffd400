using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Engine.Tweening;

/// <summary>Rotations along the great arc; a relative change is applied in the rotated frame.</summary>
internal sealed class QuaternionMath : ITweenMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();

    public Quaternion Lerp(Quaternion from, Quaternion to, float t) => Rotations.SlerpUnclamped(from, to, t);

    public Quaternion Add(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);

    public Quaternion Shift(Quaternion from, Quaternion to, int cycles) => Rotations.SlerpUnclamped(from, to, cycles);

    public Quaternion Shortest(Quaternion from, Quaternion to) => to;
}
