/*
 * Draws the shop's icons pixel by pixel and serves them by name from an atlas. Find asks Atlas for
 * a sprite, and Atlas passes AllSources along as the way to produce the pictures. AllSources runs
 * the entries of Drawings, which pair a name with a drawing method and end with the offers'
 * pictures. The methods for gems and coins share the positions in Pile. In the images y grows
 * downwards, so larger y values are lower and, in a pile, nearer the front.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Shop;

/// <summary>
/// The shop's pictures, drawn in code: gem and coin piles in three sizes for the packs, the video mark
/// of the ad packs, the common and premium chests of the chest tiles, and the offers' pictures
/// (<see cref="OfferIcons"/>).
/// </summary>
public static class ShopIcons
{
    public const string AtlasName = "ShopIcons";

    /// <summary>
    /// These strings are the lookup keys: pack rows name their icon in the shop file and Find
    /// matches that text, so renaming one here leaves rows with the old name without a picture.
    /// </summary>
    public const string GemsSmall = "gems-small";
    public const string GemsMedium = "gems-medium";
    public const string GemsLarge = "gems-large";
    public const string CoinsSmall = "coins-small";
    public const string CoinsMedium = "coins-medium";
    public const string CoinsLarge = "coins-large";
    public const string Video = "video";
    public const string ChestCommon = "chest-common";
    public const string ChestPremium = "chest-premium";

    /// <summary>
    /// Side of each square canvas in pixels. The drawing code uses fixed coordinates made for 128,
    /// so changing this alone would crop or shift the pictures, not scale them.
    /// </summary>
    private const int Size = 128;

    private static readonly Color GemBase = Color.FromBytes(150, 70, 255);
    private static readonly Color GemLight = Color.FromBytes(205, 160, 255);
    private static readonly Color GemDark = Color.FromBytes(96, 36, 190);
    /// <summary>
    /// Used for the coins' faces and for the premium chest's trim, so a new value shows on both.
    /// </summary>
    private static readonly Color Gold = Color.FromBytes(255, 198, 40);
    private static readonly Color GoldDark = Color.FromBytes(196, 128, 16);
    private static readonly Color GoldLight = Color.FromBytes(255, 236, 150);
    private static readonly Color Wood = Color.FromBytes(160, 96, 40);
    private static readonly Color WoodDark = Color.FromBytes(96, 54, 20);
    private static readonly Color Steel = Color.FromBytes(176, 186, 198);
    private static readonly Color Violet = Color.FromBytes(110, 60, 200);
    private static readonly Color VioletDark = Color.FromBytes(64, 30, 130);

    /// <summary>
    /// Asks DrawnAtlas by name on each access; AllSources is handed over as a method and is not
    /// called here.
    /// </summary>
    public static SpriteAtlas Atlas => DrawnAtlas.Get(AtlasName, AllSources);

    /// <summary>A shop picture by name; none for an empty or unknown name.</summary>
    public static Sprite? Find(string? name) => string.IsNullOrEmpty(name) ? null : Atlas.Get(name);

    /// <summary>
    /// Each drawing method in this class fills an image of its own and otherwise reads only fixed
    /// colours, so they do not depend on the order they run in. Keep new ones free of shared state.
    /// </summary>
    public static IReadOnlyList<SpriteSource> AllSources() => ParallelDrawing.Draw(Drawings(), static d => new SpriteSource(d.Name, d.Draw()));

    /// <summary>
    /// Only lists names and delegates; nothing is drawn until AllSources calls Draw. A new icon
    /// needs its entry here, or Find returns none for its name.
    /// </summary>
    private static (string Name, Func<PixelImage> Draw)[] Drawings() => new (string, Func<PixelImage>)[]
    {
        (GemsSmall, () => DrawGems(1)),
        (GemsMedium, () => DrawGems(3)),
        (GemsLarge, () => DrawGems(6)),
        (CoinsSmall, () => DrawCoins(1)),
        (CoinsMedium, () => DrawCoins(3)),
        (CoinsLarge, () => DrawCoins(6)),
        (Video, DrawVideo),
        (ChestCommon, () => DrawChest(Wood, WoodDark, Steel)),
        (ChestPremium, () => DrawChest(Violet, VioletDark, Gold)),
    }.Concat(OfferIcons.Drawings()).ToArray();

    /// <summary>A pile of gems, the back row first so the front ones cover it.</summary>
    public static PixelImage DrawGems(int count)
    {
        var image = new PixelImage(Size, Size);
        // Pile has three layouts, so the count is not exact: up to 1 gives one piece, 2 or 3 gives
        // three, and more gives six. DrawGems(2) therefore draws three gems.
        foreach (var (centre, scale) in Pile(count))
        {
            DrawGem(image, centre, scale);
        }
        return image;
    }

    /// <summary>
    /// Uses the same piles as the gems, painting each coin whole before the next so that front
    /// coins cover those behind.
    /// </summary>
    public static PixelImage DrawCoins(int count)
    {
        var image = new PixelImage(Size, Size);
        foreach (var (centre, scale) in Pile(count))
        {
            // All parts follow this radius. At scale 1.9 it is 49.4, and the face at 0.86 of it is
            // about 42.5, which leaves a dark rim of about 6.9 pixels.
            var radius = 26f * scale;
            image.FillCircle(centre, radius, GoldDark);
            image.FillCircle(centre, radius * 0.86f, Gold);
            image.StrokeCircle(centre, radius * 0.68f, 2.5f * scale, GoldDark);
            // Subtracting from both x and y puts the highlight at the upper left.
            image.FillCircle(centre - new Vector2(radius * 0.3f, radius * 0.3f), radius * 0.18f, GoldLight);
        }
        return image;
    }

    public static PixelImage DrawVideo()
    {
        var image = new PixelImage(Size, Size);
        // Centred on the canvas: 10 + 108 / 2 = 64 and 26 + 76 / 2 = 64; the triangle's tip lies
        // on the same middle line.
        image.FillRoundedRect(10, 26, 108, 76, 16f, Color.White);
        Span<Vector2> play = [new(50, 44), new(50, 84), new(84, 64)];
        image.FillPolygon(play, Color.FromBytes(36, 26, 6));
        return image;
    }

    /// <summary>
    /// Paints from back to front, so the order of the calls matters. Each dark shape is covered by
    /// a body shape inset by 4 pixels, which leaves a dark edge around lid and box.
    /// </summary>
    public static PixelImage DrawChest(Color body, Color dark, Color trim)
    {
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(14, 30, 100, 38, 12f, dark);
        image.FillRoundedRect(18, 34, 92, 30, 10f, body);
        image.FillRoundedRect(14, 64, 100, 50, 6f, dark);
        image.FillRoundedRect(18, 68, 92, 42, 5f, body);
        // Covers the join, where the lid reaches down to 68 and the box starts at 64. The lock and
        // keyhole come last so they lie over this band.
        image.FillRect(14, 62, 100, 6, trim);
        image.FillRect(30, 30, 8, 84, trim);
        image.FillRect(90, 30, 8, 84, trim);
        image.FillRoundedRect(54, 56, 20, 24, 4f, trim);
        image.FillRect(61, 64, 6, 10, dark);
        return image;
    }

    private static void DrawGem(PixelImage image, Vector2 c, float scale)
    {
        // Maps a gem's own units to pixels: with centre (40, 56) and scale 1.2, P(-22, -8) is
        // (13.6, 46.4).
        Vector2 P(float x, float y) => c + new Vector2(x, y) * scale;
        Span<Vector2> outline = [P(-22, -8), P(-12, -22), P(12, -22), P(22, -8), P(0, 24)];
        image.FillPolygon(outline, GemBase);
        // The crown reuses the outline's upper four points, so the two must change together or the
        // base colour shows at the edge.
        Span<Vector2> crown = [P(-22, -8), P(-12, -22), P(12, -22), P(22, -8)];
        image.FillPolygon(crown, GemLight);
        Span<Vector2> facet = [P(-9, -8), P(0, 24), P(9, -8)];
        image.FillPolygon(facet, GemDark);
        image.DrawLine(P(-22, -8), P(22, -8), 1.5f * scale, GemDark);
    }

    // Where the pieces of a pile sit, back to front: one big piece, a row of three, or a heap of six.
    private static IEnumerable<(Vector2 Centre, float Scale)> Pile(int count) => count switch
    {
        <= 1 => new[] { (new Vector2(64, 64), 1.9f) },
        <= 3 => new[] { (new Vector2(40, 56), 1.2f), (new Vector2(88, 56), 1.2f), (new Vector2(64, 78), 1.4f) },
        _ => new[]
        {
            (new Vector2(34, 44), 1f), (new Vector2(64, 38), 1f), (new Vector2(94, 44), 1f),
            (new Vector2(28, 82), 1.1f), (new Vector2(100, 82), 1.1f), (new Vector2(64, 80), 1.35f),
        },
    };
}
