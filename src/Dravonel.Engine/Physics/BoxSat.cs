/*
 * Decides whether two oriented boxes touch by projecting both onto up to fifteen axes: the three
 * face normals of each box, then the cross products of their edges. Overlap builds the axes and
 * TestAxis measures them, carrying the best normal, depth and score along in ref parameters. The
 * first axis with a gap wider than the margin ends the test with false, leaving normal and depth
 * only partly worked out.
 */
using System.Numerics;

namespace Dravonel.Engine.Physics;

/// <summary>Separating-axis test of two oriented boxes.</summary>
internal static class BoxSat
{
    // Edge-edge axes must beat a face axis clearly before they are chosen; faces give steadier contacts.
    private const float EdgeAxisBias = 1.05f;

    /// <summary>
    /// Bits 0, 1 and 2 of the index pick the signs of X, Y and Z, so 0 to 7 covers the corners
    /// relative to the box centre, before rotation; 5 gives +X, -Y, +Z.
    /// </summary>
    public static Vector3 Corner(Vector3 half, int index)
        => new((index & 1) != 0 ? half.X : -half.X, (index & 2) != 0 ? half.Y : -half.Y, (index & 4) != 0 ? half.Z : -half.Z);

    /// <summary>
    /// True when the boxes overlap or come within <paramref name="margin"/>; <paramref name="normal"/> points
    /// from box B towards box A along the axis of least overlap, <paramref name="depth"/> is that overlap.
    /// </summary>
    public static bool Overlap(Vector3 centerA, Quaternion rotA, Vector3 halfA, Vector3 centerB, Quaternion rotB, Vector3 halfB, float margin, out Vector3 normal, out float depth)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        axesA[0] = Vector3.Transform(Vector3.UnitX, rotA);
        axesA[1] = Vector3.Transform(Vector3.UnitY, rotA);
        axesA[2] = Vector3.Transform(Vector3.UnitZ, rotA);
        axesB[0] = Vector3.Transform(Vector3.UnitX, rotB);
        axesB[1] = Vector3.Transform(Vector3.UnitY, rotB);
        axesB[2] = Vector3.Transform(Vector3.UnitZ, rotB);
        var between = centerA - centerB;
        normal = Vector3.UnitY;
        depth = float.PositiveInfinity;
        float bestScore = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(axesA[i], 1f, between, axesA, halfA, axesB, halfB, margin, ref normal, ref depth, ref bestScore))
            {
                return false;
            }
            if (!TestAxis(axesB[i], 1f, between, axesA, halfA, axesB, halfB, margin, ref normal, ref depth, ref bestScore))
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float len2 = axis.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise reliably.
                if (len2 < 1e-6f)
                {
                    continue;
                }
                if (!TestAxis(axis / MathF.Sqrt(len2), EdgeAxisBias, between, axesA, halfA, axesB, halfB, margin, ref normal, ref depth, ref bestScore))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool TestAxis(Vector3 axis, float bias, Vector3 between, ReadOnlySpan<Vector3> axesA, Vector3 halfA, ReadOnlySpan<Vector3> axesB, Vector3 halfB, float margin, ref Vector3 normal, ref float depth, ref float bestScore)
    {
        float reachA = halfA.X * MathF.Abs(Vector3.Dot(axesA[0], axis)) + halfA.Y * MathF.Abs(Vector3.Dot(axesA[1], axis)) + halfA.Z * MathF.Abs(Vector3.Dot(axesA[2], axis));
        float reachB = halfB.X * MathF.Abs(Vector3.Dot(axesB[0], axis)) + halfB.Y * MathF.Abs(Vector3.Dot(axesB[1], axis)) + halfB.Z * MathF.Abs(Vector3.Dot(axesB[2], axis));
        float distance = Vector3.Dot(between, axis);
        // Reaches of 1 and 1 with centres 2.1 apart give -0.1, which a margin of 0.2 still
        // accepts, so depth can be negative.
        float overlap = reachA + reachB - MathF.Abs(distance);
        if (overlap < -margin)
        {
            return false;
        }
        float score = overlap * bias;
        // Ties keep the earlier axis. An edge overlap of 0.98 scores 1.029 and loses to a face
        // overlap of 1.
        if (score < bestScore)
        {
            bestScore = score;
            depth = overlap;
            normal = distance >= 0f ? axis : -axis;
        }
        return true;
    }
}
