/*
 * Pins three controls to the parent's top right corner, working leftwards from the settings button
 * to hard currency and then coins. Build creates them, Counter makes each pill with its live value
 * component, and OpensShop turns a finished pill into a button for one shop tab. All of them go
 * through Place, so they share one top offset and measure horizontal position from their own right
 * edge.
 */
using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>The menu's top-right bar: the coins and hard-currency counters and the settings button.</summary>
public static class MenuCurrencyBar
{
    public const float Top = -28f;
    public const float Right = -32f;
    public const float Height = 72f;
    public const float Gap = 16f;

    public static readonly Vector2 CoinsSize = new(300f, Height);
    public static readonly Vector2 GemsSize = new(210f, Height);

    public static void Build(RectTransform root)
    {
        var settings = MenuScreenButtons.CreateIconButton("Settings button", root, GameIcons.Gear, new Vector2(Height, Height));
        settings.GameObject.AddComponent<UIScreenOpener>().screen = UIScreenId.Settings;
        Place(settings.GetComponent<RectTransform>()!, Right);

        // Each offset is the previous right edge minus that control's width and the gap: -32 - 72
        // - 16 = -120 for hard currency, then -120 - 210 - 16 = -346 for coins. A wider control
        // therefore pushes only those to its left.
        var gemsRight = Right - Height - Gap;
        OpensShop(Counter<HardCurrencyUI>("Hard currency", root, GemsSize, gemsRight), ShopTab.Gold);
        OpensShop(Counter<Coins>("Coins", root, CoinsSize, gemsRight - GemsSize.X - Gap), ShopTab.Cash);
    }

    /// <summary>A pill with the counter T in it, pinned at the top right of its parent.</summary>
    public static RectTransform Counter<T>(string name, RectTransform root, Vector2 size, float right)
        where T : Component, new()
    {
        var pill = UiFactory.CreateImage(name, root, size, HudLook.MenuPanel, UiIcons.Get(UiIcons.Panel));
        Place(pill.RectTransform, right);
        // Taking 40 off the width leaves a 260 wide text box in the coins pill and 170 in the hard
        // currency one.
        var label = UiFactory.CreateLabel("Value", pill.RectTransform, string.Empty, 36f, size - new Vector2(40f, 0f), UiAlignment.MiddleLeft);
        label.Bold = true;
        label.Color = Color.White;
        label.GameObject.AddComponent<T>();
        return pill.RectTransform;
    }

    // A tap on a counter opens the shop on the packs of that currency.
    private static void OpensShop(RectTransform pill, ShopTab tab)
    {
        var button = pill.GameObject.AddComponent<Engine.UI.Widgets.Button>();
        button.TargetGraphic = pill.GameObject.GetComponent<Image>();
        pill.GameObject.AddComponent<ShopOpener>().tab = tab;
    }

    private static void Place(RectTransform rect, float right)
    {
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(right, Top);
    }
}
