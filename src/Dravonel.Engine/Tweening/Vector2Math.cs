/*
 * Supplies Vector2 tweens with component-wise arithmetic from one stateless instance.
 */
using System.Numerics;

namespace Dravonel.Engine.Tweening;

internal sealed class Vector2Math : ITweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    /// <summary>
    /// t is not clamped, so 1.2 lands a fifth past the target.
    /// </summary>
    public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

    public Vector2 Add(Vector2 value, Vector2 change) => value + change;

    public Vector2 Shift(Vector2 from, Vector2 to, int cycles) => from + (to - from) * cycles;

    public Vector2 Shortest(Vector2 from, Vector2 to) => to;
}
