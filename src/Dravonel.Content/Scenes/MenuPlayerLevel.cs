/*
 * Builds the player level panel in the top left corner, with a badge on the left and a progress
 * bar beside it. Build only lays out the widgets: a LevelInfo on the badge's label and a
 * LevelSlider on the bar are the components attached to supply their values.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Level;
using Dravonel.Looks;

namespace Dravonel.Content.Scenes;

/// <summary>The menu's top-left block: the player's level badge and the bar of progress towards the next level.</summary>
public static class MenuPlayerLevel
{
    public static readonly Vector2 Size = new(560f, 76f);

    public static void Build(RectTransform root)
    {
        var panel = UiFactory.CreateImage("Player level", root, Size, HudLook.MenuPanel, UiIcons.Get(UiIcons.Panel));
        var rect = panel.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(32f, -28f);

        var badge = UiFactory.CreateImage("Level badge", rect, new Vector2(176f, 52f), Color.FromBytes(52, 58, 66), UiIcons.Get(UiIcons.Panel));
        badge.RectTransform.AnchorMin = badge.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        badge.RectTransform.Pivot = new Vector2(0f, 0.5f);
        // The badge covers 12 to 188 across the panel. The bar starts at 204, a gap of 16, and
        // ends at 548, which leaves the same 12 margin on the right.
        badge.RectTransform.AnchoredPosition = new Vector2(12f, 0f);
        var level = UiFactory.CreateLabel("Level", badge.RectTransform, string.Empty, 30f, new Vector2(176f, 52f));
        level.Bold = true;
        level.GameObject.AddComponent<LevelInfo>().type = LevelInfoType.Level;

        var bar = UiFactory.CreateSlider("Level progress", rect, new Vector2(344f, 22f));
        // The slider is for display only, so it takes no input and its drag handle is hidden.
        bar.Interactable = false;
        bar.HandleRect!.GameObject.SetActive(false);
        bar.FillRect!.GameObject.GetComponent<Image>()!.Color = HudLook.Progress;
        var barRect = bar.GameObject.GetComponent<RectTransform>()!;
        barRect.AnchorMin = barRect.AnchorMax = new Vector2(0f, 0.5f);
        barRect.Pivot = new Vector2(0f, 0.5f);
        barRect.AnchoredPosition = new Vector2(204f, 0f);
        bar.GameObject.AddComponent<LevelSlider>();
    }
}
