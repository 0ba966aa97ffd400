/*
 * Builds the cards window in code and hands its containers, templates and mask to a CardsView on
 * the panel. Build makes the window first, then one grid per part type, the replace mask, one slot
 * row per part type and finally the tabs, which need both the grids and the rows. The index of a
 * part type in CardsView.PartTypes ties together its grid, row, tab caption and localization key,
 * so those arrays must keep the same order. Creation order also decides what is drawn on top.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Scenes;
using Dravonel.Content.Tutorials;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.Looks;
using Dravonel.Services;
using Dravonel.Tutorial;
using Dravonel.UI;
using static Dravonel.Content.Screens.CardsScreenLook;

namespace Dravonel.Content.Screens;

/// <summary>
/// The cards screen's template: the window with its title and the two counters, the part tabs (each
/// with its new-card badge), and per part type the row of five equip slots over the scrolling grid of
/// the type's cards. While the screen waits for the player to pick a slot, a mask dims everything but
/// the slots; a tap on it cancels.
/// </summary>
public static class CardsScreen
{
    public const string TemplateKey = "screens/cards";

    /// <summary>
    /// Offsets are measured from the panel's top-left corner, and a more negative value lies lower.
    /// They form one stack: the 82-high tab strip runs from -140 to -222, the equipped caption from
    /// -232 to -268, and the 36-high collection caption from -516 to -552, exactly where the grid
    /// starts. Moving one entry means moving those below it.
    /// </summary>
    private const float Left = 48f;
    private const float TabsTop = -140f;
    private const float EquippedTop = -232f;
    private const float SlotsTop = -270f;
    private const float CollectionTop = -516f;
    private const float GridTop = -552f;
    private const float Gap = 18f;
    private const float BottomClearance = 76f;
    private static readonly Vector2 TabSize = new(210f, 70f);

    private static readonly Color Chosen = Color.FromBytes(20, 24, 30);
    /// <summary>
    /// Indexed like CardsView.PartTypes; each entry names the tab object and is the fallback for
    /// its localized label.
    /// </summary>
    private static readonly string[] TabFallbacks = ["Body", "Battery", "Weapon"];

    /// <summary>
    /// Passes Build as a factory; nothing is built at registration.
    /// </summary>
    public static void Register(Engine.Content.ContentCatalog catalog) => catalog.AddTemplate(TemplateKey, Build);

    public static GameObject Build()
    {
        var template = PlaceholderScreen.Build<UIScreen>("Cards screen", "Key_Screen_Cards", "CARDS", fullWindow: true);
        var root = template.GetComponent<RectTransform>()!;
        // The lookup goes by name, so the window made by PlaceholderScreen must have a child
        // called "Panel"; the ! operators check nothing at run time.
        var panel = root.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!;
        var click = AudioContent.Clip(AudioContent.ClickKey);
        template.GetComponent<UIScreen>()!.defaultClickSound = click;
        template.AddComponent<ClickSound>().Clip = click;
        Counters(panel);

        var view = panel.GameObject.AddComponent<CardsView>();
        panel.GameObject.AddComponent<CardSlotUnlockAnchor>().view = view;
        view.cardSlotTemplate = CardTileTemplate.Build(click);
        view.equipCardSlotTemplate = EquipSlotTemplate.Build(click);

        Caption(panel, "Equipped caption", "Key_Cards_Equipped", "EQUIPPED", EquippedTop);
        Caption(panel, "Collection caption", "Key_Cards_Collection", "COLLECTION", CollectionTop);
        // Sized by the part types, but the assignments and tabs further down are written for three
        // entries.
        var grids = new RectTransform[CardsView.PartTypes.Length];
        for (int i = 0; i < grids.Length; i++)
        {
            grids[i] = Grid(panel, CardsView.PartTypes[i]);
        }
        // Over the grids and under the slots: the slots stay in reach while the rest is dimmed.
        view.replaceSelectionMask = Mask(panel);
        var rows = new RectTransform[grids.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = SlotRow(panel, CardsView.PartTypes[i]);
        }
        // The named containers are filled by position, which relies on CardsView.PartTypes running
        // body, battery, weapon. Another order there would put cards under the wrong tab without
        // any error.
        view.bodyCardsContainer = grids[0];
        view.batteryCardsContainer = grids[1];
        view.weaponCardsContainer = grids[2];
        view.bodyEquippedContainer = rows[0];
        view.batteryEquippedContainer = rows[1];
        view.weaponEquippedContainer = rows[2];
        Tabs(panel, grids, rows);
        return template;
    }

    private static void Counters(RectTransform panel)
    {
        // Clear of the close cross and its Esc keycap.
        var gemsRight = -190f;
        MenuCurrencyBar.Counter<HardCurrencyUI>("Hard currency", panel, MenuCurrencyBar.GemsSize, gemsRight).Pin(new Vector2(1f, 1f), new Vector2(gemsRight, -24f));
        // The coins' right edge is the gems' right edge moved left by the gems' width and one gap,
        // so widening the gems counter pushes the coins along.
        MenuCurrencyBar.Counter<Coins>("Coins", panel, MenuCurrencyBar.CoinsSize, 0f)
            .Pin(new Vector2(1f, 1f), new Vector2(gemsRight - MenuCurrencyBar.GemsSize.X - MenuCurrencyBar.Gap, -24f));
    }

    private static void Caption(RectTransform panel, string name, string key, string fallback, float top)
    {
        var caption = MenuUi.Caption(name, panel, fallback, 26f, new Vector2(900f, 36f));
        caption.RaycastTarget = false;
        caption.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(Left, top));
        LocalizedText.On(caption, key, fallback);
    }

    private static RectTransform SlotRow(RectTransform panel, DronePartType type)
    {
        var row = UiFactory.CreateElement(type + " slots", panel).Pin(new Vector2(0f, 1f), new Vector2(Left, SlotsTop));
        // Five slots have four gaps between them, so the width is five slot widths plus 4 * 18 =
        // 72.
        row.SizeDelta = new Vector2(5f * EquipSlotTemplate.Size.X + 4f * Gap, EquipSlotTemplate.Size.Y);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = Gap;
        // With child control and forced expansion off, the slots keep the size of their own
        // template and the group only positions them.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = UiAlignment.UpperLeft;
        return row;
    }

    private static RectTransform Grid(RectTransform panel, DronePartType type)
    {
        var scroll = UiFactory.CreateScrollView(type + " cards", panel, Vector2.Zero, Vector2.Zero, horizontal: false, vertical: true);
        scroll.MovementType = ScrollMovementType.Clamped;
        scroll.GetComponent<Image>()!.Color = Color.Clear;
        var rect = scroll.GetComponent<RectTransform>()!;
        rect.StretchToParent();
        // Clear of the menu's banner ad along the bottom edge.
        rect.OffsetMin = new Vector2(Left - 8f, BottomClearance);
        // The offset is taken from the top-right corner, so the list begins at GridTop and stops
        // 24 short of the panel's right edge.
        rect.OffsetMax = new Vector2(-24f, GridTop);
        var content = scroll.Content!;
        // Anchored along the top edge at full width, so the zero SizeDelta means "as wide as the
        // viewport". The height comes from the fitter below, which follows the grid's preferred
        // height, so more cards make the list scroll further.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.SizeDelta = Vector2.Zero;
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = CardTileTemplate.Size;
        grid.Spacing = new Vector2(Gap, Gap);
        // The viewport starts at Left - 8 = 40, and this padding of 8 brings the first tile back
        // to 48, level with the captions. The spare rim keeps the tiles off the viewport's edge.
        grid.Padding = new UiPadding(8, 8, 8, 8);
        grid.ChildAlignment = UiAlignment.UpperLeft;
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        return content;
    }

    private static GameObject Mask(RectTransform panel)
    {
        var mask = UiFactory.CreateImage("Replace mask", panel, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        mask.RectTransform.StretchToParent();
        // The button needs the mask image to take the pointer, so RaycastTarget is not turned off
        // here as it is for decorations. The hint below comes from Text, which does turn it off,
        // so a tap on the words lands on the mask too.
        mask.GameObject.AddComponent<Button>().TargetGraphic = mask;
        var hint = Text("Hint", mask.RectTransform, "Pick the slot for the new card. Tap elsewhere to cancel.", 30f, new Vector2(1400f, 60f), UiAlignment.MiddleLeft, HudLook.Accent, bold: true);
        hint.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(Left, CollectionTop + 8f));
        LocalizedText.On(hint, "Key_Cards_PickSlot", "Pick the slot for the new card. Tap elsewhere to cancel.");
        // Hidden until a replacement is being chosen; the view holds the object and switches it.
        mask.GameObject.SetActive(false);
        return mask.GameObject;
    }

    private static void Tabs(RectTransform panel, RectTransform[] grids, RectTransform[] rows)
    {
        // Three tabs of 210 plus a rim of 6 at both ends give 642. The tabs below start at 6, 216
        // and 426, and the last ends at 636, leaving the same rim on the right.
        var strip = UiFactory.CreateImage("Part tabs", panel, new Vector2(TabSize.X * 3f + 12f, TabSize.Y + 12f), HudLook.KeyPlate, UiIcons.Get(UiIcons.Panel));
        strip.RaycastTarget = false;
        strip.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(Left, TabsTop));
        var group = strip.GameObject.AddComponent<ToggleGroup>();
        for (int i = 0; i < grids.Length; i++)
        {
            var tab = UiFactory.CreateElement(TabFallbacks[i] + " tab", strip.RectTransform).Pin(new Vector2(0f, 0.5f), new Vector2(6f + i * TabSize.X, 0f));
            tab.SizeDelta = TabSize;
            var chosen = UiFactory.CreateImage("Chosen", tab, TabSize, HudLook.Progress.WithAlpha(0.85f), UiIcons.Get(UiIcons.Panel));
            chosen.RaycastTarget = false;
            // Invisible, but it gives the whole tab area a surface for the pointer, since the pill
            // and the label both ignore it.
            var hit = tab.GameObject.AddComponent<Image>();
            hit.Color = Color.Clear;
            var label = Text("Label", tab, TabFallbacks[i], 32f, TabSize, UiAlignment.MiddleCenter, HudLook.SecondaryText, bold: true);
            LocalizedText.Attach(label, DronePartTypeExtensions.LocalizationKeys[i], TabFallbacks[i]);
            var toggle = tab.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = hit;
            toggle.Graphic = chosen;
            toggle.Group = group;
            // The first tab starts chosen and the others off, without raising change events while
            // the screen is still half built.
            toggle.SetIsOnWithoutNotify(i == 0);
            TutorialAnchor.On(tab, MenuTargetKeys.CardsTab(CardsView.PartTypes[i]));
            // Dark on the light pill of the chosen tab, grey on the others.
            var colours = tab.GameObject.AddComponent<ColorSwitcherOnToggle>();
            colours.text = label;
            colours.onColor = Chosen;
            colours.offColor = HudLook.SecondaryText;
            // The toggle was set silently above, so the matching starting colour is written by
            // hand.
            label.Color = i == 0 ? Chosen : HudLook.SecondaryText;
            // grids[i] is the scrolled content; climbing to its ScrollRect hides the whole list,
            // viewport included, rather than the tiles alone.
            Show(tab, toggle, grids[i].GetComponentInParent<ScrollRect>()!.GameObject);
            Show(tab, toggle, rows[i].GameObject);
            var indicator = tab.GameObject.AddComponent<CardPartTypeTabIndicator>();
            indicator.partType = CardsView.PartTypes[i];
            indicator.indicator = Badge(tab);
        }
    }

    private static void Show(RectTransform tab, Toggle toggle, GameObject target)
    {
        // The switch sits on the tab and not on its target, because the target gets turned off
        // while the tab stays active. A tab carries two of these, one for its grid and one for its
        // slot row.
        var shown = tab.GameObject.AddComponent<ToggleShownObject>();
        shown.toggle = toggle;
        shown.target = target;
    }
}
