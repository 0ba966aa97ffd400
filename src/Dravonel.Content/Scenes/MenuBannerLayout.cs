using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Platform.Ads;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The menu around the banner ad along the bottom edge: while it shows, the bottom row (level strip, play
/// button) rises by the banner's height and the left column (briefing, chest block) by what keeps it clear
/// of the strip; a close mark sits just above the banner; the no-ads offer in the top bar, which
/// opens the shop, goes away once no-ads is owned.
/// </summary>
public static class MenuBannerLayout
{
    /// <summary>The bottom row's rise: its margin over the screen's edge, less what the banner covers, keeps it 30 units clear of the banner.</summary>
    public const float BottomRowLift = DesktopAdSimulator.BannerHeight + 30f - 64f;

    /// <summary>The left column's rise, which keeps the chest block clear of the risen strip.</summary>
    public const float ColumnLift = 20f;

    /// <summary>The close mark's place from the right edge: between the strip's end and the play button.</summary>
    public const float CloseRight = -446f;

    public static readonly Vector2 CloseSize = new(48f, 48f);
    public static readonly Vector2 NoAdsSize = new(340f, MenuCurrencyBar.Height);

    /// <summary>Right of the coins counter in the top bar.</summary>
    public const float NoAdsRight = -662f;

    /// <summary>Lifts the rows while the banner shows; the elements' places at the first banner event are their resting places.</summary>
    public static void Lift(RectTransform root, IEnumerable<RectTransform?> bottomRow, IEnumerable<RectTransform?> column)
    {
        Shifter(root, "Banner lift: bottom row", bottomRow, BottomRowLift);
        Shifter(root, "Banner lift: left column", column, ColumnLift);
    }

    /// <summary>
    /// The banner's close mark: it rests below the screen's bottom edge, out of sight, and rises with the
    /// banner to sit just above it; a press takes the banner down until the menu shows it again.
    /// </summary>
    public static Button BuildClose(RectTransform root)
    {
        var close = UiFactory.CreateButton("Banner close", root, string.Empty, CloseSize, HudLook.MenuPanel);
        var rect = close.GetComponent<RectTransform>()!.Pin(new Vector2(1f, 0f), new Vector2(CloseRight, -CloseSize.Y - 20f));
        var cross = UiFactory.CreateImage("Cross", rect, new Vector2(22f, 22f), Color.White, UiIcons.Get(UiIcons.Cross));
        cross.RaycastTarget = false;
        close.GameObject.AddComponent<BannerSwitch>().showBanner = false;
        Shifter(root, "Banner lift: close mark", [rect], CloseSize.Y + 20f + DesktopAdSimulator.BannerHeight + 6f);
        return close;
    }

    /// <summary>The no-ads offer of the top bar with its price (once the store gives it); it opens the shop and hides once no-ads is owned.</summary>
    public static NoAdsUIBinder BuildNoAdsOffer(RectTransform root)
    {
        var button = UiFactory.CreateButton("No ads", root, string.Empty, NoAdsSize, HudLook.MenuPanel);
        var rect = button.GetComponent<RectTransform>()!;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(NoAdsRight, MenuCurrencyBar.Top);
        var title = button.GetComponentInChildren<Label>(includeInactive: true)!;
        title.Bold = true;
        title.FontSize = 28f;
        title.Alignment = UiAlignment.MiddleLeft;
        title.RectTransform.AnchorMin = Vector2.Zero;
        title.RectTransform.AnchorMax = new Vector2(0.6f, 1f);
        title.RectTransform.OffsetMin = new Vector2(20f, 0f);
        title.RectTransform.OffsetMax = Vector2.Zero;
        LocalizedText.On(title, "Key_NoAds", "NO ADS");
        var price = UiFactory.CreateLabel("Price", rect, string.Empty, 26f, new Vector2(NoAdsSize.X * 0.4f - 14f, NoAdsSize.Y), UiAlignment.MiddleRight);
        price.Color = HudLook.Accent;
        price.RaycastTarget = false;
        price.RectTransform.Pin(new Vector2(1f, 0.5f), new Vector2(-14f, 0f));
        button.GameObject.AddComponent<UIScreenOpener>().screen = UIScreenId.Shop;

        // The binder sits beside the button, not on it: it must keep listening while the button is hidden.
        var binder = new GameObject("No ads binder");
        binder.Transform.SetParent(root.Transform, false);
        var noAds = binder.AddComponent<NoAdsUIBinder>();
        noAds.adsButton = button.GameObject;
        noAds.pricesNoAds = [price];
        return noAds;
    }

    private static UIElementShifter Shifter(RectTransform root, string name, IEnumerable<RectTransform?> elements, float distance)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(root.Transform, false);
        var shifter = holder.AddComponent<UIElementShifter>();
        shifter.transforms = elements.ToList();
        shifter.shiftDistance = distance;
        return shifter;
    }
}
