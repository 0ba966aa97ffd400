using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Levels;

/// <summary>The compass strip top centre of the flight HUD: a flat dark panel with white ticks and bearings.</summary>
public static class LevelCompass
{
    private const float Spacing = 45f;
    private const int RowsPerTurn = 24;

    private static readonly Vector2 BackgroundSize = new(640f, 44f);

    public static CompassBar Build(RectTransform parent, float startHeading)
    {
        var background = UiFactory.CreateImage("Compass", parent, BackgroundSize, HudLook.Panel);
        background.RaycastTarget = false;
        var rect = background.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = new Vector2(0f, -30f);
        background.GameObject.AddComponent<RectMask>();

        var strip = UiFactory.CreateElement("Strip", rect);
        strip.SizeDelta = Vector2.Zero;
        // The strip only follows turns from the moment it starts, with north in the middle; it starts
        // with the level, on the camera's first look, so it is set to that bearing.
        strip.AnchoredPosition = new Vector2(-startHeading * RowsPerTurn * Spacing / 360f, 0f);

        rect.GameObject.SetActive(false);
        var compass = rect.GameObject.AddComponent<CompassBar>();
        compass.CompassParent = strip;
        compass.DistanceBetweenTwoRow = Spacing;
        compass.CardinalDirectionRow = Row(strip, "Cardinal row", new Vector2(3f, 14f), 20f);
        compass.DirectionDegreeRow = Row(strip, "Degree row", new Vector2(2f, 8f), 14f);
        rect.GameObject.SetActive(true);
        return compass;
    }

    private static Row Row(RectTransform strip, string name, Vector2 tick, float fontSize)
    {
        var rowRect = UiFactory.CreateElement(name, strip);
        rowRect.SizeDelta = new Vector2(Spacing, BackgroundSize.Y);
        var line = UiFactory.CreateImage("Line", rowRect, tick, Color.White);
        line.RaycastTarget = false;
        line.RectTransform.AnchorMin = line.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        line.RectTransform.AnchoredPosition = new Vector2(0f, -4f - (tick.Y * 0.5f));
        var label = UiFactory.CreateLabel("Bearing", rowRect, string.Empty, fontSize, new Vector2(Spacing, 22f));
        label.RaycastTarget = false;
        label.Color = Color.White;
        label.RectTransform.AnchoredPosition = new Vector2(0f, -6f);
        var row = rowRect.GameObject.AddComponent<Row>();
        row.LineImage = line;
        row.DirectionText = label;
        rowRect.GameObject.SetActive(false);
        return row;
    }
}
