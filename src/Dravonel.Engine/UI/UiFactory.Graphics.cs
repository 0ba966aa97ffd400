using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Engine.UI;

// Elements that draw something.
public static partial class UiFactory
{
    /// <summary>An image of a size; a plain colour when no sprite is given.</summary>
    public static Image CreateImage(string name, RectTransform parent, Vector2 size, Color color, Sprite? sprite = null)
    {
        var rect = CreateElement(name, parent);
        rect.SizeDelta = size;
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        if (sprite is { HasBorder: true })
        {
            image.Type = ImageType.Sliced;
        }
        return image;
    }

    /// <summary>A label that does not catch pointers.</summary>
    public static Label CreateLabel(string name, RectTransform parent, string text, float fontSize, Vector2 size, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var rect = CreateElement(name, parent);
        rect.SizeDelta = size;
        var label = rect.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }
}
