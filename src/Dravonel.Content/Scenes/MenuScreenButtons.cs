using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Content.Screens;
using Dravonel.Content.Tutorials;
using Dravonel.Engine.Content;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.Looks;
using Dravonel.Tutorial;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The column of screen buttons down the menu's right edge, from the menu button file: an icon, a
/// caption, the screen it opens and a badge dot in the top corner.
/// </summary>
public static class MenuScreenButtons
{
    public static readonly Vector2 ButtonSize = new(140f, 124f);
    public const float Top = -130f;
    public const float Right = -32f;
    public const float Gap = 14f;

    public static void Build(RectTransform root, MenuButtons data)
    {
        var y = Top;
        foreach (var row in data.buttons)
        {
            if (row is null)
            {
                continue;
            }
            var button = CreateIconButton(row.screen + " button", root, row.icon, ButtonSize, iconSize: 60f, iconY: 16f);
            var rect = button.GetComponent<RectTransform>()!;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
            rect.AnchoredPosition = new Vector2(Right, y);
            button.GameObject.AddComponent<UIScreenOpener>().screen = row.screen;
            TutorialAnchor.On(rect, MenuTargetKeys.ScreenButton(row.screen));

            var caption = UiFactory.CreateLabel("Caption", rect, row.screen.ToString(), 26f, new Vector2(ButtonSize.X - 8f, 34f));
            caption.Bold = true;
            caption.RaycastTarget = false;
            caption.RectTransform.AnchoredPosition = new Vector2(0f, -38f);
            var text = caption.GameObject.AddComponent<LocalizedText>();
            text.key = row.text;
            text.fallback = row.screen.ToString();

            Badge(rect, row.screen, row.badge);
            y -= ButtonSize.Y + Gap;
        }
    }

    /// <summary>A dark button carrying one white icon.</summary>
    public static Button CreateIconButton(string name, RectTransform parent, string icon, Vector2 size, float iconSize = 44f, float iconY = 0f)
    {
        var button = UiFactory.CreateButton(name, parent, string.Empty, size, HudLook.MenuPanel);
        var rect = button.GetComponent<RectTransform>()!;
        var picture = UiFactory.CreateImage("Icon", rect, new Vector2(iconSize, iconSize), Color.White, GameIcons.Get(icon));
        picture.RaycastTarget = false;
        picture.RectTransform.AnchoredPosition = new Vector2(0f, iconY);
        return button;
    }

    private static void Badge(RectTransform button, UIScreenId screen, MenuBadgeCost? cost)
    {
        var dot = UiFactory.CreateImage("Badge", button, new Vector2(30f, 30f), HudLook.Attention, UiIcons.Get(UiIcons.Circle));
        dot.RaycastTarget = false;
        dot.RectTransform.AnchorMin = dot.RectTransform.AnchorMax = new Vector2(1f, 1f);
        dot.RectTransform.AnchoredPosition = new Vector2(-6f, -6f);
        dot.Enabled = false;
        var indicator = dot.GameObject.AddComponent<AvailabilityIndicator>();
        indicator.badge = dot;
        // The hangar's entry lights while a part tab has a part the player can buy now.
        if (screen == UIScreenId.Drone)
        {
            var hub = dot.GameObject.AddComponent<UpgradesHubIndicator>();
            hub.indicator = indicator;
            hub.mode = DronePartAvailabilityMode.ShowAffordable;
            return;
        }
        // The shop's lights while anything in the shop can be had: a chest, a bundle, a pack, an hourly ad.
        if (screen == UIScreenId.Shop)
        {
            dot.GameObject.AddComponent<Dravonel.Shop.ShopHubIndicator>().indicator = indicator;
            return;
        }
        // The cards' lights while some card the player won is still new to them.
        if (screen == UIScreenId.Cards)
        {
            dot.GameObject.AddComponent<CardsHubIndicator>().indicator = indicator;
            return;
        }
        // The daily reward's lights while today's reward waits to be claimed.
        if (screen == UIScreenId.DailyReward)
        {
            dot.GameObject.AddComponent<Dravonel.Shop.DailyAvailabilityBinder>().indicator = indicator;
            return;
        }
        if (cost is null)
        {
            indicator.Bind(null);
            return;
        }
        // The button owns its condition: it drops the balance subscription when the menu goes.
        var source = new CostMet(cost.currency, cost.amount);
        dot.GameObject.AddComponent<MenuBadgeOwner>().source = source;
        indicator.Bind(source);
    }

    /// <summary>The buttons from the content, or none when the file is missing.</summary>
    public static void Build(RectTransform root) => Build(root, ScreenContent.LoadButtons(ContentCatalog.Shared));
}
