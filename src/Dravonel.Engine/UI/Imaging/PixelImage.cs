/*
 * Draws anti-aliased shapes into a byte array on the CPU. Rectangles, circles and lines each hand
 * ForEachPixel a bounding box and a signed distance function; it turns the distance into coverage
 * for BlendPixel, which mixes the colour over what is there. FillPolygon ends in BlendPixel too,
 * but gets its coverage by counting sample points. SetPixel, Fill and Blit overwrite bytes without
 * blending. Drawing outside the picture is clipped, and later shapes lie over earlier ones, so the
 * order of calls matters.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI.Imaging;

/// <summary>
/// An RGBA picture in memory for drawing icons in code. Rows are stored from the bottom (row 0 is
/// the bottom), so y grows upward as on the screen. Shapes are anti-aliased by their coverage of
/// each pixel and blended over what is there (straight alpha).
/// </summary>
public sealed class PixelImage
{
    /// <summary>
    /// Samples along each side of a pixel: 4 gives 16 samples, so polygon edges have coverage in
    /// steps of 1/16.
    /// </summary>
    private const int PolygonSamples = 4;

    public PixelImage(int width, int height)
    {
        // A zero or negative size becomes 1, so the array holds at least one pixel; read Width and
        // Height back rather than trusting the arguments.
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row 0 first (the bottom row).</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// The caller must keep x and y inside the picture; unlike SetPixel, this does no range check
    /// of its own.
    /// </summary>
    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Writes a pixel as is, without blending.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        // A negative int cast to uint becomes a huge number, so one comparison per axis rejects
        // both ends of the range.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }
        var i = Index(x, y);
        Pixels[i] = color.RByte;
        Pixels[i + 1] = color.GByte;
        Pixels[i + 2] = color.BByte;
        Pixels[i + 3] = color.AByte;
    }

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>Blends a colour over a pixel with a coverage of 0..1.</summary>
    public void BlendPixel(int x, int y, Color color, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || coverage <= 0f)
        {
            return;
        }
        // Coverage scales the colour's alpha: a half covered pixel under an opaque colour blends
        // with alpha 0.5.
        var srcA = color.A * Math.Min(coverage, 1f);
        if (srcA <= 0f)
        {
            return;
        }
        var i = Index(x, y);
        var dstA = Pixels[i + 3] / 255f;
        // Source-over alpha: 0.5 over an existing 0.5 gives 0.5 + 0.5 * 0.5 = 0.75.
        var outA = srcA + dstA * (1f - srcA);
        if (outA <= 0f)
        {
            return;
        }
        Pixels[i] = Mix(Pixels[i], color.R, srcA, dstA, outA);
        Pixels[i + 1] = Mix(Pixels[i + 1], color.G, srcA, dstA, outA);
        Pixels[i + 2] = Mix(Pixels[i + 2], color.B, srcA, dstA, outA);
        Pixels[i + 3] = (byte)Math.Clamp((int)MathF.Round(outA * 255f), 0, 255);
    }

    public void FillRect(float x, float y, float width, float height, Color color)
        => FillRoundedRect(x, y, width, height, 0f, color);

    /// <summary>A filled rectangle with rounded corners; x and y are its lower left corner.</summary>
    public void FillRoundedRect(float x, float y, float width, float height, float radius, Color color)
    {
        // A radius over half the shorter side is cut to that half, so a 40 x 32 box has corners of
        // 16 at most. Width and height must not be negative, or Math.Clamp throws because its
        // maximum falls below its minimum.
        var r = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        var center = new Vector2(x + width * 0.5f, y + height * 0.5f);
        // Half the size of the box left after taking the radius off each side; the distance to
        // this box minus r is the distance to the rounded edge.
        var half = new Vector2(width * 0.5f - r, height * 0.5f - r);
        ForEachPixel(x, y, x + width, y + height, p =>
        {
            // Abs folds the four quadrants into one, so a single corner is enough to measure. For
            // a box at (12, 6) sized 40 x 32 with radius 5, half is (15, 11); the pixel centre
            // (12.5, 22.5) gives q = (4.5, -10.5) and a distance of 4.5 - 5 = -0.5, which is full
            // coverage.
            var q = Vector2.Abs(p - center) - half;
            var outside = Vector2.Max(q, Vector2.Zero).Length();
            var inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
            return outside + inside - r;
        }, color);
    }

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> wide inside its edge.</summary>
    public void StrokeRoundedRect(float x, float y, float width, float height, float radius, float thickness, Color color)
    {
        var r = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        var center = new Vector2(x + width * 0.5f, y + height * 0.5f);
        var half = new Vector2(width * 0.5f - r, height * 0.5f - r);
        ForEachPixel(x, y, x + width, y + height, p =>
        {
            var q = Vector2.Abs(p - center) - half;
            var d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            // The band runs from d = 0 at the edge to d = -thickness inside. With thickness 4, d =
            // -2 gives -2 (mid-band), while d = 0 and d = -4 both give 0, the two borders.
            return MathF.Abs(d + thickness * 0.5f) - thickness * 0.5f;
        }, color);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
        => ForEachPixel(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius,
            p => Vector2.Distance(p, center) - radius, color);

    /// <summary>A ring whose outer edge is at <paramref name="radius"/>.</summary>
    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
        => ForEachPixel(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius,
            p => MathF.Abs(Vector2.Distance(p, center) - radius + thickness * 0.5f) - thickness * 0.5f, color);

    /// <summary>A straight stroke with round ends.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var h = thickness * 0.5f;
        // The box grows by half the thickness so that the round ends and the sides of the stroke
        // fit in it.
        var min = Vector2.Min(from, to) - new Vector2(h);
        var max = Vector2.Max(from, to) + new Vector2(h);
        var ab = to - from;
        // The floor avoids dividing by zero when both points coincide; t is then 0 and the stroke
        // becomes a round dot.
        var lengthSq = MathF.Max(ab.LengthSquared(), 1e-6f);
        ForEachPixel(min.X, min.Y, max.X, max.Y, p =>
        {
            // t is the place of the nearest point along the segment. Clamping it makes pixels
            // beyond an end measure to that end point, which is what rounds the caps.
            var t = Math.Clamp(Vector2.Dot(p - from, ab) / lengthSq, 0f, 1f);
            return Vector2.Distance(p, from + ab * t) - h;
        }, color);
    }

    /// <summary>Connected strokes through the points.</summary>
    public void DrawPolyline(ReadOnlySpan<Vector2> points, float thickness, Color color)
    {
        // Each segment is blended on its own, so a translucent colour builds up where two strokes
        // overlap at a joint. The last point is not joined to the first, and fewer than two points
        // draw nothing.
        for (int i = 1; i < points.Length; i++)
        {
            DrawLine(points[i - 1], points[i], thickness, color);
        }
    }

    /// <summary>A filled polygon (even-odd rule), smoothed by sampling each pixel 4 x 4 times.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // The bounds are clipped to the picture, so a polygon partly outside costs no work there.
        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(max.X));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(max.Y));
        const float step = 1f / PolygonSamples;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var hits = 0;
                for (int sy = 0; sy < PolygonSamples; sy++)
                {
                    for (int sx = 0; sx < PolygonSamples; sx++)
                    {
                        // Samples sit at the centres of a 4 x 4 grid: 0.125, 0.375, 0.625 and
                        // 0.875 along each axis of the pixel.
                        var sample = new Vector2(x + (sx + 0.5f) * step, y + (sy + 0.5f) * step);
                        if (Inside(points, sample))
                        {
                            hits++;
                        }
                    }
                }
                // 8 hits of 16 blend at half strength; with no hits BlendPixel returns at once.
                BlendPixel(x, y, color, hits / (float)(PolygonSamples * PolygonSamples));
            }
        }
    }

    /// <summary>Copies another image in at a place, without blending.</summary>
    public void Blit(PixelImage source, int atX, int atY)
    {
        for (int y = 0; y < source.Height; y++)
        {
            var ty = atY + y;
            if ((uint)ty >= (uint)Height)
            {
                continue;
            }
            for (int x = 0; x < source.Width; x++)
            {
                var tx = atX + x;
                if ((uint)tx >= (uint)Width)
                {
                    continue;
                }
                // All four bytes are copied, alpha included, so transparent source pixels erase
                // what was there.
                Array.Copy(source.Pixels, source.Index(x, y), Pixels, Index(tx, ty), 4);
            }
        }
    }

    private static bool Inside(ReadOnlySpan<Vector2> points, Vector2 p)
    {
        var inside = false;
        // j trails i and starts at the last point, so the closing edge is tested without repeating
        // the first point.
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[i];
            var b = points[j];
            // Counts the edges crossed by a ray going right from p. Comparing Y strictly on both
            // ends counts a shared corner once, and skips horizontal edges, so b.Y - a.Y is not
            // zero in the division.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Blends the colour over every pixel near a shape given by its signed distance (negative inside).</summary>
    private void ForEachPixel(float minX, float minY, float maxX, float maxY, Func<Vector2, float> distance, Color color)
    {
        // One extra pixel on each side leaves room for the soft edge, then the range is clipped to
        // the picture.
        var x0 = Math.Max(0, (int)MathF.Floor(minX) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(minY) - 1);
        var x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX) + 1);
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY) + 1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // Coverage falls from 1 to 0 across one pixel around the edge: d = -0.5 gives 1, d
                // = 0 gives 0.5 and d = 0.5 gives 0.
                BlendPixel(x, y, color, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
    }

    /// <summary>
    /// Weighs both colours by their alpha and divides by the resulting alpha to return to straight
    /// alpha; outA must be above 0, which BlendPixel checks first. White at 0.5 over an empty pixel
    /// gives 0.5 / 0.5 = 1, so soft edges stay white instead of darkening.
    /// </summary>
    private static byte Mix(byte dst, float src, float srcA, float dstA, float outA)
    {
        var value = (src * srcA + dst / 255f * dstA * (1f - srcA)) / outA;
        return (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
    }

    private int Index(int x, int y) => (y * Width + x) * 4;
}
