/*
 * Draws part icons from simple shapes: Draw wraps a deferred drawing in a sprite, DrawImage paints
 * the plate and picks a routine by part type, and that routine varies the outline by style. Shapes
 * are painted in order, so hull pieces come first and accents mostly go on top. A style without a
 * branch of its own gets its type's plain outline.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Hangar;

namespace Dravonel.Content.Hangar;

/// <summary>A part's tile picture, drawn in code: its type's outline in the part's own colours on a dark plate.</summary>
public static class PartIcons
{
    /// <summary>
    /// Side of the square picture in pixels. Many coordinates below are plain numbers laid out for
    /// 96, so changing this alone would leave the outlines off centre.
    /// </summary>
    public const int Size = 96;

    private static readonly Color Plate = Color.FromBytes(28, 32, 40);

    /// <summary>The part's picture; its pixels are drawn when the picture is first shown.</summary>
    public static Sprite Draw(PartRow row)
    {
        var name = "part-" + row.id;
        // The look as it is read now: the picture shows the part as the file describes it.
        var (partType, style, hull, accent) = (row.partType, row.look.style, Lighter(row.look.hull), row.look.accent);
        // The lambda captures the copied values instead of the row, so a later change to the row
        // does not reach the picture. The hull arrives already lightened, black becoming 0.35 in
        // each channel, while the accent is used as given.
        return new Sprite(new UiTexture(Size, Size, () => DrawImage(partType, style, hull, accent), name), new UiRect(0f, 0f, Size, Size), name);
    }

    private static PixelImage DrawImage(DronePartType partType, string style, Color hull, Color accent)
    {
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(0, 0, Size, Size, 14f, Plate);
        var c = new Vector2(Size / 2f, Size / 2f);
        switch (partType)
        {
            case DronePartType.Body:
                DrawFrame(image, c, hull, accent, style);
                break;
            case DronePartType.Battery:
                DrawBattery(image, hull, accent, style);
                break;
            // Takes every type other than body and battery, so a new part type would be drawn as a
            // weapon until it gets its own case.
            default:
                DrawWeapon(image, c, hull, accent, style);
                break;
        }
        return image;
    }

    // Dark hulls would vanish on the plate: the picture lifts them towards white.
    private static Color Lighter(Color color) => new(0.35f + color.R * 0.65f, 0.35f + color.G * 0.65f, 0.35f + color.B * 0.65f);

    private static void DrawFrame(PixelImage image, Vector2 c, Color hull, Color accent, string style)
    {
        const float reach = 30f;
        // With the centre at 48 and a reach of 30, the fans sit at 18 and 78 on each axis. A
        // ducted ring of radius 13 therefore stays inside the picture.
        Vector2[] fans = [c + new Vector2(-reach, -reach), c + new Vector2(reach, -reach), c + new Vector2(-reach, reach), c + new Vector2(reach, reach)];
        foreach (var fan in fans)
        {
            image.DrawLine(c, fan, style == "rails" ? 8f : 6f, hull);
            if (style == "ducted")
            {
                image.StrokeCircle(fan, 13f, 3f, accent);
            }
            image.FillCircle(fan, 7f, hull);
        }
        // Painted after the arms so that it covers the point where they meet.
        image.FillRoundedRect((int)c.X - 14, (int)c.Y - 18, 28, 36, 6f, hull);
        image.FillRoundedRect((int)c.X - 4, (int)c.Y - 14, 8, 28, 3f, accent);
    }

    private static void DrawBattery(PixelImage image, Color hull, Color accent, string style)
    {
        // Two cells spanning x 18 to 44 and 52 to 78, even about the middle. The caps start at y
        // 18 and are 8 high, overlapping the cells by 2 pixels so no gap shows.
        if (style == "twin")
        {
            image.FillRoundedRect(18, 24, 26, 50, 12f, hull);
            image.FillRoundedRect(52, 24, 26, 50, 12f, hull);
            image.FillRoundedRect(22, 18, 18, 8, 3f, accent);
            image.FillRoundedRect(56, 18, 18, 8, 3f, accent);
            return;
        }
        image.FillRoundedRect(16, 26, 58, 44, 6f, hull);
        image.FillRoundedRect(74, 38, 8, 20, 3f, hull);
        if (style == "core")
        {
            image.FillRoundedRect(24, 34, 42, 28, 4f, accent);
        }
        else
        {
            image.FillRoundedRect(22, 32, 12, 32, 3f, accent);
            image.FillRoundedRect(38, 32, 12, 32, 3f, accent);
        }
    }

    private static void DrawWeapon(PixelImage image, Vector2 c, Color hull, Color accent, string style)
    {
        switch (style)
        {
            case "shaped":
                image.FillCircle(c + new Vector2(0f, -4f), 26f, hull);
                image.FillRoundedRect((int)c.X - 28, (int)c.Y + 14, 56, 8, 3f, accent);
                break;
            case "cluster":
                // Tubes centred on x 28, 48 and 68, each 14 wide, which leaves 6 pixels between
                // neighbours. Each accent nose starts at its tube's edge at y 28 and narrows to a
                // tip at y 16.
                foreach (var x in new[] { -20f, 0f, 20f })
                {
                    image.FillRoundedRect((int)(c.X + x) - 7, 28, 14, 40, 6f, hull);
                    image.FillPolygon([new(c.X + x - 7f, 28f), new(c.X + x + 7f, 28f), new(c.X + x, 16f)], accent);
                }
                break;
            default:
                image.FillRoundedRect((int)c.X - 13, 30, 26, 50, 10f, hull);
                // The nose's base at y 32 reaches 2 pixels into the body, which starts at y 30,
                // and covers part of its rounded corners.
                image.FillPolygon([new(c.X - 13f, 32f), new(c.X + 13f, 32f), new(c.X, 12f)], accent);
                break;
        }
    }
}
