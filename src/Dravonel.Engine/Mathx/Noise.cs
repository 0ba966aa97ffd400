/*
 * Computes a repeatable noise value from two coordinates, using one table filled when the class is
 * initialised. Perlin finds the unit cell around the point, hashes its four corners through that
 * table, has Gradient score each corner and blends the scores with weights from Fade. The pattern
 * repeats every 256 units along each axis, because cell numbers are cut to eight bits.
 */
namespace Dravonel.Engine.Mathx;

/// <summary>Deterministic two-dimensional gradient (Perlin) noise.</summary>
public static class Noise
{
    // The classic improved-noise permutation, repeated so lookups never wrap.
    private static readonly byte[] Permutation = BuildPermutation();

    // With these gradients the raw noise stays within -1..1 (the extremes sit at cell centres).
    private const float OutputScale = 0.5f;

    /// <summary>Smooth noise in 0..1; exactly 0.5 on integer lattice points.</summary>
    public static float Perlin(float x, float y)
    {
        float floorX = MathF.Floor(x);
        float floorY = MathF.Floor(y);
        // The mask keeps negative cells in range too: x = -0.25 floors to -1, which becomes cell
        // 255 with xf = 0.75.
        int xi = (int)floorX & 255;
        int yi = (int)floorY & 255;
        float xf = x - floorX;
        float yf = y - floorY;
        float u = Fade(xf);
        float v = Fade(yf);

        var p = Permutation;
        // Hashing x first and then adding y reaches at most index 255 + 255 + 1 = 511 below, the
        // last entry of the doubled table.
        int a = p[xi] + yi;
        int b = p[xi + 1] + yi;
        float bottom = LerpUnclamped(Gradient(p[a], xf, yf), Gradient(p[b], xf - 1f, yf), u);
        float top = LerpUnclamped(Gradient(p[a + 1], xf, yf - 1f), Gradient(p[b + 1], xf - 1f, yf - 1f), u);
        float n = LerpUnclamped(bottom, top, v);
        return Scalar.Clamp01(0.5f + n * OutputScale);
    }

    /// <summary>
    /// Runs from 0 to 1 with zero slope and curvature at both ends, so neighbouring cells join
    /// without a visible crease; t = 0.5 gives 0.5.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    // Gradients are the twelve cube-edge directions of improved noise, taken in the z = 0 plane.
    private static float Gradient(int hash, float x, float y)
    {
        // Only the low four bits pick a direction: 0 gives x + y, 5 gives -x and 14 gives y - x.
        int h = hash & 15;
        float u = h < 8 ? x : y;
        float v = h < 4 ? y : (h == 12 || h == 14 ? x : 0f);
        return ((h & 1) == 0 ? u : -u) + ((h & 2) == 0 ? v : -v);
    }

    private static byte[] BuildPermutation()
    {
        ReadOnlySpan<byte> table =
        [
            151, 160, 137, 91, 90, 15, 131, 13, 201, 95, 96, 53, 194, 233, 7, 225, 140, 36, 103, 30, 69, 142,
            8, 99, 37, 240, 21, 10, 23, 190, 6, 148, 247, 120, 234, 75, 0, 26, 197, 62, 94, 252, 219, 203, 117,
            35, 11, 32, 57, 177, 33, 88, 237, 149, 56, 87, 174, 20, 125, 136, 171, 168, 68, 175, 74, 165, 71,
            134, 139, 48, 27, 166, 77, 146, 158, 231, 83, 111, 229, 122, 60, 211, 133, 230, 220, 105, 92, 41,
            55, 46, 245, 40, 244, 102, 143, 54, 65, 25, 63, 161, 1, 216, 80, 73, 209, 76, 132, 187, 208, 89,
            18, 169, 200, 196, 135, 130, 116, 188, 159, 86, 164, 100, 109, 198, 173, 186, 3, 64, 52, 217, 226,
            250, 124, 123, 5, 202, 38, 147, 118, 126, 255, 82, 85, 212, 207, 206, 59, 227, 47, 16, 58, 17, 182,
            189, 28, 42, 223, 183, 170, 213, 119, 248, 152, 2, 44, 154, 163, 70, 221, 153, 101, 155, 167, 43,
            172, 9, 129, 22, 39, 253, 19, 98, 108, 110, 79, 113, 224, 232, 178, 185, 112, 104, 218, 246, 97,
            228, 251, 34, 242, 193, 238, 210, 144, 12, 191, 179, 162, 241, 81, 51, 145, 235, 249, 14, 239,
            107, 49, 192, 214, 31, 181, 199, 106, 157, 184, 84, 204, 176, 115, 121, 50, 45, 127, 4, 150, 254,
            138, 236, 205, 93, 222, 114, 67, 29, 24, 72, 243, 141, 128, 195, 78, 66, 215, 61, 156, 180,
        ];
        var doubled = new byte[512];
        for (int i = 0; i < 512; i++)
        {
            doubled[i] = table[i & 255];
        }
        return doubled;
    }
}
