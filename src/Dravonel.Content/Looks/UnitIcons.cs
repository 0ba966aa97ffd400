/*
 * Draws six unit icons in code as white shapes on square pixel images, and pairs each with the key
 * it is looked up by. Sources calls the draw methods and wraps their results; the two foot units
 * share one method that differs only in the length of a line. The methods keep no state between
 * calls, and shapes overlap or touch to read as one silhouette.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;

namespace Dravonel.Content.Looks;

/// <summary>White side views of the unit types for rows and cards, in the shapes the units are built in (y up).</summary>
public static class UnitIcons
{
    public const string Tank = "unit-tank";
    public const string Vehicle = "unit-vehicle";
    public const string Infantry = "unit-infantry";
    public const string Sniper = "unit-sniper";
    public const string Turret = "unit-turret";
    public const string Launcher = "unit-launcher";

    /// <summary>
    /// The shapes below use literal coordinates that reach x 62 and y 59 and don't scale with this
    /// value, so a smaller icon size would need them redrawn.
    /// </summary>
    private const int Size = UiIcons.IconSize;

    /// <summary>
    /// The array is filled before it is returned, so a call draws all six images at once, and
    /// calling again draws them anew.
    /// </summary>
    public static IEnumerable<SpriteSource> Sources() => new[]
    {
        new SpriteSource(Tank, DrawTank()),
        new SpriteSource(Vehicle, DrawVehicle()),
        new SpriteSource(Infantry, DrawSoldier(rifle: false)),
        new SpriteSource(Sniper, DrawSoldier(rifle: true)),
        new SpriteSource(Turret, DrawTurret()),
        new SpriteSource(Launcher, DrawLauncher()),
    };

    /// <summary>Wide and low with a long barrel.</summary>
    public static PixelImage DrawTank()
    {
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(4, 14, 50, 12, 6f, Color.White);
        image.FillRoundedRect(18, 26, 22, 10, 3f, Color.White);
        // The barrel starts at x 38, inside the turret that ends at x 40, so no gap shows between
        // them.
        image.DrawLine(new Vector2(38f, 31f), new Vector2(62f, 33f), 3f, Color.White);
        // Five wheels, at x 10, 19, 28, 37 and 46; the next step, 55, is past the limit and past
        // the hull's right end at 54.
        for (var x = 10; x <= 48; x += 9)
        {
            image.FillCircle(new Vector2(x, 12f), 4f, Color.White);
        }

        return image;
    }

    /// <summary>Boxy, with a cab and wheels.</summary>
    public static PixelImage DrawVehicle()
    {
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(4, 16, 40, 20, 3f, Color.White);
        // The cab begins at x 44, where the body ends, and its cut corner from (60, 28) to (52,
        // 36) makes the sloping windscreen side.
        image.FillPolygon([new(44, 16), new(60, 16), new(60, 28), new(52, 36), new(44, 36)], Color.White);
        foreach (var x in new[] { 13f, 33f, 52f })
        {
            image.FillCircle(new Vector2(x, 13f), 6f, Color.White);
        }

        return image;
    }

    /// <summary>A thin figure; the sniper carries a long rifle.</summary>
    public static PixelImage DrawSoldier(bool rifle)
    {
        var image = new PixelImage(Size, Size);
        image.FillCircle(new Vector2(30f, 52f), 7f, Color.White);
        image.FillRoundedRect(24, 26, 13, 20, 4f, Color.White);
        image.DrawLine(new Vector2(27f, 27f), new Vector2(25f, 4f), 5f, Color.White);
        image.DrawLine(new Vector2(34f, 27f), new Vector2(37f, 4f), 5f, Color.White);
        // Both figures hold a line from x 22; only its end moves, which makes it 40 wide for the
        // sniper and 28 for the infantry.
        var reach = rifle ? 62f : 50f;
        image.DrawLine(new Vector2(22f, 38f), new Vector2(reach, 42f), 3f, Color.White);
        return image;
    }

    /// <summary>A gun head on its plinth.</summary>
    public static PixelImage DrawTurret()
    {
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(12, 4, 36, 14, 3f, Color.White);
        image.FillCircle(new Vector2(30f, 28f), 12f, Color.White);
        image.DrawLine(new Vector2(36f, 31f), new Vector2(60f, 40f), 4f, Color.White);
        return image;
    }

    /// <summary>A rack of tubes raised on a base.</summary>
    public static PixelImage DrawLauncher()
    {
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(6, 4, 44, 12, 3f, Color.White);
        image.FillRect(24, 16, 8, 10, Color.White);
        image.FillPolygon([new(8, 22), new(52, 44), new(48, 54), new(4, 32)], Color.White);
        return image;
    }
}
