using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>What the cards screen's tiles and slots share: the face colour, the badge dot and the small labels.</summary>
public static class CardsScreenLook
{
    public static readonly Color Face = Color.FromBytes(30, 36, 46);
    public static readonly Color Dim = new(0.04f, 0.05f, 0.07f, 0.72f);
    public static readonly Color Vip = Color.FromBytes(214, 170, 40);

    /// <summary>The root of a tile or slot template: its size, a clear image that takes the pointer, and the button a tap presses.</summary>
    public static RectTransform TappableTemplate(string name, Vector2 size)
    {
        var template = GameObject.CreateTemplate(name);
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        var hit = template.AddComponent<Image>();
        hit.Color = Color.Clear;
        template.AddComponent<Button>().TargetGraphic = hit;
        return rect;
    }

    /// <summary>A red dot at the top-right corner, hidden until its condition holds.</summary>
    public static AvailabilityIndicator Badge(RectTransform parent)
    {
        var dot = UiFactory.CreateImage("Badge", parent, new Vector2(28f, 28f), HudLook.Attention, UiIcons.Get(UiIcons.Circle));
        dot.RaycastTarget = false;
        dot.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-6f, -6f));
        dot.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        dot.Enabled = false;
        var indicator = dot.GameObject.AddComponent<AvailabilityIndicator>();
        indicator.badge = dot;
        return indicator;
    }

    /// <summary>A label that never takes the pointer, so taps reach the tile under it.</summary>
    public static Label Text(string name, RectTransform parent, string text, float size, Vector2 box, UiAlignment alignment, Color color, bool bold)
    {
        var label = UiFactory.CreateLabel(name, parent, text, size, box, alignment);
        label.RaycastTarget = false;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    /// <summary>An image that never takes the pointer.</summary>
    public static Image Picture(string name, RectTransform parent, Vector2 size, Color color, Sprite? sprite)
    {
        var image = UiFactory.CreateImage(name, parent, size, color, sprite);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A stretched overlay image.</summary>
    public static Image Fill(string name, RectTransform parent, Color color, Sprite? sprite, Vector2 inset = default)
    {
        var image = Picture(name, parent, Vector2.Zero, color, sprite);
        image.RectTransform.StretchToParent();
        image.RectTransform.OffsetMin = inset;
        image.RectTransform.OffsetMax = -inset;
        return image;
    }

    /// <summary>The "Lv" caption and the level number after it, bottom left.</summary>
    public static Label LevelRow(RectTransform parent, float y)
    {
        var caption = Text("Level caption", parent, "Lv", 22f, new Vector2(44f, 32f), UiAlignment.MiddleLeft, HudLook.SecondaryText, bold: true);
        caption.RectTransform.Pin(new Vector2(0f, 0f), new Vector2(14f, y));
        LocalizedText.On(caption, "Key_Cards_Level", "Lv");
        var level = Text("Level", parent, "1", 24f, new Vector2(60f, 32f), UiAlignment.MiddleLeft, Color.White, bold: true);
        level.RectTransform.Pin(new Vector2(0f, 0f), new Vector2(56f, y));
        return level;
    }

    /// <summary>
    /// The band at the top of a card that takes its rarity's colour: the tile sets the image's colour
    /// in full, so the band is faded by a group around it.
    /// </summary>
    public static Image Glow(RectTransform parent, Vector2 size)
    {
        var group = UiFactory.CreateElement("Rarity glow", parent).Pin(new Vector2(0.5f, 1f), new Vector2(0f, -4f));
        group.SizeDelta = size;
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.3f;
        var band = Picture("Band", group, size, Color.White, UiIcons.Get(UiIcons.Panel));
        return band;
    }
}
