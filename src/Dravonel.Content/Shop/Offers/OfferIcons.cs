using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Shop;

/// <summary>
/// The offers' pictures, drawn in code into the shop's atlas: the starter pack's gift box, the flash
/// offer's lightning bolt, and the striped backgrounds of their shop tiles.
/// </summary>
public static class OfferIcons
{
    public const string Gift = "offer-gift";
    public const string Bolt = "offer-bolt";
    public const string AmberBackground = "offer-amber";
    public const string VioletBackground = "offer-violet";

    private const int Size = 128;
    private const int BackgroundWidth = 96;
    private const int BackgroundHeight = 160;

    private static readonly Color Amber = Color.FromBytes(255, 176, 32);
    private static readonly Color AmberDark = Color.FromBytes(196, 112, 12);
    private static readonly Color Ribbon = Color.FromBytes(230, 70, 60);
    private static readonly Color RibbonDark = Color.FromBytes(160, 36, 30);
    private static readonly Color BoltLight = Color.FromBytes(255, 236, 150);

    public static bool IsKnown(string name) => AllNames.Contains(name, StringComparer.Ordinal);

    public static IReadOnlyList<string> AllNames { get; } = new[] { Gift, Bolt, AmberBackground, VioletBackground };

    /// <summary>Drawn into the shop's atlas (<see cref="ShopIcons"/>), where the offers find them by name.</summary>
    internal static (string Name, Func<PixelImage> Draw)[] Drawings() => new (string, Func<PixelImage>)[]
    {
        (Gift, DrawGift),
        (Bolt, DrawBolt),
        (AmberBackground, () => DrawBackground(Color.FromBytes(70, 48, 18), Color.FromBytes(92, 64, 22))),
        (VioletBackground, () => DrawBackground(Color.FromBytes(46, 28, 86), Color.FromBytes(62, 38, 112))),
    };

    /// <summary>A box tied with a ribbon, its bow on the lid.</summary>
    public static PixelImage DrawGift()
    {
        // The picture's y runs up: the box at the bottom, the bow on top.
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(18, 12, 92, 60, 8f, AmberDark);
        image.FillRoundedRect(22, 16, 84, 52, 6f, Amber);
        image.FillRoundedRect(12, 66, 104, 22, 6f, AmberDark);
        image.FillRoundedRect(16, 69, 96, 16, 5f, Amber);
        image.FillRect(56, 12, 16, 76, Ribbon);
        image.FillCircle(new Vector2(48, 96), 14f, RibbonDark);
        image.FillCircle(new Vector2(80, 96), 14f, RibbonDark);
        image.FillCircle(new Vector2(48, 96), 8f, Ribbon);
        image.FillCircle(new Vector2(80, 96), 8f, Ribbon);
        image.FillRoundedRect(56, 86, 16, 16, 4f, Ribbon);
        return image;
    }

    public static PixelImage DrawBolt()
    {
        var image = new PixelImage(Size, Size);
        image.FillCircle(new Vector2(64, 64), 58f, Color.FromBytes(110, 60, 200));
        Span<Vector2> bolt = [new(72, 118), new(34, 58), new(60, 58), new(50, 10), new(94, 76), new(68, 76), new(82, 118)];
        image.FillPolygon(bolt, BoltLight);
        image.DrawPolyline(bolt, 2.5f, AmberDark);
        return image;
    }

    /// <summary>A tile background of diagonal stripes, opaque, so nothing under the tile shows through.</summary>
    public static PixelImage DrawBackground(Color dark, Color light)
    {
        var image = new PixelImage(BackgroundWidth, BackgroundHeight);
        image.Fill(dark);
        for (int x = -BackgroundHeight; x < BackgroundWidth; x += 24)
        {
            image.DrawLine(new Vector2(x, BackgroundHeight), new Vector2(x + BackgroundHeight, 0), 7f, light);
        }
        return image;
    }
}
