using System.Numerics;
using Dravonel.Engine.Rendering;

namespace Dravonel.Engine.UI.Imaging;

/// <summary>
/// The UI's stock pictures, drawn in code at start: icons (white ones are meant to be tinted),
/// a rounded panel and a circle for 9-sliced backgrounds and knobs, and the currency atlas whose
/// index 0 is the coin and index 1 the hard currency gem.
/// </summary>
public static class UiIcons
{
    public const string AtlasName = "UiIcons";
    public const string CurrencyAtlasName = "CurrencyAtlas";
    public const int IconSize = 64;

    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string ArrowLeft = "arrow_left";
    public const string ArrowRight = "arrow_right";
    public const string ArrowUp = "arrow_up";
    public const string ArrowDown = "arrow_down";
    public const string Lock = "lock";
    public const string Star = "star";
    public const string StarEmpty = "star_empty";
    public const string Check = "check";
    public const string Cross = "cross";
    public const string Battery = "battery";
    public const string Signal = "signal";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Panel = "panel";
    public const string PanelOutline = "panel_outline";

    private static readonly Color Gold = Color.FromBytes(255, 198, 40);
    private static readonly Color GoldDark = Color.FromBytes(196, 128, 16);
    private static readonly Color GoldLight = Color.FromBytes(255, 236, 150);
    private static readonly Color GemBase = Color.FromBytes(150, 70, 255);
    private static readonly Color GemLight = Color.FromBytes(205, 160, 255);
    private static readonly Color GemDark = Color.FromBytes(96, 36, 190);

    /// <summary>Draws every picture, packs both atlases and registers them; the icon atlas becomes the default one.</summary>
    public static SpriteAtlas CreateAndRegister()
    {
        var icons = SpriteAtlas.Pack(AtlasName, AllSources());
        var currency = SpriteAtlas.Pack(CurrencyAtlasName, new[] { new SpriteSource(Coin, DrawCoin()), new SpriteSource(Gem, DrawGem()) });
        SpriteAtlases.Register(icons);
        SpriteAtlases.Register(currency);
        SpriteAtlases.DefaultAtlasName ??= AtlasName;
        return icons;
    }

    /// <summary>The registered icon atlas, made on first use.</summary>
    public static SpriteAtlas Atlas => SpriteAtlases.Find(AtlasName) ?? CreateAndRegister();

    /// <summary>An icon of the registered atlas by name; the circle when the name is unknown.</summary>
    public static Sprite Get(string name) => Atlas.Get(name) ?? Atlas.Get(Circle)!;

    public static IReadOnlyList<SpriteSource> AllSources() => new[]
    {
        new SpriteSource(Coin, DrawCoin()),
        new SpriteSource(Gem, DrawGem()),
        new SpriteSource(ArrowLeft, DrawArrow(180f)),
        new SpriteSource(ArrowRight, DrawArrow(0f)),
        new SpriteSource(ArrowUp, DrawArrow(90f)),
        new SpriteSource(ArrowDown, DrawArrow(-90f)),
        new SpriteSource(Lock, DrawLock()),
        new SpriteSource(Star, DrawStar(filled: true)),
        new SpriteSource(StarEmpty, DrawStar(filled: false)),
        new SpriteSource(Check, DrawCheck()),
        new SpriteSource(Cross, DrawCross()),
        new SpriteSource(Battery, DrawBattery()),
        new SpriteSource(Signal, DrawSignal()),
        new SpriteSource(Pause, DrawPause()),
        new SpriteSource(Play, DrawPlay()),
        new SpriteSource(Circle, DrawCircle()),
        new SpriteSource(Ring, DrawRing()),
        new SpriteSource(Panel, DrawPanel(outline: false), new Vector4(16f)),
        new SpriteSource(PanelOutline, DrawPanel(outline: true), new Vector4(16f)),
    };

    public static PixelImage DrawCoin()
    {
        var image = new PixelImage(IconSize, IconSize);
        var c = new Vector2(32f, 32f);
        image.FillCircle(c, 30f, GoldDark);
        image.FillCircle(c, 26f, Gold);
        image.StrokeCircle(c, 21f, 2.5f, GoldDark);
        image.FillPolygon(StarPoints(c, 13f, 6f), GoldLight);
        return image;
    }

