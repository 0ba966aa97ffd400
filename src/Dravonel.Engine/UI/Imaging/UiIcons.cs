/*
 * Draws the stock icons and panels into small images and packs them into one registered atlas.
 * Atlas and Get build it on first use through CreateAndRegister, which takes a page begun by
 * DrawAhead if one is waiting and otherwise composes it on the spot. The drawing methods share no
 * state and return a new image per call, which lets AllSources run on a worker thread. The waiting
 * page is the state shared between threads, so it is read and written through Volatile and
 * Interlocked.
 */
using System.Numerics;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.Tasks;

namespace Dravonel.Engine.UI.Imaging;

/// <summary>
/// The UI's stock pictures, drawn in code at start: icons (white, meant to be tinted), and a rounded
/// panel and a circle for 9-sliced backgrounds and knobs. A game draws its own pictures into atlases
/// of its own.
/// </summary>
public static class UiIcons
{
    /// <summary>
    /// Names the atlas and is also the key Atlas looks it up by, so another atlas registered under
    /// this name would be served in its place.
    /// </summary>
    public const string AtlasName = "UiIcons";
    /// <summary>
    /// The drawing methods use literal coordinates for a 64 pixel square, such as 32 for the
    /// middle; changing this number alone resizes the canvas and not the shapes.
    /// </summary>
    public const int IconSize = 64;

    /// <summary>
    /// These names are matched ordinally, so case counts when an icon is asked for by name.
    /// </summary>
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string Lock = "lock";
    public const string Star = "star";
    public const string StarEmpty = "star_empty";
    public const string Check = "check";
    public const string Cross = "cross";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Panel = "panel";
    public const string PanelOutline = "panel_outline";

    /// <summary>
    /// The page begun by DrawAhead, or null when none is waiting.
    /// </summary>
    private static Lazy<AtlasPage>? _drawnAhead;

    /// <summary>
    /// An engine reset drops a waiting page; SpriteAtlases clears its registrations on reset as
    /// well, so the next use of Atlas builds anew.
    /// </summary>
    static UiIcons() => EngineStatics.AddReset(static () => Volatile.Write(ref _drawnAhead, null));

    /// <summary>Starts drawing the pictures and packing their page on a worker thread; the atlas's first use makes its texture.</summary>
    public static void DrawAhead() => Volatile.Write(ref _drawnAhead, WorkAhead.Begin(static () => SpriteAtlas.Compose(AllSources())));

    /// <summary>Draws every picture (or takes those drawn ahead), packs the atlas and registers it; it becomes the default atlas.</summary>
    public static SpriteAtlas CreateAndRegister()
    {
        // Exchange takes the page and leaves null in one step, so one page is not handed to two
        // callers. A second call finds null and draws everything again.
        var icons = SpriteAtlas.FromPage(AtlasName, Interlocked.Exchange(ref _drawnAhead, null)?.Value ?? SpriteAtlas.Compose(AllSources()));
        SpriteAtlases.Register(icons);
        // Set only when there is no default yet, so a name chosen earlier stays.
        SpriteAtlases.DefaultAtlasName ??= AtlasName;
        return icons;
    }

    /// <summary>The registered icon atlas, made on first use.</summary>
    public static SpriteAtlas Atlas => SpriteAtlases.Find(AtlasName) ?? CreateAndRegister();

    /// <summary>An icon of the registered atlas by name; the circle when the name is unknown.</summary>
    public static Sprite Get(string name) => Atlas.Get(name) ?? Atlas.Get(Circle)!;

    /// <summary>
    /// The order here is the index in the atlas: arrow_left is 0, circle is 11, panel_outline is
    /// 14. Inserting in the middle shifts the later indices used by sprite tags. The circle has to
    /// stay, because Get falls back on it. The two panels carry 16 pixel borders for slicing.
    /// </summary>
    public static IReadOnlyList<SpriteSource> AllSources() => new[]
    {
        new SpriteSource(ArrowLeft, DrawArrow(180f)),
        new SpriteSource(ArrowRight, DrawArrow(0f)),
        new SpriteSource(ArrowUp, DrawArrow(90f)),
        new SpriteSource(ArrowDown, DrawArrow(-90f)),
        new SpriteSource(Lock, DrawLock()),
        new SpriteSource(Star, DrawStar(filled: true)),
        new SpriteSource(StarEmpty, DrawStar(filled: false)),
        new SpriteSource(Check, DrawCheck()),
        new SpriteSource(Cross, DrawCross()),
        new SpriteSource(Pause, DrawPause()),
        new SpriteSource(Play, DrawPlay()),
        new SpriteSource(Circle, DrawCircle()),
        new SpriteSource(Ring, DrawRing()),
        new SpriteSource(Panel, DrawPanel(outline: false), new Vector4(16f)),
        new SpriteSource(PanelOutline, DrawPanel(outline: true), new Vector4(16f)),
    };

