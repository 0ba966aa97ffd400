/*
 * Builds the quads for an image that is more than one plain rectangle, all added to the caller's
 * UiMeshBuilder. Sliced cuts the rect and the sprite's texture area into matching three by three
 * grids, Linear crops both by the same fraction, and Radial fans triangles out from the centre
 * with EdgePoint, UvAt and Mod as helpers. Nothing is kept between calls. UvAt divides by the
 * rect's size, so Radial needs a rect with positive width and height for a partial fill.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Drawing;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.UI;

/// <summary>The quads of sliced and filled images.</summary>
internal static class ImageGeometry
{
    /// <summary>Nine quads; borders shrink evenly when the rect is smaller than they are.</summary>
    public static void Sliced(UiMeshBuilder builder, UiRect rect, Sprite sprite, Color color, bool fillCenter)
    {
        var unitsPerPixel = 100f / sprite.PixelsPerUnit;
        var border = sprite.Border * unitsPerPixel;
        var horizontal = border.X + border.Z;
        var vertical = border.Y + border.W;
        // Borders of 30 and 30 in a 40 wide rect are scaled by 2/3 to 20 each, so the outer
        // columns meet without overlapping and the middle column has no width left.
        if (horizontal > rect.Width && horizontal > 0f)
        {
            var k = rect.Width / horizontal;
            border.X *= k;
            border.Z *= k;
        }
        if (vertical > rect.Height && vertical > 0f)
        {
            var k = rect.Height / vertical;
            border.Y *= k;
            border.W *= k;
        }
        Span<float> xs = [rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax];
        var uv = sprite.UvRect;
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        // Texture cuts use the unshrunk border in texture pixels, so a squeezed corner still shows
        // its whole border art.
        Span<float> us = [uv.XMin, uv.XMin + sprite.Border.X / tw, uv.XMax - sprite.Border.Z / tw, uv.XMax];
        Span<float> vs = [uv.YMin, uv.YMin + sprite.Border.Y / th, uv.YMax - sprite.Border.W / th, uv.YMax];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !fillCenter)
                {
                    continue;
                }
                var part = new UiRect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                if (part.Width <= 0f || part.Height <= 0f)
                {
                    continue;
                }
                var partUv = new UiRect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]);
                builder.Rect(part, partUv, color, sprite.Texture);
            }
        }
    }

    /// <summary>A horizontal or vertical fill from one end.</summary>
    public static void Linear(UiMeshBuilder builder, UiRect rect, UiRect uv, UiTexture? texture, Color color, float amount, bool vertical, bool fromEnd)
    {
        if (amount <= 0f)
        {
            return;
        }
        if (vertical)
        {
            var h = rect.Height * amount;
            var vh = uv.Height * amount;
            // Rect and UV are cut by the same fraction, so the image is cropped, not squeezed:
            // 0.25 of a 200 high rect keeps 50, taken from the top when fromEnd is set.
            rect = fromEnd ? rect with { Y = rect.YMax - h, Height = h } : rect with { Height = h };
            uv = fromEnd ? uv with { Y = uv.YMax - vh, Height = vh } : uv with { Height = vh };
        }
        else
        {
            var w = rect.Width * amount;
            var uw = uv.Width * amount;
            rect = fromEnd ? rect with { X = rect.XMax - w, Width = w } : rect with { Width = w };
            uv = fromEnd ? uv with { X = uv.XMax - uw, Width = uw } : uv with { Width = uw };
        }
        builder.Rect(rect, uv, color, texture);
    }

    /// <summary>
    /// A sweep around the centre as a fan of triangles, measured in the rect's normalized square so
    /// a quarter of the amount always reaches the next edge midpoint.
    /// </summary>
    public static void Radial(UiMeshBuilder builder, UiRect rect, UiRect uv, UiTexture? texture, Color color, float amount, int origin, bool clockwise)
    {
        if (amount <= 0f)
        {
            return;
        }
        if (amount >= 1f)
        {
            builder.Rect(rect, uv, color, texture);
            return;
        }
        // Degrees run counterclockwise from the right with y up; the mask wraps the origin, so 4
        // acts as 0 and -1 as 3.
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sign = clockwise ? -1f : 1f;
        var sweep = amount * 360f;
        Span<float> deltas = stackalloc float[6];
        var count = 0;
        deltas[count++] = 0f;
        // Corners strictly inside the sweep become extra fan points, since a triangle spanning a
        // corner would cut it off. Half a clockwise fill from the bottom finds 135 and then 45,
        // which is why the deltas are sorted before use.
        for (int k = 0; k < 4; k++)
        {
            var corner = 45f + 90f * k;
            var delta = Mod((corner - start) * sign, 360f);
            if (delta > 0f && delta < sweep)
            {
                deltas[count++] = delta;
            }
        }
        deltas[count++] = sweep;
        deltas[..count].Sort();

        var center = rect.Center;
        var centerUv = UvAt(rect, uv, center);
        var previous = EdgePoint(rect, start);
        for (int i = 1; i < count; i++)
        {
            var point = EdgePoint(rect, start + sign * deltas[i]);
            // The repeated last point collapses the quad into a triangle.
            builder.Quad(center, previous, point, point, centerUv, UvAt(rect, uv, previous), UvAt(rect, uv, point), UvAt(rect, uv, point), color, texture);
            previous = point;
        }
    }

    private static Vector2 EdgePoint(UiRect rect, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // Scales the direction until its larger component is 1: at 45 degrees both become 1, which
        // lands on the rect's corner.
        var t = 1f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var n = d * t;
        return rect.Center + new Vector2(n.X * rect.Width * 0.5f, n.Y * rect.Height * 0.5f);
    }

    private static Vector2 UvAt(UiRect rect, UiRect uv, Vector2 p)
        => new(uv.X + (p.X - rect.X) / rect.Width * uv.Width, uv.Y + (p.Y - rect.Y) / rect.Height * uv.Height);

    private static float Mod(float value, float m)
    {
        // The C# remainder keeps the sign of the value, so -45 becomes 315 here.
        var r = value % m;
        return r < 0f ? r + m : r;
    }
}
