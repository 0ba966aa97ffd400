/*
 * Paints the menu's button pictures, which GameIcons.AllSources names and packs into the game icon
 * atlas. Each method fills a new image of the stock icon size and returns it, with no shared
 * state. Shapes use fixed pixel coordinates laid out around (32, 32), so they do not follow a
 * change of icon size.
 */
using System.Numerics;
using Dravonel.Engine.Mathx;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Looks;

/// <summary>The white pictures of the menu's screen buttons: drone, cards, shop bag, calendar and gear (y up).</summary>
public static class MenuIcons
{
    private const int Size = UiIcons.IconSize;

    public static PixelImage DrawDrone()
    {
        var image = new PixelImage(Size, Size);
        var c = new Vector2(32f, 32f);
        Span<Vector2> rotors = [new(14, 14), new(50, 14), new(14, 50), new(50, 50)];
        foreach (var rotor in rotors)
        {
            image.DrawLine(c, rotor, 4f, Color.White);
            image.StrokeCircle(rotor, 9f, 3f, Color.White);
        }
        image.FillRoundedRect(24, 26, 16, 12, 3f, Color.White);
        return image;
    }

    public static PixelImage DrawCards()
    {
        var image = new PixelImage(Size, Size);
        // The half-clear card goes first so that the opaque one covers the overlap. With y up,
        // negative degrees turn clockwise, so the two cards lean towards each other at the top.
        image.FillPolygon(Card(new Vector2(24f, 32f), -12f), new Color(1f, 1f, 1f, 0.55f));
        image.FillPolygon(Card(new Vector2(38f, 33f), 10f), Color.White);
        return image;
    }

    public static PixelImage DrawShop()
    {
        var image = new PixelImage(Size, Size);
        // Only the arc above y 44, the bag's top edge, stands out as the handle; the rest merges
        // into the bag.
        image.StrokeCircle(new Vector2(32f, 42f), 11f, 4f, Color.White);
        image.FillRoundedRect(10, 6, 44, 38, 5f, Color.White);
        return image;
    }

    public static PixelImage DrawDaily()
    {
        var image = new PixelImage(Size, Size);
        image.StrokeRoundedRect(8, 6, 48, 46, 5f, 4f, Color.White);
        image.FillRect(8, 40, 48, 12, Color.White);
        // The binding rings reach y 60, eight above the page's top edge at 52; their lower ends
        // merge into the header band.
        image.FillRoundedRect(18, 48, 6, 12, 2f, Color.White);
        image.FillRoundedRect(40, 48, 6, 12, 2f, Color.White);
        Span<Vector2> tick = [new(20, 24), new(29, 15), new(45, 32)];
        image.DrawPolyline(tick, 5f, Color.White);
        return image;
    }

    public static PixelImage DrawGear()
    {
        var image = new PixelImage(Size, Size);
        var c = new Vector2(32f, 32f);
        // Allocated outside the loop and refilled for each tooth, since stack memory is not
        // released until the method returns.
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int i = 0; i < 8; i++)
        {
            var angle = i * 45f * Rotations.Deg2Rad;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var across = new Vector2(-along.Y, along.X);
            // Corners go round the tooth, narrowing from 10 wide at radius 16 to 8 at radius 28.
            // For i = 0 they are (48, 27), (60, 28), (60, 36) and (48, 37).
            tooth[0] = c + along * 16f - across * 5f;
            tooth[1] = c + along * 28f - across * 4f;
            tooth[2] = c + along * 28f + across * 4f;
            tooth[3] = c + along * 16f + across * 5f;
            image.FillPolygon(tooth, Color.White);
        }
        image.StrokeCircle(c, 14f, 10f, Color.White);
        return image;
    }

    /// <summary>The corners of a playing card turned by some degrees about its centre.</summary>
    private static Vector2[] Card(Vector2 centre, float degrees)
    {
        // Turning about the card's own centre leaves it in place; the 26 x 38 corners are then
        // listed in order round the edge, so the outline does not cross itself.
        var rotation = Matrix3x2.CreateRotation(degrees * Rotations.Deg2Rad, centre);
        return
        [
            Vector2.Transform(centre + new Vector2(-13f, -19f), rotation),
            Vector2.Transform(centre + new Vector2(13f, -19f), rotation),
            Vector2.Transform(centre + new Vector2(13f, 19f), rotation),
            Vector2.Transform(centre + new Vector2(-13f, 19f), rotation),
        ];
    }
}
