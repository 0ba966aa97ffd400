using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Hangar;

/// <summary>
/// The customization items' pictures, drawn in code: the tileable skin patterns, the decals (on a clear
/// ground) and the tile icons (a plate with the skin's swatch or pattern, or the decal).
/// </summary>
public static class CustomizationArt
{
    public const int PatternSize = 64;
    public const int DecalSize = 128;
    public const int IconSize = 96;

    public static readonly string[] PatternStyles = ["stripes", "camo", "checker", "digital", "hex"];
    public static readonly string[] DecalStyles = ["none", "star", "shark", "roundel", "bolt", "wings"];

    private static readonly Color Plate = Color.FromBytes(28, 32, 40);

    /// <summary>A pattern of two or more colours that tiles seamlessly.</summary>
    public static PixelImage DrawPattern(string style, Color[] colors)
    {
        var a = colors.Length > 0 ? colors[0] : Color.White;
        var b = colors.Length > 1 ? colors[1] : Color.Black;
        var c = colors.Length > 2 ? colors[2] : Color.Lerp(a, b, 0.5f);
        var image = new PixelImage(PatternSize, PatternSize);
        const int n = PatternSize;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                image.SetPixel(x, y, style switch
                {
                    // Two diagonal stripes per tile, so the edges meet.
                    "stripes" => ((x + y) / (n / 4)) % 2 == 0 ? a : b,
                    "checker" => ((x / (n / 4)) + (y / (n / 4))) % 2 == 0 ? a : b,
                    "digital" => Digital(x, y, a, b, c),
                    "hex" => Hex(x, y, a, b),
                    _ => Camo(x, y, a, b, c),
                });
            }
        }
        return image;
    }

    /// <summary>A decal on a clear ground; "none" draws nothing.</summary>
    public static PixelImage DrawDecal(string style, Color color)
    {
        var image = new PixelImage(DecalSize, DecalSize);
        image.Fill(Color.Clear);
        var c = new Vector2(DecalSize / 2f, DecalSize / 2f);
        var dark = Color.Lerp(color, Color.Black, 0.6f);
        switch (style)
        {
            case "star":
                image.FillPolygon(Star(c, 58f, 24f), dark);
                image.FillPolygon(Star(c, 50f, 20f), color);
                break;
            case "shark":
                image.FillRect(8f, 44f, 112f, 40f, Color.FromBytes(120, 20, 24));
                for (var i = 0; i < 7; i++)
                {
                    var x = 8f + i * 16f;
                    image.FillPolygon([new Vector2(x, 44f), new Vector2(x + 16f, 44f), new Vector2(x + 8f, 62f)], color);
                    image.FillPolygon([new Vector2(x, 84f), new Vector2(x + 16f, 84f), new Vector2(x + 8f, 66f)], color);
                }
                break;
            case "roundel":
                image.FillCircle(c, 58f, dark);
                image.FillCircle(c, 52f, color);
                image.FillCircle(c, 34f, Color.White);
                image.FillCircle(c, 16f, dark);
                break;
            case "bolt":
                image.FillPolygon([new(72f, 6f), new(30f, 70f), new(60f, 70f), new(48f, 122f), new(98f, 50f), new(68f, 50f), new(86f, 6f)], color);
                break;
            case "wings":
                image.FillPolygon([new(64f, 58f), new(4f, 34f), new(18f, 52f), new(8f, 60f), new(26f, 70f), new(64f, 76f)], color);
                image.FillPolygon([new(64f, 58f), new(124f, 34f), new(110f, 52f), new(120f, 60f), new(102f, 70f), new(64f, 76f)], color);
                image.FillCircle(c + new Vector2(0f, 4f), 14f, dark);
                break;
        }
        return image;
    }

    /// <summary>A skin's tile icon: its colour or pattern on a rounded plate, with sparks when it shimmers.</summary>
    public static PixelImage DrawSkinIcon(PixelImage? pattern, Color? color, bool shine, bool original)
    {
        var image = new PixelImage(IconSize, IconSize);
        image.FillRoundedRect(0, 0, IconSize, IconSize, 14f, Plate);
        var swatch = new PixelImage(IconSize - 24, IconSize - 24);
        for (var y = 0; y < swatch.Height; y++)
        {
            for (var x = 0; x < swatch.Width; x++)
            {
                var fill = original ? Color.Lerp(Color.FromBytes(96, 104, 62), Color.FromBytes(230, 232, 234), x < swatch.Width / 2 ? 0f : 1f)
                    : pattern is not null ? pattern.GetPixel(x % pattern.Width, y % pattern.Height)
                    : color ?? Color.White;
                // A light from the top left rounds the swatch.
                var light = 1.15f - 0.3f * (x + y) / (swatch.Width + swatch.Height);
                swatch.SetPixel(x, y, new Color(Math.Min(1f, fill.R * light), Math.Min(1f, fill.G * light), Math.Min(1f, fill.B * light), 1f));
            }
        }
        Mask(swatch, 12f);
        image.Blit(swatch, 12, 12);
        if (shine)
        {
            image.FillPolygon(Star(new Vector2(70f, 26f), 14f, 4f), Color.White);
            image.FillPolygon(Star(new Vector2(28f, 70f), 9f, 3f), new Color(1f, 1f, 1f, 0.8f));
        }
        return image;
    }

    /// <summary>A decal's tile icon: the decal on a plate; the "none" decal shows a crossed circle.</summary>
    public static PixelImage DrawDecalIcon(PixelImage decal, bool none)
    {
        var image = new PixelImage(IconSize, IconSize);
        image.FillRoundedRect(0, 0, IconSize, IconSize, 14f, Plate);
        var c = new Vector2(IconSize / 2f, IconSize / 2f);
        if (none)
        {
            image.StrokeCircle(c, 28f, 5f, Color.FromBytes(140, 148, 160));
            image.DrawLine(c + new Vector2(-20f, 20f), c + new Vector2(20f, -20f), 5f, Color.FromBytes(140, 148, 160));
            return image;
        }
        var scale = (float)decal.Width / (IconSize - 16);
        for (var y = 0; y < IconSize - 16; y++)
        {
            for (var x = 0; x < IconSize - 16; x++)
            {
                var pixel = decal.GetPixel((int)(x * scale), (int)(y * scale));
                image.BlendPixel(x + 8, y + 8, pixel.WithAlpha(1f), pixel.A);
            }
        }
        return image;
    }

    public static Texture2D ToTexture(PixelImage image, string name, bool repeat)
    {
        var texture = new Texture2D(image.Width, image.Height, name)
        {
            WrapMode = repeat ? TextureWrapMode.Repeat : TextureWrapMode.Clamp,
            FilterMode = FilterMode.Bilinear,
        };
        texture.SetPixels(image.Pixels);
        texture.Apply();
        return texture;
    }

    public static Sprite ToSprite(PixelImage image, string name)
        => new(new UiTexture(image, name), new UiRect(0f, 0f, image.Width, image.Height), name);

    // Blobs of three colours from two octaves of noise (each 0..1, so the sum sits around 0.75), sampled
    // around circles so the tile repeats.
    private static Color Camo(int x, int y, Color a, Color b, Color c)
    {
        var u = x / (float)PatternSize * MathF.Tau;
        var v = y / (float)PatternSize * MathF.Tau;
        var n = Noise.Perlin(MathF.Cos(u) * 2.2f + 10f, MathF.Sin(u) * 2.2f + MathF.Cos(v) * 2.2f + 20f + MathF.Sin(v) * 2.2f)
            + 0.5f * Noise.Perlin(MathF.Sin(v) * 4.4f + 30f, MathF.Cos(u) * 4.4f + MathF.Sin(u) * 4.4f + 40f);
        return n < 0.7f ? b : n < 0.82f ? a : c;
    }

    // Blocky squares of 8 pixels, chosen by a hash of the block so the tile looks random but stays the same.
    private static Color Digital(int x, int y, Color a, Color b, Color c)
    {
        var hash = (uint)((x / 8) * 73856093 ^ (y / 8) * 19349663);
        hash ^= hash >> 13;
        hash *= 0x5bd1e995;
        hash ^= hash >> 15;
        return (hash % 5) switch { 0 or 1 => a, 2 or 3 => b, _ => c };
    }

    // Round scales, four to a row, every other row shifted by half a scale; four rows, so the tile repeats.
    private static Color Hex(int x, int y, Color a, Color b)
    {
        const int cell = PatternSize / 4;
        var row = y / cell;
        var shifted = (x + (row % 2 == 0 ? 0 : cell / 2)) % PatternSize;
        var dx = shifted % cell - cell / 2f + 0.5f;
        var dy = y % cell - cell / 2f + 0.5f;
        return dx * dx + dy * dy < cell * cell * 0.16f ? a : b;
    }

    private static Vector2[] Star(Vector2 c, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = c + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
        return points;
    }

    // Clears the corners outside a rounded rectangle.
    private static void Mask(PixelImage image, float radius)
    {
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var dx = Math.Max(0f, Math.Max(radius - x, x - (image.Width - 1 - radius)));
                var dy = Math.Max(0f, Math.Max(radius - y, y - (image.Height - 1 - radius)));
                if (dx * dx + dy * dy > radius * radius)
                {
                    image.SetPixel(x, y, Color.Clear);
                }
            }
        }
    }
}
