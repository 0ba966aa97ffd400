/*
 * Builds one hourly reward tile from a track row and a size. The row's currency, amount, ads per
 * period and cooldown are copied into a UIHourlyReward on the tile, and the graphics it needs to
 * update are assigned to it as they are made. The watch button also carries a
 * RewardedAdButtonHandler with the track's ad placement. Positions are measured from the top for
 * title and icon and from the bottom for amount and button, so the icon takes up what height is
 * left.
 */
using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Content.Shop;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;
using Dravonel.Monetization;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Rewards;

/// <summary>
/// The shop tile of one hourly track: its name, picture and amount, and a button that plays the
/// rewarded ad; the button's label is the claim text while an ad pays and the countdown otherwise.
/// </summary>
public static class HourlyRewardTile
{
    public static UIHourlyReward Build(RectTransform parent, HourlyTrackRow track, Vector2 size)
    {
        // Picks the title and picture only; any currency other than Hard gets the coin look.
        var hard = track.currency == RewardCurrencyType.Hard;
        var tile = UiFactory.CreateImage("Hourly " + track.currency, parent, size, ShopTiles.TileColour, UiIcons.Get(UiIcons.Panel));
        var rect = tile.RectTransform;
        var border = UiFactory.CreateImage("Border", rect, Vector2.Zero, HudLook.Accent.WithAlpha(0.5f), UiIcons.Get(UiIcons.PanelOutline));
        border.RectTransform.StretchToParent();
        border.RaycastTarget = false;
        var widget = tile.GameObject.AddComponent<UIHourlyReward>();
        widget.currencyType = track.currency;
        widget.baseRewardAmount = track.baseRewardAmount;
        widget.adWatchPerPeriod = track.adWatchPerPeriod;
        widget.cooldownHours = track.cooldownHours;

        var (key, fallback) = hard ? ("Key_Hourly_Hard", "Hourly gems") : ("Key_Hourly_Soft", "Hourly coins");
        var title = MenuUi.Caption("Title", rect, fallback, 28f, new Vector2(size.X - 24f, 44f), UiAlignment.MiddleCenter);
        title.Color = HudLook.Accent;
        title.RaycastTarget = false;
        LocalizedText.On(title, key, fallback);
        title.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -16f));

        // The smaller of the free width and height, to stay square. The 190 covers the 70 above
        // the icon, the amount's 52 and its 30 offset over the button height, and leaves 38
        // between icon and amount. The tile must be wider than 100 and taller than the button
        // height plus 190 for a positive size.
        var iconSize = MathF.Min(size.X - 100f, size.Y - ShopTiles.ButtonHeight - 190f);
        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(iconSize, iconSize), Color.White, ShopIcons.Find(hard ? ShopIcons.GemsMedium : ShopIcons.CoinsMedium));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Pin(new Vector2(0.5f, 1f), new Vector2(0f, -70f));

        var amount = UiFactory.CreateLabel("Amount", rect, string.Empty, 38f, new Vector2(size.X - 16f, 52f));
        amount.Bold = true;
        amount.RaycastTarget = false;
        // The button starts 16 from the bottom, so an offset of 30 over its height leaves 14
        // between the two.
        amount.RectTransform.Pin(new Vector2(0.5f, 0f), new Vector2(0f, ShopTiles.ButtonHeight + 30f));
        widget.rewardAmountText = amount;

        var button = UiFactory.CreateButton("Watch", rect, string.Empty, new Vector2(size.X - 32f, ShopTiles.ButtonHeight), HudLook.Accent);
        button.GetComponent<RectTransform>()!.Pin(new Vector2(0.5f, 0f), new Vector2(0f, 16f));
        // The button is created with empty text and its own label is reused as the countdown, so
        // the widget writes straight onto the button.
        var timer = button.GetComponentInChildren<Label>(includeInactive: true)!;
        timer.FontSize = 34f;
        timer.Bold = true;
        timer.Color = HudLook.TextOnAccent;
        widget.watchAdButton = button;
        widget.timerText = timer;
        var ad = button.GameObject.AddComponent<RewardedAdButtonHandler>();
        ad.rewardButton = button;
        ad.placementOverride = track.placement;

        var video = UiFactory.CreateImage("Video", button.GetComponent<RectTransform>()!, new Vector2(40f, 40f), Color.White, ShopIcons.Find(ShopIcons.Video));
        video.RaycastTarget = false;
        video.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        // Moves the text right of where the factory put it, to make room for the video mark, which
        // covers 14 to 54 from the button's left edge.
        timer.RectTransform.AnchoredPosition += new Vector2(20f, 0f);
        widget.availabilityIndicator = ShopTiles.Badge(rect);
        return widget;
    }
}
