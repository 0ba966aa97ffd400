/*
 * Draws the level select's pictures in code and serves them as sprites by name. Get goes through
 * Atlas, which asks DrawnAtlas for the registered atlas and passes AllSources as the way to make
 * it, so the drawing methods do not run again once the atlas is registered. Each drawing method
 * paints a new image and shares no mutable state with the others. Coordinates are pixels with y
 * pointing up, and opaque shapes cover what was painted before them, so the order of calls within
 * a picture matters.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;

namespace Dravonel.Content.Looks;

/// <summary>
/// The level select's pictures: unit silhouettes by the unit types' icon keys (white, tinted where used),
/// the level chest, and the backgrounds of the level strip's cells drawn at the cell's size.
/// </summary>
public static class LevelSelectIcons
{
    public const string AtlasName = "LevelSelectIcons";

    public const string Chest = "chest";
    public const string CellCompleted = "cell-completed";
    public const string CellNewest = "cell-newest";
    public const string CellLocked = "cell-locked";
    public const string CellSelected = "cell-selected";

    /// <summary>The cell size in canvas units at the 1920 x 1080 reference; the cell pictures are drawn 1:1.</summary>
    public const int CellSize = 104;

    /// <summary>
    /// The side of the unit and chest pictures; their shapes use fixed coordinates, so changing
    /// this alone would crop or shift them rather than scale them.
    /// </summary>
    private const int Size = 96;

    private static readonly Color CellFill = Color.FromBytes(56, 64, 75);
    /// <summary>
    /// Also the colour of the NEW lettering, which makes the letters look cut out of the white tag.
    /// </summary>
    private static readonly Color CellNewFill = Color.FromBytes(92, 101, 113);
    private static readonly Color CellLockedFill = Color.FromBytes(30, 36, 43);
    private static readonly Color Wood = Color.FromBytes(196, 120, 40);
    private static readonly Color WoodDark = Color.FromBytes(120, 66, 22);
    private static readonly Color Gold = Color.FromBytes(255, 205, 64);

    /// <summary>
    /// Looked up by name on each access; AllSources is handed over uncalled and is needed only when
    /// there is neither a registered atlas nor a page prepared ahead.
    /// </summary>
    public static SpriteAtlas Atlas => DrawnAtlas.Get(AtlasName, AllSources);

    /// <summary>
    /// A misspelt or missing name shows up as a circle on screen, not as an exception.
    /// </summary>
    public static Sprite Get(string name) => Atlas.Get(name) ?? UiIcons.Get(UiIcons.Circle);

    /// <summary>
    /// Each call draws all eleven pictures afresh. The literal unit names are lookup keys, so
    /// renaming one here sends its users to the fallback circle.
    /// </summary>
    public static IReadOnlyList<SpriteSource> AllSources() => new[]
    {
        new SpriteSource("unit-tank", DrawTank()),
        new SpriteSource("unit-vehicle", DrawCarrier()),
        new SpriteSource("unit-infantry", DrawSoldier(rifle: false)),
        new SpriteSource("unit-sniper", DrawSoldier(rifle: true)),
        new SpriteSource("unit-turret", DrawTurret()),
        new SpriteSource("unit-launcher", DrawLauncher()),
        new SpriteSource(Chest, DrawChest()),
        new SpriteSource(CellCompleted, DrawCell(CellFill, mark: 1)),
        new SpriteSource(CellNewest, DrawCell(CellNewFill, mark: 2)),
        new SpriteSource(CellLocked, DrawCell(CellLockedFill, mark: 0)),
        new SpriteSource(CellSelected, DrawSelectedCell()),
    };

    public static PixelImage DrawTank()
    {
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(8, 22, 72, 14, 7f, Color.White);
        Span<Vector2> hull = [new(6, 36), new(86, 36), new(78, 50), new(14, 50)];
        image.FillPolygon(hull, Color.White);
        image.FillRoundedRect(28, 50, 30, 14, 5f, Color.White);
        // The gun starts at x 56, two pixels inside the turret that ends at 58, so no gap shows
        // between them.
        image.FillRect(56, 55, 34, 5, Color.White);
        for (int i = 0; i < 5; i++)
        {
            // Wheel centres run 17, 30.5, 44, 57.5, 71, evenly about the middle of the track (x 8
            // to 80). They are dark and painted last, or they would vanish into the white.
            image.FillCircle(new Vector2(17 + i * 13.5f, 29), 4.5f, Color.FromBytes(30, 36, 43));
        }
        return image;
    }

    public static PixelImage DrawCarrier()
    {
        var image = new PixelImage(Size, Size);
        Span<Vector2> body = [new(6, 30), new(84, 30), new(90, 44), new(74, 58), new(10, 58)];
        image.FillPolygon(body, Color.White);
        image.FillRect(24, 58, 18, 6, Color.White);
        image.FillRect(40, 61, 24, 3, Color.White);
        for (int i = 0; i < 4; i++)
        {
            // The white tyre reaches up to y 36.5 and merges with the body, whose underside is at
            // 30; the dark hub is what makes the wheel readable.
            image.FillCircle(new Vector2(18 + i * 19, 28), 8.5f, Color.White);
            image.FillCircle(new Vector2(18 + i * 19, 28), 3.5f, Color.FromBytes(30, 36, 43));
        }
        image.FillRect(60, 44, 14, 7, Color.FromBytes(30, 36, 43));
        return image;
    }

    public static PixelImage DrawSoldier(bool rifle)
    {
        var image = new PixelImage(Size, Size);
        image.FillCircle(new Vector2(46, 78), 9f, Color.White);
        image.FillRoundedRect(35, 40, 22, 30, 7f, Color.White);
        image.DrawLine(new Vector2(41, 42), new Vector2(37, 10), 8f, Color.White);
        image.DrawLine(new Vector2(51, 42), new Vector2(56, 10), 8f, Color.White);
        image.DrawLine(new Vector2(38, 64), new Vector2(28, 44), 6f, Color.White);
        if (rifle)
        {
            image.DrawLine(new Vector2(30, 56), new Vector2(88, 66), 4f, Color.White);
            // This block sits on the barrel: at x 64 the line's centre is near y 62, and the block
            // starts at 63, within the line's thickness.
            image.FillRoundedRect(58, 63, 12, 6, 2f, Color.White);
        }
        else
        {
            image.DrawLine(new Vector2(54, 64), new Vector2(70, 54), 6f, Color.White);
            image.DrawLine(new Vector2(58, 50), new Vector2(78, 64), 4f, Color.White);
        }
        return image;
    }

    public static PixelImage DrawTurret()
    {
        var image = new PixelImage(Size, Size);
        image.FillRect(18, 10, 60, 14, Color.White);
        Span<Vector2> plinth = [new(24, 24), new(72, 24), new(66, 38), new(30, 38)];
        image.FillPolygon(plinth, Color.White);
        image.FillCircle(new Vector2(48, 44), 17f, Color.White);
        // Squares off the dome's foot: at y 38 the circle spans only about x 32 to 64, while the
        // plinth's top runs from 30 to 66.
        image.FillRect(30, 38, 36, 6, Color.White);
        image.DrawLine(new Vector2(56, 50), new Vector2(88, 66), 6f, Color.White);
        return image;
    }

    public static PixelImage DrawLauncher()
    {
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(10, 14, 76, 16, 5f, Color.White);
        image.FillCircle(new Vector2(24, 14), 7f, Color.White);
        image.FillCircle(new Vector2(72, 14), 7f, Color.White);
        for (int i = 0; i < 3; i++)
        {
            // The bars start at y 36, 47 and 58. Tilted and 8 thick, they lie about 10.5 apart,
            // which leaves a gap of some 2.5 pixels; a smaller step would fuse them.
            var y = 36f + i * 11f;
            image.DrawLine(new Vector2(22, y), new Vector2(80, y + 18f), 8f, Color.White);
        }
        image.FillRect(40, 30, 10, 10, Color.White);
        return image;
    }

    public static PixelImage DrawChest()
    {
        var image = new PixelImage(Size, Size);
        image.FillRoundedRect(10, 12, 76, 44, 6f, WoodDark);
        // Inset by 3 on each side, so the darker wood beneath remains as an outline; the lid is
        // built the same way.
        image.FillRoundedRect(13, 15, 70, 38, 4f, Wood);
        image.FillRoundedRect(10, 52, 76, 30, 12f, WoodDark);
        image.FillRoundedRect(13, 55, 70, 24, 10f, Wood);
        // Covers y 50 to 56 and so hides the seam where the lid, starting at 52, overlaps the box,
        // which ends at 56.
        image.FillRect(10, 50, 76, 6, Gold);
        image.FillRect(24, 12, 6, 70, Gold);
        image.FillRect(66, 12, 6, 70, Gold);
        image.FillRoundedRect(40, 40, 16, 20, 3f, Gold);
        image.FillCircle(new Vector2(48, 48), 3f, WoodDark);
        return image;
    }

    // mark: 0 none, 1 a check under the number (done), 2 a "NEW" tag (the newest open level).
    public static PixelImage DrawCell(Color fill, int mark)
    {
        var image = new PixelImage(CellSize, CellSize);
        // A faint white base that shows only as a two-pixel rim, because the fill above it is
        // inset by 2.
        image.FillRoundedRect(0, 0, CellSize, CellSize, 12f, new Color(1f, 1f, 1f, 0.10f));
        image.FillRoundedRect(2, 2, CellSize - 4, CellSize - 4, 10f, fill);
        if (mark == 1)
        {
            // The marks use fixed coordinates centred on x 52, half of CellSize; here 38 to 66.
            // They must be moved by hand if the cell size changes.
            Span<Vector2> check = [new(38, 22), new(48, 13), new(66, 31)];
            image.DrawPolyline(check, 5f, HudLook.Ally);
        }
        else if (mark == 2)
        {
            image.StrokeRoundedRect(2, 2, CellSize - 4, CellSize - 4, 10f, 3f, Color.White);
            image.FillRoundedRect(22, 9, 60, 22, 11f, Color.White);
            // At height 12 the word runs from x 33 to 68.4 and y 14 to 26, within the tag's 22 to
            // 82 and 9 to 31. Its colour does not follow the fill argument, so the two match only
            // for CellNewFill.
            DrawNew(image, new Vector2(33, 14), 12f, CellNewFill);
        }
        return image;
    }

    public static PixelImage DrawSelectedCell()
    {
        var image = new PixelImage(CellSize, CellSize);
        image.FillRoundedRect(0, 0, CellSize, CellSize, 12f, HudLook.Accent);
        image.FillRoundedRect(5, 5, CellSize - 10, CellSize - 10, 8f, Color.FromBytes(88, 66, 30));
        Span<Vector2> pointer = [new(42, 22), new(62, 22), new(52, 12)];
        image.FillPolygon(pointer, HudLook.Accent);
        return image;
    }

    // The word NEW from strokes, its lower left corner at origin, letters a given height.
    private static void DrawNew(PixelImage image, Vector2 origin, float height, Color color)
    {
        // For height 12 a letter is 9 wide with a gap of 4.2, so the letters start 13.2 apart: at
        // 33, 46.2 and 59.4 in the cell's tag.
        var w = height * 0.75f;
        var gap = height * 0.35f;
        var o = origin;
        Span<Vector2> n = [o, o + new Vector2(0, height), o + new Vector2(w, 0), o + new Vector2(w, height)];
        image.DrawPolyline(n, 2.6f, color);
        o.X += w + gap;
        // The E branches, so it takes four separate lines where N and W are one polyline each.
        image.DrawLine(o, o + new Vector2(0, height), 2.6f, color);
        image.DrawLine(o + new Vector2(0, height), o + new Vector2(w, height), 2.6f, color);
        image.DrawLine(o + new Vector2(0, height * 0.5f), o + new Vector2(w * 0.8f, height * 0.5f), 2.6f, color);
        image.DrawLine(o, o + new Vector2(w, 0), 2.6f, color);
        o.X += w + gap;
        // The middle peak stops at 0.6 of the height, which tells the W from a plain zigzag.
        Span<Vector2> wStroke = [o + new Vector2(0, height), o + new Vector2(w * 0.25f, 0), o + new Vector2(w * 0.5f, height * 0.6f), o + new Vector2(w * 0.75f, 0), o + new Vector2(w, height)];
        image.DrawPolyline(wStroke, 2.6f, color);
    }
}
