/*
 * Builds the daily reward window as a template and wires its graphics into the components that run
 * it. Build takes the common screen frame, resizes its panel, loads the chain from the catalog and
 * lays out one tile per day from left to right. Slot makes a tile and hands its parts to a
 * DailyRewardSlot, and ClaimPill makes the claim look inside it. Nothing here decides which day is
 * current or claimable: the tiles get their parts, colours and hidden pieces, and the slot holds
 * the references for that.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Scenes;
using Dravonel.Content.Screens;
using Dravonel.Content.Shop;
using Dravonel.Engine.Content;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;
using Dravonel.Services;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Rewards;

/// <summary>
/// The Daily reward screen's template: the window with its title and close cross, a line on how the
/// chain works, and one tile per day of the chain. A tile is its own claim button (Enter presses the
/// claimable one); inactive days are darkened, the current day has the amber frame and arrow.
/// </summary>
public static class DailyRewardScreen
{
    public const string TemplateKey = "screens/daily-reward";

    /// <summary>Wider than the other windows, so a day's chest reads on one line in both languages.</summary>
    public static readonly Vector2 WindowSize = new(1400f, 700f);

    public static readonly Vector2 MaxSlotSize = new(250f, 420f);
    public const float SlotGap = 20f;
    /// <summary>
    /// The window's 1400 less a margin of 28 on both sides; the 28 in the positions below is the
    /// same margin, so the three numbers change together.
    /// </summary>
    private const float RowWidth = 1344f;

    private static readonly Color Darken = new(0f, 0f, 0f, 0.45f);

    public static GameObject Build(ContentCatalog catalog)
    {
        var template = PlaceholderScreen.Build<UIScreen>("Daily reward screen", "Key_Screen_DailyReward", "DAILY REWARD", fullWindow: false);
        var screen = template.GetComponent<UIScreen>()!;
        // Relies on the placeholder screen having a child named exactly "Panel" with a
        // RectTransform; renaming it there breaks this build.
        var panel = template.GetComponent<RectTransform>()!.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!;
        panel.SizeDelta = WindowSize;
        var click = AudioContent.Clip(AudioContent.ClickKey);
        screen.defaultClickSound = click;
        template.AddComponent<ClickSound>().Clip = click;

        const string hint = "Watch a short video to claim the day's reward. A new one waits every day.";
        var note = UiFactory.CreateLabel("Hint", panel, hint, 28f, new Vector2(RowWidth, 60f), UiAlignment.MiddleLeft);
        note.Color = HudLook.SecondaryText;
        note.RaycastTarget = false;
        LocalizedText.On(note, "Key_DailyReward_Hint", hint);
        note.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(28f, -136f));

        var view = panel.GameObject.AddComponent<UIDailyRewardPanel>();
        view.rewardData = RewardsContent.LoadDaily(catalog);
        // Missing data or an empty chain still gives one tile, which also keeps the division below
        // away from zero.
        var days = Math.Max(1, view.rewardData?.rewardedRewards.Count ?? 0);
        // Tiles share the row after the gaps are taken out, up to the maximum width. Seven days
        // give (1344 - 120) / 7, about 174.9; five would give 252.8 and are held at 250, leaving a
        // little room on the right.
        var width = MathF.Min(MaxSlotSize.X, (RowWidth - (days - 1) * SlotGap) / days);
        var size = new Vector2(width, MaxSlotSize.Y);
        for (var i = 0; i < days; i++)
        {
            var slot = Slot(panel, "Day " + (i + 1), size);
            slot.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 1f), new Vector2(28f + i * (width + SlotGap), -214f));
            // Added in day order, so index 0 in the list is day 1, as in the rewards file.
            view.slots.Add(slot);
        }
        return template;
    }

    /// <summary>
    /// The tile itself is the button, so the pictures and labels laid over it have RaycastTarget
    /// off and leave the pointer to it. The order of creation is the drawing order: the darkening
    /// comes after the day's graphics to cover them.
    /// </summary>
    private static DailyRewardSlot Slot(RectTransform parent, string name, Vector2 size)
    {
        var tile = UiFactory.CreateButton(name, parent, string.Empty, size, ShopTiles.TileColour);
        var rect = tile.GetComponent<RectTransform>()!;
        var slot = tile.GameObject.AddComponent<DailyRewardSlot>();
        slot.actionButton = tile;
        PopUpWindow.BindKey(tile, Key.Enter);

        var frame = UiFactory.CreateImage("Frame", rect, Vector2.Zero, Color.White, UiIcons.Get(UiIcons.PanelOutline));
        frame.RectTransform.StretchToParent();
        frame.RaycastTarget = false;
        slot.bgImage = frame;
        // The accent is only handed to the slot as the current day's colour; the frame itself is
        // created white. The arrow below is treated the same way.
        slot.currentBgColor = HudLook.Accent;

        var arrow = UiFactory.CreateImage("Arrow", rect, new Vector2(30f, 30f), Color.White, UiIcons.Get(UiIcons.ArrowDown));
        arrow.RaycastTarget = false;
        arrow.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -10f));
        slot.arrowImage = arrow;
        slot.arrowCurrentColor = HudLook.Accent;

        // The name passed in serves both as the tile's object name and as the visible text, "Day
        // 1" and on, so changing one changes the other.
        var day = UiFactory.CreateLabel("Day", rect, name, 30f, new Vector2(size.X - 12f, 40f));
        day.Bold = true;
        day.RaycastTarget = false;
        day.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -44f));
        slot.dayMainLabelText = day;

        // Narrow tiles shrink the icon to keep 20 free on either side: at 174.9 wide it stays 120,
        // while ten days give tiles of 116.4 and an icon of 76.4.
        var iconSize = MathF.Min(120f, size.X - 40f);
        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(iconSize, iconSize), Color.White, UiIcons.Get(UiIcons.Circle));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -96f));
        slot.icon = icon;

        // Left empty, as is the caption below, since the text depends on the day's reward; the
        // slot keeps both labels to fill.
        var reward = UiFactory.CreateLabel("Reward", rect, string.Empty, 26f, new Vector2(size.X - 10f, 70f));
        reward.Bold = true;
        reward.RaycastTarget = false;
        reward.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -226f));
        slot.rewardText = reward;

        var sub = UiFactory.CreateLabel("Sub", rect, string.Empty, HudLook.CaptionSize, new Vector2(size.X - 12f, 40f));
        sub.Color = HudLook.SecondaryText;
        sub.RaycastTarget = false;
        sub.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 36f));
        slot.subText = sub;

        // The pill and the caption are both pinned to the bottom centre, at 18 and 36, so they
        // take up the same strip of the tile.
        slot.buttonGraphic = ClaimPill(rect, size.X - 24f);

        var darken = UiFactory.CreateImage("Darken", rect, Vector2.Zero, Darken, UiIcons.Get(UiIcons.Panel));
        darken.RectTransform.StretchToParent();
        darken.RaycastTarget = false;
        slot.darkenImageObject = darken.GameObject;

        // Above the darkening, so a later day's chest can still be looked into.
        var info = UiFactory.CreateButton("Chest info", rect, "i", new Vector2(44f, 44f), PopUpWindow.SecondaryButton, 26f);
        info.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 1f), new Vector2(-8f, -8f));
        slot.chestInfoButton = info;
        return slot;
    }

    // The claim button's look on the claimable day: amber, CLAIM and the video mark.
    private static GameObject ClaimPill(RectTransform parent, float width)
    {
        // Only a picture of a button: it takes no pointer input, so a press on it lands on the
        // tile.
        var pill = UiFactory.CreateImage("Claim", parent, new Vector2(width, 64f), HudLook.Accent, UiIcons.Get(UiIcons.Panel));
        pill.RaycastTarget = false;
        pill.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 18f));
        var video = UiFactory.CreateImage("Video", pill.RectTransform, new Vector2(34f, 34f), Color.White, ShopIcons.Find(ShopIcons.Video));
        video.RaycastTarget = false;
        video.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(12f, 0f));
        // The video mark ends at 12 + 34 = 46 from the left; a label 56 narrower than the pill and
        // 6 from its right edge starts at 50, just clear of it.
        var label = UiFactory.CreateLabel("Label", pill.RectTransform, "CLAIM", 28f, new Vector2(width - 56f, 60f));
        label.Bold = true;
        label.Color = HudLook.TextOnAccent;
        label.RaycastTarget = false;
        label.RectTransform.Pin(new Vector2(1f, 0.5f), new Vector2(-6f, 0f));
        // Uses the hourly reward's key and fallback, so a change of that wording shows here too.
        LocalizedText.On(label, UIHourlyReward.ClaimKey, UIHourlyReward.ClaimFallback);
        // Hidden in the template; whoever holds the returned object has to activate it on the
        // claimable day.
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }
}
