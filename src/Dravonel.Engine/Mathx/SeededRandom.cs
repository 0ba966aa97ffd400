/*
 * Expands one seed into four words of state, from which NextUInt produces the raw bits behind each
 * draw. Value turns those bits into a float that feeds the float range and the shapes, while
 * integer ranges go through NextBelow. Since draws share the state, changing their order or number
 * changes the later results for a given seed.
 */
using System.Numerics;

namespace Dravonel.Engine.Mathx;

/// <summary>
/// A small deterministic generator (xoshiro128**, seeded through splitmix64): the same seed gives
/// the same sequence on every machine and runtime. Not thread-safe; each thread owns its source.
/// </summary>
public sealed class SeededRandom : IRandomSource
{
    /// <summary>
    /// Value keeps 24 bits, which a float holds exactly, so the largest draw, 16777215, scales to
    /// 1.
    /// </summary>
    private const float UnitScale = 1f / ((1 << 24) - 1);

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    public SeededRandom(int seed)
    {
        // Casting to uint first stops sign extension: seed -1 becomes 4294967295.
        ulong state = (ulong)(uint)seed;
        ulong a = SplitMix(ref state);
        ulong b = SplitMix(ref state);
        // The four words must not all be zero, or the generator would stay at zero. SplitMix maps
        // different states to different outputs, so a and b cannot both be zero.
        _s0 = (uint)a;
        _s1 = (uint)(a >> 32);
        _s2 = (uint)b;
        _s3 = (uint)(b >> 32);
    }

    public float Value => (NextUInt() >> 8) * UnitScale;

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int maxExclusive)
    {
        // An empty range returns before drawing, so it leaves the sequence where it was.
        if (maxExclusive <= min)
        {
            return min;
        }
        // Subtracting as long avoids overflow; the widest range, int.MinValue to int.MaxValue,
        // gives 4294967295, which still fits a uint.
        uint span = (uint)((long)maxExclusive - min);
        return (int)(min + (long)NextBelow(span));
    }

    public Vector2 InsideUnitCircle
    {
        get
        {
            // Area grows with the square of the radius, so the root keeps points from crowding the
            // centre.
            float radius = MathF.Sqrt(Value);
            float angle = Value * 2f * MathF.PI;
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    public Vector3 OnUnitSphere
    {
        get
        {
            // Equal steps in z cover equal areas of a sphere, so a uniform height and a uniform
            // angle give a uniform direction.
            float z = Range(-1f, 1f);
            float angle = Value * 2f * MathF.PI;
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * ring, MathF.Sin(angle) * ring, z);
        }
    }

    public uint NextUInt()
    {
        uint result = BitRotate(_s1 * 5u, 7) * 9u;
        // Taken before _s1 changes; the updates below depend on their order.
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitRotate(_s3, 11);
        return result;
    }

    /// <summary>An unbiased integer in 0..bound − 1 (multiply-shift with rejection).</summary>
    private uint NextBelow(uint bound)
    {
        ulong product = (ulong)NextUInt() * bound;
        uint low = (uint)product;
        if (low < bound)
        {
            // This is 2^32 modulo bound, 4 for a bound of 6; redrawing when low is smaller leaves
            // each result equally likely. It is always below bound, so the outer test usually
            // spares the division.
            uint threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }
        return (uint)(product >> 32);
    }

    private static uint BitRotate(uint value, int bits) => (value << bits) | (value >> (32 - bits));

    private static ulong SplitMix(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        ulong z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