    /// <summary>
    /// Degrees turn counterclockwise from an arrow pointing right, since y grows upward.
    /// </summary>
    public static PixelImage DrawArrow(float degrees)
    {
        var image = new PixelImage(IconSize, IconSize);
        // Corners in order around the outline, relative to the centre, with the tip at (24, 0).
        Span<Vector2> shape = [new(-22, 6), new(2, 6), new(2, 18), new(24, 0), new(2, -18), new(2, -6), new(-22, -6)];
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        for (int i = 0; i < shape.Length; i++)
        {
            var p = shape[i];
            // Rotates about the origin, then moves to the middle of the icon. At 90 degrees the
            // tip (24, 0) lands on (32, 56), near the top.
            shape[i] = new Vector2(32f + p.X * cos - p.Y * sin, 32f + p.X * sin + p.Y * cos);
        }
        image.FillPolygon(shape, Color.White);
        return image;
    }

    public static PixelImage DrawLock()
    {
        var image = new PixelImage(IconSize, IconSize);
        image.StrokeCircle(new Vector2(32, 38), 15f, 6f, Color.White);
        // The body reaches up to y = 38, the centre of the ring, and so covers its lower half; the
        // upper half remains as the shackle. It must be drawn after the ring and before the dark
        // keyhole.
        image.FillRoundedRect(12, 6, 40, 32, 5f, Color.White);
        image.FillCircle(new Vector2(32, 24), 4.5f, Color.FromBytes(40, 40, 40));
        image.FillRect(30, 14, 4, 10, Color.FromBytes(40, 40, 40));
        return image;
    }

    public static PixelImage DrawStar(bool filled)
    {
        var image = new PixelImage(IconSize, IconSize);
        // With the centre at y = 31 and a radius of 29, the top point reaches 60 and the two
        // lowest points about 7.5.
        var points = StarPoints(new Vector2(32, 31), 29f, 12f);
        if (filled)
        {
            image.FillPolygon(points, Color.White);
        }
        else
        {
            // DrawPolyline leaves the path open, so the first point is repeated at the end: 11
            // points make the 10 strokes.
            var closed = new Vector2[points.Length + 1];
            points.CopyTo(closed, 0);
            closed[^1] = points[0];
            image.DrawPolyline(closed, 3.5f, Color.White);
        }
        return image;
    }

    public static PixelImage DrawCheck()
    {
        var image = new PixelImage(IconSize, IconSize);
        // With y upward, the stroke goes down from the left to (26, 18) and then up to the right.
        Span<Vector2> stroke = [new(12, 33), new(26, 18), new(52, 46)];
        image.DrawPolyline(stroke, 9f, Color.White);
        return image;
    }

    public static PixelImage DrawCross()
    {
        var image = new PixelImage(IconSize, IconSize);
        // The round ends add 4.5 pixels, so the cross spans 11.5 to 52.5 on both axes.
        image.DrawLine(new Vector2(16, 16), new Vector2(48, 48), 9f, Color.White);
        image.DrawLine(new Vector2(16, 48), new Vector2(48, 16), 9f, Color.White);
        return image;
    }

    public static PixelImage DrawPause()
    {
        var image = new PixelImage(IconSize, IconSize);
        // The bars cover x 16 to 27 and 37 to 48, which leaves a 10 pixel gap and equal margins of
        // 16.
        image.FillRoundedRect(16, 12, 11, 40, 3f, Color.White);
        image.FillRoundedRect(37, 12, 11, 40, 3f, Color.White);
        return image;
    }

    public static PixelImage DrawPlay()
    {
        var image = new PixelImage(IconSize, IconSize);
        // The tip at (52, 32) points right, level with the middle of the left side.
        Span<Vector2> triangle = [new(20, 12), new(20, 52), new(52, 32)];
        image.FillPolygon(triangle, Color.White);
        return image;
    }

    public static PixelImage DrawCircle()
    {
        var image = new PixelImage(IconSize, IconSize);
        // A radius of 31 in a 64 pixel square leaves one pixel all round, so the soft rim is not
        // cut off.
        image.FillCircle(new Vector2(32, 32), 31f, Color.White);
        return image;
    }

    public static PixelImage DrawRing()
    {
        var image = new PixelImage(IconSize, IconSize);
        // The band lies between 26 and 31 pixels from the centre.
        image.StrokeCircle(new Vector2(32, 32), 31f, 5f, Color.White);
        return image;
    }

    /// <summary>A 48 pixel square with 14 pixel corners; sliced with 16 pixel borders it stretches to any size.</summary>
    public static PixelImage DrawPanel(bool outline)
    {
        // 48 is two 16 pixel borders and a 16 pixel middle. The 14 pixel corners and the 4 pixel
        // outline fit inside the borders, so the corner arcs are not stretched; keep the radius
        // within the border given in AllSources.
        var image = new PixelImage(48, 48);
        if (outline)
        {
            image.StrokeRoundedRect(0, 0, 48, 48, 14f, 4f, Color.White);
        }
        else
        {
            image.FillRoundedRect(0, 0, 48, 48, 14f, Color.White);
        }
        return image;
    }

    /// <summary>The ten corners of a five-pointed star, outer and inner by turns.</summary>
    public static Vector2[] StarPoints(Vector2 center, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            // Starts straight up and steps 36 degrees counterclockwise, so even points are tips
            // and odd ones notches. Around (32, 31) with radii 29 and 12, point 0 is (32, 60) and
            // point 5 is (32, 19).
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }
}
