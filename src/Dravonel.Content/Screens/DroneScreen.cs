/*
 * Builds the hangar screen in code: tabs and tiles on the left, the shown part's title in the
 * middle and one info panel on the right. The info panel, its stats and the title labels are made
 * first, because the sections behind the tabs are wired to those same shared objects. Each part
 * type gets a section with a shop controller and an upgrade controller, and the customization
 * section lies in the same place. A toggle group picks the tab, and a component on each section
 * shows or hides its list. The data shown is left to the components wired up here.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Looks;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.Looks;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>
/// The drone (hangar) screen over the hangar's 3D stage: the part tabs with their tiles on the left
/// (a shop tab and an upgrade tab per part type, the tab toggles carrying badges), the older upgrades
/// under them, the turning drone in the middle with the shown part's name and level above it, and on
/// the right the info panel with the stat rows (bars of the parts, the previewed change and the card
/// bonus, and the numbers now and after), the level, the price and the Buy / Equip / Upgrade button.
/// </summary>
public static class DroneScreen
{
    public const string TemplateKey = "screens/drone";

    /// <summary>
    /// The left column stacks down from here: tabs from -150 to -226, tile area from -240 to -712,
    /// older upgrades from -736. The info panel and the part title use the same Top, so the three
    /// columns start level.
    /// </summary>
    private const float Top = -150f;
    private const float ColumnLeft = 48f;
    private const float ColumnWidth = 600f;
    private const float TabHeight = 76f;
    /// <summary>
    /// Two tiles and one gap fill the column exactly: 2 * 292 + 16 = 600.
    /// </summary>
    private const float TileWidth = 292f;
    private const float TileHeight = 228f;
    private const float TileGap = 16f;
    /// <summary>
    /// Two rows of two. The tile area is sized for exactly this number, so a fifth tile would need
    /// a taller content.
    /// </summary>
    private const int TilesPerType = 4;
    private const float InfoWidth = 560f;

    /// <summary>
    /// The index also selects the caption in TypeFallbacks and the key in
    /// DronePartTypeExtensions.LocalizationKeys, so the three lists must run in the same order.
    /// </summary>
    private static readonly DronePartType[] Types = [DronePartType.Body, DronePartType.Battery, DronePartType.Weapon];
    private static readonly string[] TypeFallbacks = ["Frame", "Battery", "Bomb"];

    // The part tabs and, last, the customization tab.
    private const int TabCount = 4;
    // The older upgrades' buttons are light: their price and step colours are dark.
    private static readonly Color Card = HudLook.Progress;

    public static GameObject Build()
    {
        var template = PlaceholderScreen.Build<DroneUIScreen>("Drone screen", "Key_Screen_Drone", "DRONE", fullWindow: true);
        var root = template.GetComponent<RectTransform>()!;
        // The hangar's stage is the backdrop: the screen itself only swallows the pointer over it.
        template.GetComponent<Image>()!.Color = Color.Clear;
        // Found by name: PlaceholderScreen must create a child called "Panel", or building stops
        // here with an exception.
        var panel = root.Transform.Find("Panel")!.GameObject.GetComponent<RectTransform>()!;
        panel.GameObject.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        template.AddComponent<HangarStageSwitch>();
        template.AddComponent<ClickSound>().Clip = AudioContent.Clip(AudioContent.ClickKey);
        CoinsCounter(panel);

        // Comes before the tabs, since every tab section below is given this panel and its stats
        // display.
        var info = BuildInfoPanel(panel, out var stats);
        var (name, level) = BuildPartTitle(panel);
        BuildResetButton(panel);

        var tabs = UiFactory.CreateImage("Part tabs", panel, new Vector2(ColumnWidth, TabHeight), HudLook.KeyPlate, UiIcons.Get(UiIcons.Panel));
        PlaceTopLeft(tabs.RectTransform, new Vector2(ColumnLeft, Top));
        tabs.RaycastTarget = false;
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        var click = AudioContent.Clip(AudioContent.ClickKey);
        for (var i = 0; i < Types.Length; i++)
        {
            var toggle = Tab(tabs.RectTransform, i, DronePartTypeExtensions.LocalizationKeys[i], TypeFallbacks[i], group, out var tab);
            // Opens on the first part type without raising change events while the other sections
            // do not exist yet.
            toggle.SetIsOnWithoutNotify(i == 0);
            var indicator = tab.GameObject.AddComponent<DronePartTabIndicator>();
            indicator.partType = Types[i];
            indicator.indicator = Badge(tab, new Vector2(-10f, -6f));
            indicator.mode = DronePartAvailabilityMode.ShowAffordable;
            BuildPartTab(panel, Types[i], toggle, info, stats, name, level, click);
        }
        // Index 3 puts this tab in the fourth and last place. It is not switched on here, which
        // agrees with the customization list starting hidden.
        var paint = Tab(tabs.RectTransform, Types.Length, CustomizationTab.TabKey, CustomizationTab.TabFallback, group, out var paintTab);
        paintTab.GameObject.AddComponent<CustomizationTabIndicator>().indicator = Badge(paintTab, new Vector2(-10f, -6f));
        // The same position and size as the part sections, so the lists lie on top of each other
        // and rely on the toggle group to leave one visible.
        CustomizationTab.Build(panel, new Vector2(ColumnLeft, Top - TabHeight - 14f), new Vector2(ColumnWidth, TileHeight * 2f + TileGap), paint, info, click);
        BuildOlderUpgrades(panel);
        return template;
    }

    private static void CoinsCounter(RectTransform panel)
    {
        var pill = UiFactory.CreateImage("Coins", panel, new Vector2(300f, 72f), HudLook.MenuPanel, UiIcons.Get(UiIcons.Panel));
        PopUpWindow.Place(pill.RectTransform, new Vector2(1f, 1f), new Vector2(-200f, -24f), new Vector2(1f, 1f));
        var label = UiFactory.CreateLabel("Value", pill.RectTransform, string.Empty, 36f, new Vector2(260f, 72f), UiAlignment.MiddleLeft);
        label.Bold = true;
        // The component sits on the label's own object and gets no reference here, so moving it to
        // the pill would part it from its text.
        label.GameObject.AddComponent<Coins>();
    }

    private static Toggle Tab(RectTransform strip, int index, string key, string fallback, ToggleGroup group, out RectTransform tab)
    {
        // 600 / 4 = 150 per tab, which puts the tabs at 0, 150, 300 and 450. TabCount has to stay
        // one more than the number of part types, or the strip no longer fills evenly.
        var width = ColumnWidth / TabCount;
        tab = UiFactory.CreateElement(fallback + " tab", strip);
        tab.AnchorMin = tab.AnchorMax = tab.Pivot = new Vector2(0f, 0.5f);
        tab.SizeDelta = new Vector2(width, TabHeight);
        tab.AnchoredPosition = new Vector2(index * width, 0f);
        // An invisible surface for the pointer over the whole tab, because the label and the
        // underline both ignore it.
        var hit = tab.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        // The chosen tab is underlined in the accent colour, as the settings' tabs are.
        var chosen = UiFactory.CreateImage("Chosen", tab, new Vector2(width - 28f, 6f), HudLook.Accent);
        chosen.RectTransform.AnchorMin = chosen.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        chosen.RectTransform.AnchoredPosition = new Vector2(0f, 9f);
        chosen.RaycastTarget = false;
        var label = UiFactory.CreateLabel("Label", tab, fallback, 30f, Vector2.Zero);
        label.RectTransform.StretchToParent();
        label.Bold = true;
        label.RaycastTarget = false;
        LocalizedText.Attach(label, key, fallback);
        var toggle = tab.GameObject.AddComponent<Toggle>();
        // The toggle tints the label on interaction, while the underline below is the graphic that
        // marks the chosen state.
        toggle.TargetGraphic = label;
        toggle.Graphic = chosen;
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// Shared with CustomizationTab. The offset is taken from the parent's top-right corner, so
    /// negative values move the dot inwards.
    /// </summary>
    internal static AvailabilityIndicator Badge(RectTransform parent, Vector2 at)
    {
        var dot = UiFactory.CreateImage("Badge", parent, new Vector2(26f, 26f), HudLook.Attention, UiIcons.Get(UiIcons.Circle));
        dot.RaycastTarget = false;
        dot.RectTransform.AnchorMin = dot.RectTransform.AnchorMax = new Vector2(1f, 1f);
        dot.RectTransform.AnchoredPosition = at;
        // Only the image is disabled, not its object, so the indicator on the same object stays
        // active and can turn the dot on later.
        dot.Enabled = false;
        var indicator = dot.GameObject.AddComponent<AvailabilityIndicator>();
        indicator.badge = dot;
        return indicator;
    }

    /// <summary>
    /// Makes the tile list of one part type and the two controllers that work on it. The toggle,
    /// info panel and stats go to both controllers; the three part types share the info panel, the
    /// stats and the two title labels, so whichever tab is chosen writes to the same places.
    /// </summary>
    private static void BuildPartTab(RectTransform panel, DronePartType type, Toggle toggle, InfoPanel info, StatsDisplay stats, Label name, Label level, Engine.Audio.AudioClip? click)
    {
        var section = UiFactory.CreateElement(type + " parts", panel);
        PlaceTopLeft(section, new Vector2(ColumnLeft, Top - TabHeight - 14f));
        section.SizeDelta = new Vector2(ColumnWidth, TileHeight * 2f + TileGap);

        // 600 by 472, used for the viewport and for the content alike: the four tiles fit exactly
        // and there is nothing to scroll.
        var content = new Vector2(ColumnWidth, TileHeight * 2f + TileGap);
        var scroll = UiFactory.CreateScrollView("Tiles", section, content, content, horizontal: false, vertical: true);
        scroll.GetComponent<Image>()!.Color = Color.Clear;
        var grid = scroll.Content!.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(TileWidth, TileHeight);
        grid.Spacing = new Vector2(TileGap, TileGap);
        var tiles = new DronePartsSlot?[TilesPerType];
        var normal = TileSprites.DrawDefault();
        var chosen = TileSprites.DrawSelected();
        for (var i = 0; i < tiles.Length; i++)
        {
            tiles[i] = Tile(scroll.Content!, i, normal, chosen);
        }
        // Hides the scroll view and not the section, so the controllers added to the section below
        // stay active when another tab is chosen.
        var shown = section.GameObject.AddComponent<ToggleShownObject>();
        shown.toggle = toggle;
        shown.target = scroll.GameObject;

        var shop = section.GameObject.AddComponent<PartShopController>();
        shop.partType = type;
        shop.slots = tiles;
        shop.toggle = toggle;
        shop.infoPanel = info;
        shop.statsDisplay = stats;
        shop.scrollRect = scroll;
        shop.audioSelect = click;
        shop.audioEquip = click;
        shop.audioPurchase = AudioContent.Clip(AudioContent.ClickKey);

        // Lives beside the shop controller and is bound to the same toggle and part type; it alone
        // receives the title labels above the drone.
        var upgrade = section.GameObject.AddComponent<UIDronePartUpgrade>();
        upgrade.partType = type;
        upgrade.toggle = toggle;
        upgrade.infoPanel = info;
        upgrade.statsDisplay = stats;
        upgrade.partNameText = name;
        upgrade.levelText = level;
        upgrade.audioUpgrade = click;
    }

    /// <summary>
    /// The index goes into the object's name only. The place comes from the grid group, whose cell
    /// size equals the size given here. Name and price start empty and the icon has no sprite,
    /// since the slot component receives them to fill in.
    /// </summary>
    private static DronePartsSlot Tile(RectTransform parent, int index, Sprite normal, Sprite chosen)
    {
        var background = UiFactory.CreateImage("Tile " + index, parent, new Vector2(TileWidth, TileHeight), Color.White, normal);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var icon = UiFactory.CreateImage("Icon", background.RectTransform, new Vector2(120f, 120f), Color.White);
        icon.RaycastTarget = false;
        icon.RectTransform.AnchoredPosition = new Vector2(0f, 30f);
        var title = UiFactory.CreateLabel("Name", background.RectTransform, string.Empty, 28f, new Vector2(TileWidth - 20f, 40f));
        title.Bold = true;
        title.RaycastTarget = false;
        title.RectTransform.AnchoredPosition = new Vector2(0f, -54f);
        var price = UiFactory.CreateLabel("Price", background.RectTransform, string.Empty, 26f, new Vector2(TileWidth - 20f, 36f));
        price.RaycastTarget = false;
        price.Color = HudLook.SecondaryText;
        price.RectTransform.AnchoredPosition = new Vector2(0f, -90f);
        var check = UiFactory.CreateImage("Equipped", background.RectTransform, new Vector2(40f, 40f), HudLook.Ally, UiIcons.Get(UiIcons.Check));
        // Icon, texts and check mark ignore the pointer so that a tap anywhere on the tile reaches
        // the background, which the button uses as its graphic.
        check.RaycastTarget = false;
        check.RectTransform.AnchorMin = check.RectTransform.AnchorMax = new Vector2(0f, 1f);
        check.RectTransform.AnchoredPosition = new Vector2(30f, -30f);

        var slot = background.GameObject.AddComponent<DronePartsSlot>();
        slot.iconImage = icon;
        slot.previewButton = button;
        slot.nameText = title;
        slot.slotBackground = background;
        slot.defaultSprite = normal;
        slot.selectedSprite = chosen;
        slot.equippedCheckmark = check.GameObject;
        slot.availabilityIndicator = Badge(background.RectTransform, new Vector2(-16f, -16f));
        slot.availabilityMode = DronePartAvailabilityMode.ShowAffordable;
        slot.priceText = price;
        return slot;
    }

    /// <summary>
    /// Returns the two labels so that the upgrade controllers of all part types can write to them.
    /// The level plate sits 66 below the name's top, which leaves 6 under the 60-high name.
    /// </summary>
    private static (Label Name, Label Level) BuildPartTitle(RectTransform panel)
    {
        var name = UiFactory.CreateLabel("Shown part", panel, string.Empty, 46f, new Vector2(620f, 60f));
        name.Bold = true;
        PopUpWindow.Place(name.RectTransform, new Vector2(0.5f, 1f), new Vector2(-20f, Top), new Vector2(0.5f, 1f));
        var plate = UiFactory.CreateImage("Shown level", panel, new Vector2(140f, 48f), HudLook.KeyPlate, UiIcons.Get(UiIcons.Panel));
        plate.RaycastTarget = false;
        PopUpWindow.Place(plate.RectTransform, new Vector2(0.5f, 1f), new Vector2(-20f, Top - 66f), new Vector2(0.5f, 1f));
        var level = UiFactory.CreateLabel("Value", plate.RectTransform, string.Empty, 30f, new Vector2(140f, 48f));
        level.Bold = true;
        level.Color = HudLook.Accent;
        return (name, level);
    }

    private static void BuildResetButton(RectTransform panel)
    {
        var button = UiFactory.CreateButton("Reset view", panel, "Reset view", new Vector2(260f, 64f), PopUpWindow.SecondaryButton, fontSize: 26f);
        PopUpWindow.Place(button.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(-20f, 110f), new Vector2(0.5f, 0f));
        LocalizedText.Attach(button.GetComponentInChildren<Label>(includeInactive: true)!, "Key_Hangar_ResetView", "Reset view");
        // The reset behaviour is attached as a component; no click handler is added in this
        // method.
        button.GameObject.AddComponent<DronePivotResetButton>();
    }

    /// <summary>
    /// Stacks full-width bands inside an 820-high card: name to -80, description from -92 to -172,
    /// stats from -190 to -574, level from -584 to -634 and price from -640 to -696. The button is
    /// 90 high and 24 above the bottom edge, so it starts at -706. A taller band must push down
    /// those after it.
    /// </summary>
    private static InfoPanel BuildInfoPanel(RectTransform parent, out StatsDisplay stats)
    {
        var card = UiFactory.CreateImage("Info panel", parent, new Vector2(InfoWidth, 820f), HudLook.WindowPanel, UiIcons.Get(UiIcons.Panel));
        PopUpWindow.Place(card.RectTransform, new Vector2(1f, 1f), new Vector2(-32f, Top), new Vector2(1f, 1f));
        var rect = card.RectTransform;
        var info = card.GameObject.AddComponent<InfoPanel>();
        info.punchStrength = 1.25f;
        info.shakeStrength = 6f;

        info.nameText = Text(rect, "Name", 44f, new Vector2(0f, -20f), 60f, bold: true);
        var description = UiFactory.CreateElement("Description", rect);
        Stretch(description, -92f, 80f);
        // Containers are stored next to their texts so that a whole band can be shown or hidden,
        // caption included.
        info.descriptionContainer = description.GameObject;
        info.descriptionText = UiFactory.CreateLabel("Text", description, string.Empty, 26f, Vector2.Zero, UiAlignment.UpperLeft);
        info.descriptionText.RectTransform.StretchToParent();
        info.descriptionText.Color = HudLook.SecondaryText;
        info.descriptionText.Wrap = TextWrapMode.Wrap;

        var rows = UiFactory.CreateElement("Stats", rect);
        // Four rows at a pitch of 96; a fifth row would need this height raised and the bands
        // below moved.
        Stretch(rows, -190f, 4 * 96f);
        info.statsContainer = rows.GameObject;
        var views = new StatView?[]
        {
            StatRow(rows, 0, StatsType.ArmorAmount, "Key_Hangar_Armor", "Armour", 150f),
            StatRow(rows, 1, StatsType.BatteryAmount, "Key_Hangar_Battery", "Battery", 400f),
            StatRow(rows, 2, StatsType.BombDamage, "Key_Hangar_Damage", "Damage", 1500f),
            StatRow(rows, 3, StatsType.ExplosionRadius, "Key_Hangar_Radius", "Blast radius", 4f),
        };
        info.statRows = views;
        stats = card.GameObject.AddComponent<StatsDisplay>();
        // The info panel and the stats display hold the same array, so a change to a row is seen
        // by both.
        stats.statViews = views;

        var level = UiFactory.CreateElement("Level", rect);
        Stretch(level, -584f, 50f);
        info.levelContainer = level.GameObject;
        var caption = UiFactory.CreateLabel("Caption", level, "LEVEL", 26f, new Vector2(300f, 50f), UiAlignment.MiddleLeft);
        caption.Bold = true;
        caption.Color = HudLook.SecondaryText;
        caption.RectTransform.AnchorMin = caption.RectTransform.AnchorMax = caption.RectTransform.Pivot = new Vector2(0f, 0.5f);
        LocalizedText.Attach(caption, "Key_Hangar_Level", "LEVEL");
        info.levelText = UiFactory.CreateLabel("Value", level, string.Empty, 34f, new Vector2(200f, 50f), UiAlignment.MiddleRight);
        info.levelText.Bold = true;
        info.levelText.RectTransform.AnchorMin = info.levelText.RectTransform.AnchorMax = info.levelText.RectTransform.Pivot = new Vector2(1f, 0.5f);

        var price = UiFactory.CreateElement("Price", rect);
        Stretch(price, -640f, 56f);
        info.priceContainer = price.GameObject;
        // Created with zero size and then stretched, so the band determines the label's width and
        // height.
        info.priceText = UiFactory.CreateLabel("Value", price, string.Empty, 40f, Vector2.Zero);
        info.priceText.RectTransform.StretchToParent();
        info.priceText.Bold = true;

        // Starts at -200, inside the band of the stat rows, so the two cannot be shown together
        // without overlapping. The width of 504 equals that of the other bands.
        info.packPanel = CustomizationTab.BuildPackPanel(rect, new Vector2(0f, -200f), InfoWidth - 56f);
        // Made before the normal action button, which therefore lies on top of it wherever both
        // are visible.
        BuildRewardedButton(rect, info);

        var button = UiFactory.CreateButton("Action", rect, string.Empty, new Vector2(InfoWidth - 48f, 90f), HudLook.Accent, fontSize: 38f);
        PopUpWindow.Place(button.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(0.5f, 0f));
        info.actionButton = button;
        // The search includes inactive objects, so the label is found whatever state the button is
        // created in. The next line fails if the button has no label.
        info.actionButtonText = button.GetComponentInChildren<Label>(includeInactive: true);
        info.actionButtonText!.Bold = true;
        info.actionButtonText.Color = HudLook.TextOnAccent;
        // Enter is bound to this button and to the rewarded one as well. They share one place and
        // one key, so the pair works as alternatives and not side by side.
        PopUpWindow.BindKey(button, Key.Enter);
        PopUpWindow.KeyHint(button.GetComponent<RectTransform>()!, "Enter", new Vector2(-70f, 0f), anchorX: 1f, onAccent: true);
        return info;
    }

    /// <summary>The action button's stand-in for a rewarded unlock: the same place, with the play mark of an ad.</summary>
    private static void BuildRewardedButton(RectTransform rect, InfoPanel info)
    {
        var button = UiFactory.CreateButton("Rewarded action", rect, string.Empty, new Vector2(InfoWidth - 48f, 90f), HudLook.Gems, fontSize: 38f);
        PopUpWindow.Place(button.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(0.5f, 0f));
        var play = UiFactory.CreateImage("Ad mark", button.GetComponent<RectTransform>()!, new Vector2(44f, 44f), HudLook.TextOnAccent, UiIcons.Get(UiIcons.Play));
        play.RaycastTarget = false;
        play.RectTransform.AnchorMin = play.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        play.RectTransform.AnchoredPosition = new Vector2(54f, 0f);
        // Kept in fields of its own, so the info panel can set this button's text and visibility
        // apart from the normal action.
        info.rewardedActionButton = button;
        info.rewardedActionButtonText = button.GetComponentInChildren<Label>(includeInactive: true);
        info.rewardedActionButtonText!.Bold = true;
        info.rewardedActionButtonText.Color = HudLook.TextOnAccent;
        PopUpWindow.BindKey(button, Key.Enter);
    }

    /// <summary>
    /// Builds one stat line: caption at the left, numbers at the right, and a track with three
    /// overlapping bars beneath. maxStat is given per row because the stats differ widely in range,
    /// from 4 for the radius to 1500 for the damage.
    /// </summary>
    private static StatView StatRow(RectTransform rows, int index, StatsType type, string key, string fallback, float maxStat)
    {
        var row = UiFactory.CreateElement(fallback + " row", rows);
        row.AnchorMin = new Vector2(0f, 1f);
        row.AnchorMax = new Vector2(1f, 1f);
        row.Pivot = new Vector2(0.5f, 1f);
        row.SizeDelta = new Vector2(0f, 88f);
        // Rows are 88 high at a pitch of 96, leaving 8 between them: row 2 starts at -192 and row
        // 3 ends at -376, within the 384 of the band.
        row.AnchoredPosition = new Vector2(0f, -index * 96f);

        var caption = UiFactory.CreateLabel("Caption", row, fallback, 28f, new Vector2(260f, 44f), UiAlignment.MiddleLeft);
        caption.RectTransform.AnchorMin = caption.RectTransform.AnchorMax = caption.RectTransform.Pivot = new Vector2(0f, 1f);
        caption.Color = HudLook.SecondaryText;
        LocalizedText.Attach(caption, key, fallback);

        var current = UiFactory.CreateLabel("Current", row, string.Empty, 32f, new Vector2(-15f, 30f), UiAlignment.MiddleRight);
        current.Bold = true;
        // Anchored from 45% of the row to its right edge, so the SizeDelta set above is a
        // correction to that span: -15 makes the label 15 narrower than it.
        current.RectTransform.AnchorMin = new Vector2(0.45f, 1f);
        current.RectTransform.AnchorMax = new Vector2(1f, 1f);
        current.RectTransform.Pivot = new Vector2(0f, 1f);
        current.RectTransform.AnchoredPosition = new Vector2(0f, -7f);
        var divider = UiFactory.CreateImage("Divider", row, new Vector2(26f, 26f), HudLook.Ally, UiIcons.Get(UiIcons.ArrowRight));
        divider.RaycastTarget = false;
        divider.RectTransform.AnchorMin = divider.RectTransform.AnchorMax = new Vector2(1f, 1f);
        // Sits between the current and the new value: the label after it is 100 wide, and this
        // 26-wide arrow is centred 118 from the right edge.
        divider.RectTransform.AnchoredPosition = new Vector2(-118f, -22f);
        var after = UiFactory.CreateLabel("After", row, string.Empty, 32f, new Vector2(100f, 30f), UiAlignment.MiddleRight);
        after.Bold = true;
        after.RectTransform.AnchorMin = after.RectTransform.AnchorMax = after.RectTransform.Pivot = new Vector2(1f, 1f);
        after.RectTransform.AnchoredPosition = new Vector2(0f, -7f);

        var track = UiFactory.CreateImage("Track", row, Vector2.Zero, HudLook.KeyPlate, UiIcons.Get(UiIcons.Panel));
        track.RaycastTarget = false;
        track.RectTransform.AnchorMin = new Vector2(0f, 0f);
        track.RectTransform.AnchorMax = new Vector2(1f, 0f);
        track.RectTransform.Pivot = new Vector2(0.5f, 0f);
        track.RectTransform.SizeDelta = new Vector2(0f, 22f);
        track.RectTransform.AnchoredPosition = new Vector2(0f, 8f);
        // Drawn in this order: the change under the card bonus under the parts' own share.
        var change = Fill(track.RectTransform, "Change", HudLook.Ally);
        var bonus = Fill(track.RectTransform, "Card bonus", HudLook.Gems);
        var parts = Fill(track.RectTransform, "Parts", HudLook.Progress);

        var view = row.GameObject.AddComponent<StatView>();
        view.type = type;
        view.maxStat = maxStat;
        // The bars start at the same edge, so a lower one shows only where it reaches past those
        // above it. Reordering their creation would let a longer bar hide a shorter one.
        view.currentSlider = parts;
        view.changeSlider = change;
        view.cardBonusSlider = bonus;
        view.currentValueText = current;
        view.afterValueText = after;
        view.divider = divider;
        view.positiveColor = HudLook.Ally;
        view.negativeColor = HudLook.Enemy;
        // The two widths the current value can take. In a 504-wide row the anchored span is about
        // 277: -15 leaves about 262 when the number stands alone, and -150 leaves about 127, which
        // frees the right end for the arrow and the new value. The first equals the size the label
        // is created with.
        view.centralizedSizeDelta = new Vector2(-15f, 30f);
        view.nonCentralizedSizeDelta = new Vector2(-150f, 30f);
        return view;
    }

    /// <summary>
    /// A horizontal bar, inset by 3 so that the track shows as a rim, and empty until a component
    /// sets its amount. The same helper serves the stat rows and the older upgrades: a 22-high
    /// track gives a bar of 16, a 14-high one a bar of 8.
    /// </summary>
    private static Image Fill(RectTransform track, string name, Color color)
    {
        var fill = UiFactory.CreateImage(name, track, Vector2.Zero, color);
        fill.RectTransform.StretchToParent();
        fill.RectTransform.OffsetMin = new Vector2(3f, 3f);
        fill.RectTransform.OffsetMax = new Vector2(-3f, -3f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    private static void BuildOlderUpgrades(RectTransform panel)
    {
        // Repeats the stacking of the left column: -150 - 76 - 14 - 472 - 24 = -736. It is derived
        // from the constants, so the block moves along when the tabs or tiles change height.
        var y = Top - TabHeight - 14f - (TileHeight * 2f + TileGap) - 24f;
        var caption = UiFactory.CreateLabel("Older upgrades", panel, "OLDER UPGRADES", 24f, new Vector2(ColumnWidth, 34f), UiAlignment.MiddleLeft);
        caption.Bold = true;
        caption.Color = HudLook.SecondaryText;
        PlaceTopLeft(caption.RectTransform, new Vector2(ColumnLeft, y));
        LocalizedText.Attach(caption, "Key_Hangar_Upgrades", "OLDER UPGRADES");
        (DroneUpgradeType Type, string Icon, string Key, string Fallback)[] tracks =
        [
            (DroneUpgradeType.Battery, GameIcons.Battery, "Key_Hangar_Battery", "Battery"),
            (DroneUpgradeType.Armor, GameIcons.Drone, "Key_Hangar_Armor", "Armour"),
            (DroneUpgradeType.Damage, UiIcons.Star, "Key_Hangar_Damage", "Damage"),
        ];
        // Two gaps separate three buttons: (600 - 32) / 3 is about 189.3. With the gaps, the third
        // button ends at the column's right edge. The gap count is fixed at two, so another track
        // would need it changed.
        var width = (ColumnWidth - 2f * TileGap) / tracks.Length;
        for (var i = 0; i < tracks.Length; i++)
        {
            OlderUpgrade(panel, new Vector2(ColumnLeft + i * (width + TileGap), y - 42f), new Vector2(width, 164f), tracks[i]);
        }
    }

    /// <summary>
    /// Builds one upgrade button with its icon, name, level step, progress bar and cost, then hands
    /// the pieces to an UpgradeController on the button. Positions are partly derived from the
    /// given size, so a narrower button shrinks the name, the bar and the cost line.
    /// </summary>
    private static void OlderUpgrade(RectTransform panel, Vector2 at, Vector2 size, (DroneUpgradeType Type, string Icon, string Key, string Fallback) track)
    {
        var button = UiFactory.CreateButton(track.Fallback + " upgrade", panel, string.Empty, size, Card);
        var rect = button.GetComponent<RectTransform>()!;
        PlaceTopLeft(rect, at);
        // Icon keys come from two sets, and only the star is looked up in UiIcons. A new track
        // using another UiIcons key must extend this test, or the key goes to GameIcons.
        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(40f, 40f), HudLook.TextOnAccent, track.Icon == UiIcons.Star ? UiIcons.Get(track.Icon) : GameIcons.Get(track.Icon));
        icon.RaycastTarget = false;
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0f, 1f);
        icon.RectTransform.AnchoredPosition = new Vector2(32f, -30f);
        var name = UiFactory.CreateLabel("Name", rect, track.Fallback, 22f, new Vector2(size.X - 70f, 40f), UiAlignment.MiddleLeft);
        name.RaycastTarget = false;
        name.RectTransform.AnchorMin = name.RectTransform.AnchorMax = name.RectTransform.Pivot = new Vector2(0f, 1f);
        name.RectTransform.AnchoredPosition = new Vector2(58f, -10f);
        name.Color = HudLook.TextOnAccent;
        LocalizedText.Attach(name, track.Key, track.Fallback);

        var step = UiFactory.CreateLabel("Step", rect, string.Empty, 30f, new Vector2(60f, 40f), UiAlignment.MiddleRight);
        step.Bold = true;
        step.Color = HudLook.TextOnAccent;
        step.RaycastTarget = false;
        // Step, arrow and next level form one centred line: the step's box ends at -10, the arrow
        // spans -10 to 10 and the next level starts at 12.
        step.RectTransform.AnchoredPosition = new Vector2(-40f, 12f);
        var arrow = UiFactory.CreateImage("Arrow", rect, new Vector2(20f, 20f), HudLook.TextOnAccent, UiIcons.Get(UiIcons.ArrowRight));
        arrow.RaycastTarget = false;
        arrow.RectTransform.AnchoredPosition = new Vector2(0f, 12f);
        var next = UiFactory.CreateLabel("Next", rect, string.Empty, 30f, new Vector2(80f, 40f), UiAlignment.MiddleLeft);
        next.Bold = true;
        next.RaycastTarget = false;
        next.RectTransform.AnchoredPosition = new Vector2(52f, 12f);

        var bar = UiFactory.CreateImage("Progress", rect, new Vector2(size.X - 32f, 14f), new Color(0f, 0f, 0f, 0.25f), UiIcons.Get(UiIcons.Panel));
        bar.RaycastTarget = false;
        bar.RectTransform.AnchoredPosition = new Vector2(0f, -22f);
        // Created first so that it lies underneath: the next level's bar shows only where it
        // extends past the current one. The shine comes last and lies over both.
        var nextFill = Fill(bar.RectTransform, "Next fill", Color.White);
        var fill = Fill(bar.RectTransform, "Fill", HudLook.Accent);
        var shine = Fill(bar.RectTransform, "Shine", new Color(1f, 1f, 1f, 0.15f));
        // The dividers are children of the current fill, so they are drawn over it but under the
        // shine. They start at the same left-hand anchor with no offset set, and the controller
        // receives them as its bars.
        var dividers = new Image?[6];
        for (var i = 0; i < dividers.Length; i++)
        {
            var divider = UiFactory.CreateImage("Divider " + i, fill.RectTransform, new Vector2(3f, 14f), HudLook.WindowPanel);
            divider.RaycastTarget = false;
            divider.RectTransform.AnchorMin = divider.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
            dividers[i] = divider;
        }

        var cost = UiFactory.CreateLabel("Cost", rect, string.Empty, 26f, new Vector2(size.X - 20f, 36f));
        cost.Bold = true;
        cost.RaycastTarget = false;
        cost.RectTransform.AnchorMin = cost.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        // Measured upwards from the button's bottom edge, unlike the name and icon, which hang
        // from the top.
        cost.RectTransform.AnchoredPosition = new Vector2(0f, 28f);

        var controller = button.GameObject.AddComponent<UpgradeController>();
        controller.upgradeButton = button;
        controller.upgradeType = track.Type;
        controller.upgradeLevel = step;
        controller.nextLevel = next;
        controller.upgradeCost = cost;
        controller.levelProgress = fill;
        controller.nextLevelProgress = nextFill;
        controller.shineProgress = shine;
        controller.bars = dividers;
        controller.iconImage = icon;
        // Icon and text get the same dark colour the pieces were created with, so returning from
        // the disabled grey restores the starting look.
        controller.defaultColor = HudLook.TextOnAccent;
        controller.textDefaultColor = HudLook.TextOnAccent;
        controller.disabledColor = Color.FromBytes(120, 126, 134);
        controller.audioSuccess = AudioContent.Clip(AudioContent.ClickKey);
        // A short pulse on the button's own object: up to 1.06 times the size and back to exactly
        // 1, 0.12 each way. The controller takes it as a list of one.
        var pulse = rect.GameObject.AddComponent<ScaleAnimation>();
        pulse.scaleUpTargetScale = new Vector3(1.06f);
        pulse.scaleDownTargetScale = Vector3.One;
        pulse.scaleUpDuration = 0.12f;
        pulse.scaleDownDuration = 0.12f;
        controller.scaleAnimations = [pulse];
    }

    /// <summary>
    /// Only the Y of the position is used; X is ignored because Stretch always centres the band.
    /// The zero size is replaced there too.
    /// </summary>
    private static Label Text(RectTransform parent, string name, float size, Vector2 at, float height, bool bold)
    {
        var label = UiFactory.CreateLabel(name, parent, string.Empty, size, Vector2.Zero, UiAlignment.MiddleLeft);
        Stretch(label.RectTransform, at.Y, height);
        label.Bold = bold;
        return label;
    }

    /// <summary>A full-width band of the info panel, inset from its sides, its top at <paramref name="top"/>.</summary>
    private static void Stretch(RectTransform rect, float top, float height)
    {
        // With the anchors on both sides, the width of -56 means 28 less at each side, so the
        // 560-wide panel gives bands of 504.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(-56f, height);
        rect.AnchoredPosition = new Vector2(0f, top);
    }

    internal static void PlaceTopLeft(RectTransform rect, Vector2 at)
    {
        // The pivot moves to the corner together with the anchors, so the position names the
        // element's own top-left corner and later size changes grow it right and down. Y must be
        // negative to go down.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = at;
    }
}
