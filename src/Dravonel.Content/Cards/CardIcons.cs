/*
 * Draws card icons pixel by pixel, so the catalogue needs only a glyph name and a rarity.
 * CardCatalogueReader rejects rows whose icon is not in Glyphs, then calls Draw, which returns a
 * sprite at once and leaves DrawImage to run when the pixels are needed. DrawImage lays down
 * frame, plate and glyph in that order, each covering part of the one before.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Cards;

/// <summary>
/// A card's icon, drawn in code: a dark plate framed in the rarity's colour with a white glyph of
/// what the card does (a shield for defence, a bolt for the battery, a burst for the blast...).
/// </summary>
public static class CardIcons
{
    /// <summary>
    /// The polygon points below are fixed pixels for a 64 by 64 image; another size would move the
    /// plate and the centre but not those shapes.
    /// </summary>
    public const int Size = 64;

    /// <summary>
    /// A name added here also needs a case in DrawGlyph, or it passes the reader's check and is
    /// drawn as the arrow.
    /// </summary>
    public static readonly string[] Glyphs = { "shield", "bolt", "burst", "clock", "eye", "chevron", "star", "wave", "flame", "arrow" };

    private static readonly Color Plate = Color.FromBytes(28, 32, 40);

    /// <summary>The card's icon; its pixels are drawn when the icon is first shown.</summary>
    public static Sprite Draw(string glyph, CardRarity rarity, string name)
        => new(new UiTexture(Size, Size, () => DrawImage(glyph, rarity), name), new UiRect(0f, 0f, Size, Size), name);

    private static PixelImage DrawImage(string glyph, CardRarity rarity)
    {
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(2, 2, Size - 4, Size - 4, 8f, rarity.GetColor());
        // Inset by 6 against the frame's 2, which leaves a border 4 pixels wide in the rarity's
        // colour.
        image.FillRoundedRect(6, 6, Size - 12, Size - 12, 6f, Plate);
        DrawGlyph(image, glyph);
        return image;
    }

    /// <summary>
    /// Y grows downwards, so smaller values are nearer the top.
    /// </summary>
    private static void DrawGlyph(PixelImage image, string glyph)
    {
        var white = Color.White;
        var c = new Vector2(Size / 2f, Size / 2f);
        switch (glyph)
        {
            case "shield":
                image.FillPolygon([new(18, 16), new(46, 16), new(46, 32), new(32, 50), new(18, 32)], white);
                break;
            case "bolt":
                image.FillPolygon([new(36, 12), new(20, 36), new(31, 36), new(27, 52), new(44, 27), new(33, 27)], white);
                break;
            case "burst":
                image.FillPolygon(UiIcons.StarPoints(c, 20f, 9f), white);
                break;
            case "clock":
                image.StrokeCircle(c, 17f, 4f, white);
                // The hands run from the centre (32, 32) to (32, 21) and (40, 32), showing three
                // o'clock inside the circle.
                image.DrawLine(c, c + new Vector2(0f, -11f), 3f, white);
                image.DrawLine(c, c + new Vector2(8f, 0f), 3f, white);
                break;
            case "eye":
                image.FillPolygon([new(12, 32), new(22, 22), new(42, 22), new(52, 32), new(42, 42), new(22, 42)], white);
                // The pupil takes the plate's colour and must follow the white shape to look like
                // a hole in it.
                image.FillCircle(c, 7f, Plate);
                break;
            case "chevron":
                image.DrawPolyline([new(18, 40), new(32, 26), new(46, 40)], 6f, white);
                // The same stroke as before, 10 pixels higher.
                image.DrawPolyline([new(18, 30), new(32, 16), new(46, 30)], 6f, white);
                break;
            case "star":
                image.FillPolygon(UiIcons.StarPoints(c, 18f, 7f), white);
                break;
            case "wave":
                image.StrokeCircle(c, 8f, 3f, white);
                image.StrokeCircle(c, 15f, 3f, white);
                image.StrokeCircle(c, 21f, 2f, white);
                break;
            case "flame":
                image.FillPolygon([new(32, 12), new(44, 32), new(42, 44), new(32, 52), new(22, 44), new(20, 32), new(27, 36)], white);
                break;
            // Draws "arrow", which has no case of its own, and any name without one.
            default:
                image.FillPolygon([new(32, 14), new(48, 34), new(38, 34), new(38, 50), new(26, 50), new(26, 34), new(16, 34)], white);
                break;
        }
    }
}
