/*
 * Assembles the shop screen as one template, from the title bar down to the foot. Register stores
 * a factory in the catalogue, and Build runs when that factory is called: it makes the window, the
 * scrolling strip, the ShopView, four sections, the tabs and the footer. The section methods
 * return their transforms for layout and scrolling, and add their slots to the lists of the
 * ShopView, which must therefore exist first. Tabs, sections and titles are tied together by
 * index, so their order has to be changed in step.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Rewards;
using Dravonel.Content.Scenes;
using Dravonel.Content.Screens;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Looks;
using Dravonel.Services;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>
/// The shop screen's template: the window with its title, the four tabs and the two counters in the
/// title bar, and the strip of sections under them (gem packs, chests, coin packs, offer tiles), each tab
/// scrolling the strip to its section. A note at the foot says real money goes through the test store.
/// </summary>
public static class ShopScreenBuilder
{
    public const string TemplateKey = "screens/shop";

    public static readonly Vector2 PackSize = new(320f, 560f);
    public static readonly Vector2 TabSize = new(190f, 76f);
    public const float SectionPadding = 36f;
    public const float TileGap = 24f;
    private const float TitleBarHeight = 120f;

    /// <summary>The foot of the window, tall enough to stay clear of the menu's banner ad.</summary>
    public const float FooterHeight = 170f;

    /// <summary>
    /// The order is a contract: BuildTabs pairs entry i with section i, and the section methods
    /// pick their titles by fixed index. Names and labels cross over here: Gold is the hard
    /// currency, shown as GEMS, and Cash is the soft one, shown as COINS.
    /// </summary>
    private static readonly (ShopTab Tab, string Key, string Fallback)[] Tabs =
    {
        (ShopTab.Gold, "Key_Shop_Gold", "GEMS"),
        (ShopTab.Chests, "Key_Shop_Chests", "CHESTS"),
        (ShopTab.Cash, "Key_Shop_Cash", "COINS"),
        (ShopTab.Offers, "Key_Shop_Offers", "OFFERS"),
    };

    /// <summary>
    /// Only the factory is stored, so the shop and offer data are read when the template is built,
    /// not when it is registered.
    /// </summary>
    public static void Register(ContentCatalog catalog) => catalog.AddTemplate(TemplateKey, () => Build(catalog));

    public static GameObject Build(ContentCatalog catalog)
    {
        var template = PlaceholderScreen.Build<ShopScreen>("Shop screen", "Key_Screen_Shop", "SHOP", fullWindow: true);
        var screen = template.GetComponent<ShopScreen>()!;
        var root = template.GetComponent<RectTransform>()!;
        // The window's panel is found by its object name, so renaming it in PlaceholderScreen
        // would break this lookup.
        var panel = root.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!;
        var click = AudioContent.Clip(AudioContent.ClickKey);
        screen.defaultClickSound = click;
        template.AddComponent<ClickSound>().Clip = click;

        // Clear of the close cross and its Esc keycap.
        var gemsRight = -190f;
        MenuCurrencyBar.Counter<HardCurrencyUI>("Hard currency", panel, MenuCurrencyBar.GemsSize, gemsRight).Pin(new Vector2(1f, 1f), new Vector2(gemsRight, -24f));
        // The coin counter sits left of the gem counter: its right edge is the gems' right edge
        // less their width and one gap.
        MenuCurrencyBar.Counter<Coins>("Coins", panel, MenuCurrencyBar.CoinsSize, 0f)
            .Pin(new Vector2(1f, 1f), new Vector2(gemsRight - MenuCurrencyBar.GemsSize.X - MenuCurrencyBar.Gap, -24f));

        var scroll = UiFactory.CreateScrollView("Strip", panel, Vector2.Zero, Vector2.Zero, horizontal: true, vertical: false);
        scroll.MovementType = ScrollMovementType.Clamped;
        var scrollRect = scroll.GetComponent<RectTransform>()!;
        scrollRect.StretchToParent();
        // The strip fills the panel except for 24 at the sides, 170 at the foot for the footer,
        // and 132 at the top, which is the title bar plus a gap of 12.
        scrollRect.OffsetMin = new Vector2(24f, FooterHeight);
        scrollRect.OffsetMax = new Vector2(-24f, -TitleBarHeight - 12f);
        scroll.GetComponent<Image>()!.Color = new Engine.Rendering.Color(0f, 0f, 0f, 0.15f);
        var content = scroll.Content!;
        // The content spans the strip's full height but hangs from its left edge, with the pivot
        // there too, so extra width grows to the right and the first section stays at the start.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        var layout = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 0f;
        // The group only places the sections side by side. With size control and expansion off,
        // they keep the width worked out by SectionWidth; the spacing is zero because the sections
        // carry their own padding.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = UiAlignment.UpperLeft;
        var fitter = content.GameObject.AddComponent<ReferenceContentSizeFitter>();

        var view = panel.GameObject.AddComponent<ShopView>();
        view.audioPurchase = AudioContent.Clip(AudioContent.ClickKey);
        // May be null; the pack sections then get null lists and show only their title and, if
        // there is one, the hourly tile.
        var database = ShopContent.LoadDatabase(catalog);
        ShopChestCards.GiveDrawnIcons(catalog);
        var gold = PackSection(content, "Gold section", database?.goldPacks, view.goldPackSlots, RewardsContent.Track(catalog, RewardCurrencyType.Hard));
        var chests = ChestSection(content, view, catalog);
        var cash = PackSection(content, "Cash section", database?.cashPacks, view.cashPackSlots, RewardsContent.Track(catalog, RewardCurrencyType.Soft));
        var offers = OffersSection(content, view, catalog);
        // This array feeds both the fitter's targets and the tabs. It must follow the order of
        // Tabs, or a tab would scroll to the wrong section.
        var sections = new[] { gold, chests, cash, offers };
        fitter.targets.AddRange(sections);

        BuildTabs(panel, scroll, screen, sections);
        var footer = BuildFooter(panel);
        ChestTabBuilder.Build(panel, footer, click);
        return template;
    }

    /// <summary>
    /// Makes an empty section with its localised title. The height is 560 + 120 = 680: pack tiles
    /// start 84 below the top and end at 644, which leaves 36 under them, the same as the side
    /// padding.
    /// </summary>
    private static RectTransform Section(RectTransform content, string name, float width, string titleKey, string titleFallback)
    {
        var section = UiFactory.CreateElement(name, content);
        section.SizeDelta = new Vector2(width, PackSize.Y + 120f);
        var title = MenuUi.Caption("Title", section, titleFallback, 34f, new Vector2(width - 2f * SectionPadding, 50f));
        LocalizedText.On(title, titleKey, titleFallback);
        title.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(SectionPadding, -18f));
        return section;
    }

    // The section's hourly ad reward of the same currency, when the rewards file has one, comes first.
    private static RectTransform PackSection(RectTransform content, string name, List<ShopItemData?>? packs, List<ShopItemSlot?> slots, HourlyTrackRow? hourly)
    {
        var list = packs ?? new List<ShopItemData?>();
        // The hourly tile takes place 0 and moves the packs one place to the right. It counts
        // towards the width but is not added to the slots, since it holds no shop item.
        var lead = hourly is null ? 0 : 1;
        // The name's prefix chooses the title: "Gold section" takes GEMS, and any other name takes
        // COINS. Renaming the gold section's object would therefore change its title as well.
        var tab = name.StartsWith("Gold", StringComparison.Ordinal) ? Tabs[0] : Tabs[2];
        var section = Section(content, name, SectionWidth(list.Count + lead, PackSize.X), tab.Key, tab.Fallback);
        if (hourly is not null)
        {
            HourlyRewardTile.Build(section, hourly, PackSize).GetComponent<RectTransform>()!.Pin(new Vector2(0f, 1f), new Vector2(SectionPadding, -84f));
        }
        for (int i = 0; i < list.Count; i++)
        {
            // A null entry in the list still gets a tile, named just "Pack " and with null item
            // data, so positions and slot indexes stay in line with the list.
            var slot = ShopTiles.BuildPackTile(section, "Pack " + list[i]?.id, PackSize);
            slot.itemData = list[i];
            // Left edge of the tile. With an hourly tile in front, the first pack stands at 36 + 1
            // * 344 = 380; without one it stands at 36.
            slot.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 1f), new Vector2(SectionPadding + (i + lead) * (PackSize.X + TileGap), -84f));
            slots.Add(slot);
        }
        return section;
    }

    private static RectTransform ChestSection(RectTransform content, ShopView view, ContentCatalog catalog)
    {
        var chests = ShopChestCards.ShopChests(catalog);
        // The width and the step between cards both use the chest card's own width, so changing
        // that size moves them together.
        var section = Section(content, "Chests section", SectionWidth(chests.Count, ShopChestCards.Size.X), Tabs[1].Key, Tabs[1].Fallback);
        for (int i = 0; i < chests.Count; i++)
        {
            var card = ShopChestCards.Build(section, chests[i]);
            card.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 1f), new Vector2(SectionPadding + i * (ShopChestCards.Size.X + TileGap), -84f));
            view.chestCardSlots.Add(card);
        }
        return section;
    }

    // One tile per offer of the offers file; a bought offer's tile hides itself and the row closes up.
    private static RectTransform OffersSection(RectTransform content, ShopView view, ContentCatalog catalog)
    {
        // OfType drops null entries, and a missing file or list becomes an empty one, so the width
        // below counts only offers that are there.
        var offers = OfferContent.LoadDatabase(catalog)?.offers?.OfType<SpecialOfferData>().ToList() ?? new List<SpecialOfferData>();
        var section = Section(content, "Offers section", SectionWidth(offers.Count, OfferTiles.Size.X), Tabs[3].Key, Tabs[3].Fallback);
        view.specialOfferSlots.AddRange(OfferTiles.BuildRow(section, offers, new Vector2(SectionPadding, -84f)));
        return section;
    }

    /// <summary>
    /// Padding on both sides, the tiles, and the gaps between them. Three packs give 72 + 960 + 48
    /// = 1080. An empty section is still one tile wide, 72 + 320 = 392 for packs, so its title has
    /// room and its tab has something to scroll to.
    /// </summary>
    private static float SectionWidth(int tiles, float tileWidth)
        => 2f * SectionPadding + Math.Max(1, tiles) * tileWidth + Math.Max(0, tiles - 1) * TileGap;

    /// <summary>
    /// Needs at least as many sections as there are entries in Tabs; a shorter array would throw in
    /// the loop.
    /// </summary>
    private static void BuildTabs(RectTransform panel, ScrollRect scroll, ShopScreen screen, RectTransform[] sections)
    {
        var row = UiFactory.CreateElement("Tabs", panel);
        row.SizeDelta = new Vector2(Tabs.Length * (TabSize.X + 12f), TabSize.Y);
        // Right of the title, which is longer in Russian (МАГАЗИН).
        row.Pin(new Vector2(0f, 1f), new Vector2(344f, -22f));
        // The row stays off until the bar and its tabs are filled in, so components that start up
        // on activation find their fields set.
        row.GameObject.SetActive(false);
        var bar = row.GameObject.AddComponent<ScrollTabBar>();
        bar.scrollRect = scroll;
        for (int i = 0; i < Tabs.Length; i++)
        {
            var button = UiFactory.CreateButton(Tabs[i].Fallback + " tab", row, Tabs[i].Fallback, TabSize, PopUpWindow.SecondaryButton, 30f);
            button.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f), new Vector2(i * (TabSize.X + 12f), 0f));
            var label = button.GetComponentInChildren<Label>(includeInactive: true)!;
            label.Bold = true;
            LocalizedText.On(label, Tabs[i].Key, Tabs[i].Fallback);
            var tab = button.GameObject.AddComponent<ScrollTabButton>();
            tab.button = button;
            // The tab's scroll target is the section at the same index, while the binding added to
            // the screen below ties the tab to its ShopTab value.
            tab.TargetContent = sections[i];
            tab.tabImage = button.GetComponent<Image>();
            // Both states share one sprite, so the text colours set below are what tells the
            // active tab from the others.
            tab.activeSprite = tab.inactiveSprite = UiIcons.Get(UiIcons.Panel);
            tab.tabText = label;
            tab.activeTextColor = HudLook.Accent;
            tab.inactiveTextColor = HudLook.SecondaryText;
            bar.tabs.Add(tab);
            screen.tabs.Add(new ShopScreen.TabBinding(Tabs[i].Tab, tab));
        }
        row.GameObject.SetActive(true);
    }

    // The foot of the window: the test store's note with its toggle, which shows the restore button.
    private static RectTransform BuildFooter(RectTransform panel)
    {
        var footer = UiFactory.CreateElement("Footer", panel);
        footer.AnchorMin = new Vector2(0f, 0f);
        footer.AnchorMax = new Vector2(1f, 0f);
        footer.Pivot = new Vector2(0.5f, 0f);
        // The anchors stretch across the panel, so -48 means its width less 24 at both ends, in
        // line with the strip.
        footer.SizeDelta = new Vector2(-48f, 72f);
        // The lower edge is at 170 - 80 = 90 and the upper at 162, which leaves 8 below the strip.
        footer.AnchoredPosition = new Vector2(0f, FooterHeight - 80f);

        var toggle = UiFactory.CreateToggle("Test store", footer, "TEST STORE", new Vector2(300f, 56f));
        toggle.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f), new Vector2(24f, 0f));
        toggle.IsOn = false;
        LocalizedText.On(toggle.GetComponentInChildren<Label>(includeInactive: true)!, "Key_Shop_TestStoreToggle", "TEST STORE");
        const string fallback = "Real-money packs go through the desktop test store: nothing is charged.";
        var note = UiFactory.CreateLabel("Test store note", footer, fallback, 26f, new Vector2(1100f, 60f), UiAlignment.MiddleLeft);
        note.Color = HudLook.SecondaryText;
        note.RaycastTarget = false;
        LocalizedText.On(note, "Key_Shop_TestStore", fallback);
        note.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(340f, 0f));

        // The store's own controls, over the note while the toggle is on.
        var storePanel = UiFactory.CreateImage("Test store panel", footer, new Vector2(1120f, 64f), HudLook.WindowPanel.WithAlpha(1f));
        // Spans 330 to 1450 and so covers the note, which runs from 340 to 1440, but not the
        // toggle, which ends at 324. It is created after the note and has full alpha, so the text
        // does not show through.
        storePanel.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(330f, 0f));
        var restore = UiFactory.CreateButton("Restore purchases", storePanel.RectTransform, "RESTORE PURCHASES", new Vector2(380f, 56f), PopUpWindow.SecondaryButton, 26f);
        restore.GetComponent<RectTransform>()!.Pin(new Vector2(0f, 0.5f), new Vector2(10f, 0f));
        LocalizedText.On(restore.GetComponentInChildren<Label>(includeInactive: true)!, "Key_Shop_Restore", "RESTORE PURCHASES");
        // The store instance is looked up at the click; if there is none, nothing happens.
        restore.OnClick.AddListener(static () => Monetization.IAPCore.Instance?.RestorePurchases());
        // Hidden to match the toggle, which starts off; ShopTabButton gets both and links them
        // from here on.
        storePanel.GameObject.SetActive(false);
        var tab = toggle.GameObject.AddComponent<ShopTabButton>();
        tab.toggle = toggle;
        tab.shopPanel = storePanel.GameObject;
        return footer;
    }
}
