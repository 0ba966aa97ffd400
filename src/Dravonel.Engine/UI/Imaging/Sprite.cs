using System.Numerics;
using Dravonel.Engine.Objects;

namespace Dravonel.Engine.UI.Imaging;

/// <summary>
/// A rectangle of a texture in pixels (origin at the bottom left), with a pivot, a pixel density
/// and 9-slice borders (left, bottom, right, top pixels that do not stretch). An asset: copies of
/// an object that shows one share it.
/// </summary>
[SharedReference]
public sealed class Sprite
{
    public Sprite(UiTexture texture, UiRect rect, string name = "Sprite", Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture;
        Rect = rect;
        Name = name;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Border = border;
    }

    public UiTexture Texture { get; }

    public UiRect Rect { get; }

    public string Name { get; }

    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right and top borders in pixels.</summary>
    public Vector4 Border { get; }

    public Vector2 Size => Rect.Size;

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>The sprite's rectangle in texture coordinates (0..1, v up).</summary>
    public UiRect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>A sprite over a whole new texture made from the image.</summary>
    public static Sprite FromImage(PixelImage image, string name, Vector4 border = default)
        => new(new UiTexture(image, name), new UiRect(0f, 0f, image.Width, image.Height), name, border: border);
}
