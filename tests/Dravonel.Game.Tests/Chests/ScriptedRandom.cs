/*
 * Replaces the random source with scripted results, so a test can decide the outcome of each draw.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;

namespace Dravonel.Game.Tests.Chests;

/// <summary>Hands out queued fractions for float ranges and queued integers for integer ranges; 0 and the range's start once a queue is empty.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> _fractions = new();
    private readonly Queue<int> _integers = new();

    public ScriptedRandom Fractions(params float[] fractions)
    {
        foreach (var f in fractions)
        {
            _fractions.Enqueue(f);
        }
        return this;
    }

    public ScriptedRandom Integers(params int[] integers)
    {
        foreach (var i in integers)
        {
            _integers.Enqueue(i);
        }
        return this;
    }

    /// <summary>
    /// Shares its queue with the float Range, so reading either one moves the other on.
    /// </summary>
    public float Value => NextFraction();

    public Vector2 InsideUnitCircle => Vector2.Zero;

    public Vector3 InsideUnitSphere => Vector3.Zero;

    public Vector3 OnUnitSphere => Vector3.UnitY;

    public float Range(float min, float max) => min + NextFraction() * (max - min);

    /// <summary>
    /// A queued integer is an offset from min, not the result itself, and is clamped into the
    /// range: with 9 queued, Range(5, 8) gives 7. The inner Max keeps the clamp's bounds in order
    /// for an empty range, which gives min.
    /// </summary>
    public int Range(int min, int maxExclusive)
    {
        var offset = _integers.Count > 0 ? _integers.Dequeue() : 0;
        return Math.Clamp(min + offset, min, Math.Max(min, maxExclusive - 1));
    }

    private float NextFraction() => _fractions.Count > 0 ? _fractions.Dequeue() : 0f;
}
