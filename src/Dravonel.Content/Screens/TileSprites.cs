using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Screens;

/// <summary>The part tiles' two backgrounds, drawn in code at the tile's size: a plain card and the chosen one framed in amber.</summary>
public static class TileSprites
{
    private const int Width = 292;
    private const int Height = 228;

    public static Sprite DrawDefault() => Draw("part-tile", Color.FromBytes(255, 255, 255, 20), Color.FromBytes(38, 46, 58, 240), 2);

    public static Sprite DrawSelected() => Draw("part-tile-selected", Color.FromBytes(255, 176, 32), Color.FromBytes(60, 54, 40, 245), 5);

    private static Sprite Draw(string name, Color border, Color fill, int thickness)
    {
        var image = new PixelImage(Width, Height);
        image.FillRoundedRect(0, 0, Width, Height, 16f, border);
        image.FillRoundedRect(thickness, thickness, Width - 2 * thickness, Height - 2 * thickness, 16f - thickness, fill);
        return new Sprite(new UiTexture(image, name), new UiRect(0f, 0f, Width, Height), name);
    }
}