    public static PixelImage DrawGem()
    {
        var image = new PixelImage(IconSize, IconSize);
        Span<Vector2> outline = [new(12, 42), new(22, 54), new(42, 54), new(52, 42), new(32, 8)];
        image.FillPolygon(outline, GemBase);
        Span<Vector2> crown = [new(12, 42), new(22, 54), new(42, 54), new(52, 42)];
        image.FillPolygon(crown, GemLight);
        Span<Vector2> facet = [new(24, 42), new(32, 8), new(40, 42)];
        image.FillPolygon(facet, GemDark);
        image.DrawLine(new Vector2(12, 42), new Vector2(52, 42), 1.5f, GemDark);
        return image;
    }

    public static PixelImage DrawArrow(float degrees)
    {
        var image = new PixelImage(IconSize, IconSize);
        Span<Vector2> shape = [new(-22, 6), new(2, 6), new(2, 18), new(24, 0), new(2, -18), new(2, -6), new(-22, -6)];
        var radians = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        for (int i = 0; i < shape.Length; i++)
        {
            var p = shape[i];
            shape[i] = new Vector2(32f + p.X * cos - p.Y * sin, 32f + p.X * sin + p.Y * cos);
        }
        image.FillPolygon(shape, Color.White);
        return image;
    }

    public static PixelImage DrawLock()
    {
        var image = new PixelImage(IconSize, IconSize);
        image.StrokeCircle(new Vector2(32, 38), 15f, 6f, Color.White);
        image.FillRoundedRect(12, 6, 40, 32, 5f, Color.White);
        image.FillCircle(new Vector2(32, 24), 4.5f, Color.FromBytes(40, 40, 40));
        image.FillRect(30, 14, 4, 10, Color.FromBytes(40, 40, 40));
        return image;
    }

    public static PixelImage DrawStar(bool filled)
    {
        var image = new PixelImage(IconSize, IconSize);
        var points = StarPoints(new Vector2(32, 31), 29f, 12f);
        if (filled)
        {
            image.FillPolygon(points, Color.White);
        }
        else
        {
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
        Span<Vector2> stroke = [new(12, 33), new(26, 18), new(52, 46)];
        image.DrawPolyline(stroke, 9f, Color.White);
        return image;
    }

    public static PixelImage DrawCross()
    {
        var image = new PixelImage(IconSize, IconSize);
        image.DrawLine(new Vector2(16, 16), new Vector2(48, 48), 9f, Color.White);
        image.DrawLine(new Vector2(16, 48), new Vector2(48, 16), 9f, Color.White);
        return image;
    }

    public static PixelImage DrawBattery()
    {
        var image = new PixelImage(IconSize, IconSize);
        image.StrokeRoundedRect(4, 16, 50, 32, 5f, 4f, Color.White);
        image.FillRoundedRect(54, 25, 6, 14, 2f, Color.White);
        for (int i = 0; i < 3; i++)
        {
            image.FillRoundedRect(10 + i * 14, 22, 10, 20, 2f, Color.White);
        }
        return image;
    }

    public static PixelImage DrawSignal()
    {
        var image = new PixelImage(IconSize, IconSize);
        for (int i = 0; i < 4; i++)
        {
            image.FillRoundedRect(8 + i * 13, 8, 9, 12 + i * 13, 2f, Color.White);
        }
        return image;
    }

    public static PixelImage DrawPause()
    {
        var image = new PixelImage(IconSize, IconSize);
        image.FillRoundedRect(16, 12, 11, 40, 3f, Color.White);
        image.FillRoundedRect(37, 12, 11, 40, 3f, Color.White);
        return image;
    }

    public static PixelImage DrawPlay()
    {
        var image = new PixelImage(IconSize, IconSize);
        Span<Vector2> triangle = [new(20, 12), new(20, 52), new(52, 32)];
        image.FillPolygon(triangle, Color.White);
        return image;
    }

    public static PixelImage DrawCircle()
    {
        var image = new PixelImage(IconSize, IconSize);
        image.FillCircle(new Vector2(32, 32), 31f, Color.White);
        return image;
    }

    public static PixelImage DrawRing()
    {
        var image = new PixelImage(IconSize, IconSize);
        image.StrokeCircle(new Vector2(32, 32), 31f, 5f, Color.White);
        return image;
    }

    /// <summary>A 48 pixel square with 14 pixel corners; sliced with 16 pixel borders it stretches to any size.</summary>
    public static PixelImage DrawPanel(bool outline)
    {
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

    private static Vector2[] StarPoints(Vector2 center, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }
}
