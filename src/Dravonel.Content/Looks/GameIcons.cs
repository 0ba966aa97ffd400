using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;

namespace Dravonel.Content.Looks;

/// <summary>
/// The game's own pictures next to the engine's stock icons: the coin and the hard currency gem, and
/// the battery and signal readouts and the menu's screen buttons (white, meant to be tinted). The currency atlas holds the coin at
/// index 0 and the gem at index 1, for prices written inline in text.
/// </summary>
public static class GameIcons
{
    public const string AtlasName = "GameIcons";

    public const string Coin = "coin";
    public const string Gem = "gem";
    public const string Battery = "battery";
    public const string BatteryFull = "battery-full";
    public const string BatteryHalf = "battery-half";
    public const string BatteryLow = "battery-low";
    public const string Signal = "signal";
    public const string Drone = "drone";
    public const string Cards = "cards";
    public const string Shop = "shop";
    public const string Daily = "daily";
    public const string Gear = "gear";

    private const int IconSize = UiIcons.IconSize;

    private static readonly Color Gold = Color.FromBytes(255, 198, 40);
    private static readonly Color GoldDark = Color.FromBytes(196, 128, 16);
    private static readonly Color GoldLight = Color.FromBytes(255, 236, 150);
    private static readonly Color GemBase = Color.FromBytes(150, 70, 255);
    private static readonly Color GemLight = Color.FromBytes(205, 160, 255);
    private static readonly Color GemDark = Color.FromBytes(96, 36, 190);
    private static readonly Color ChargeFull = Color.FromBytes(120, 220, 90);
    private static readonly Color ChargeHalf = Color.FromBytes(255, 176, 32);
    private static readonly Color ChargeLow = Color.FromBytes(240, 64, 48);

    /// <summary>Draws the pictures, packs both atlases and registers them.</summary>
    public static SpriteAtlas CreateAndRegister()
    {
        var icons = SpriteAtlas.Pack(AtlasName, AllSources());
        var currency = SpriteAtlas.Pack(HudLook.CurrencyAtlas, new[] { new SpriteSource(Coin, DrawCoin()), new SpriteSource(Gem, DrawGem()) });
        SpriteAtlases.Register(icons);
        SpriteAtlases.Register(currency);
        return icons;
    }

    /// <summary>The registered game icon atlas, made on first use.</summary>
    public static SpriteAtlas Atlas => SpriteAtlases.Find(AtlasName) ?? CreateAndRegister();

    /// <summary>A game icon by name; the engine's circle when the name is unknown.</summary>
    public static Sprite Get(string name) => Atlas.Get(name) ?? UiIcons.Get(UiIcons.Circle);

    public static IReadOnlyList<SpriteSource> AllSources() => new[]
    {
        new SpriteSource(Coin, DrawCoin()),
        new SpriteSource(Gem, DrawGem()),
        new SpriteSource(Battery, DrawBattery()),
        new SpriteSource(BatteryFull, DrawBattery(3, ChargeFull)),
        new SpriteSource(BatteryHalf, DrawBattery(2, ChargeHalf)),
        new SpriteSource(BatteryLow, DrawBattery(1, ChargeLow)),
        new SpriteSource(Signal, DrawSignal()),
        new SpriteSource(Drone, MenuIcons.DrawDrone()),
        new SpriteSource(Cards, MenuIcons.DrawCards()),
        new SpriteSource(Shop, MenuIcons.DrawShop()),
        new SpriteSource(Daily, MenuIcons.DrawDaily()),
        new SpriteSource(Gear, MenuIcons.DrawGear()),
    }.Concat(UnitIcons.Sources()).ToArray();

    public static PixelImage DrawCoin()
    {
        var image = new PixelImage(IconSize, IconSize);
        var c = new Vector2(32f, 32f);
        image.FillCircle(c, 30f, GoldDark);
        image.FillCircle(c, 26f, Gold);
        image.StrokeCircle(c, 21f, 2.5f, GoldDark);
        image.FillPolygon(UiIcons.StarPoints(c, 13f, 6f), GoldLight);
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

    /// <summary>
    /// The battery with its three cells, white to be tinted; or the charge readout's coloured looks:
    /// full, half-empty and nearly empty, with fewer cells.
    /// </summary>
    public static PixelImage DrawBattery(int cells = 3, Color? cellColor = null)
    {
        var image = new PixelImage(IconSize, IconSize);
        image.StrokeRoundedRect(4, 16, 50, 32, 5f, 4f, Color.White);
        image.FillRoundedRect(54, 25, 6, 14, 2f, Color.White);
        for (int i = 0; i < cells; i++)
        {
            image.FillRoundedRect(10 + i * 14, 22, 10, 20, 2f, cellColor ?? Color.White);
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
}
