/*
 * Builds the list of paint and decal tiles for the drone screen, plus the row of variant buttons
 * that the info panel shows. Build loads the items, measures the content height, lays out headings
 * and tiles, and hands the flat tile list to a CustomizationStore. BuildPackPanel has to run first
 * and its result must already be in the info panel, because Build links the first skin tile to it.
 * The height calculation and the layout loop repeat the same arithmetic and must change together.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Hangar;
using Dravonel.Engine.Audio;
using Dravonel.Engine.Content;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>
/// The drone screen's customization tab: under its heading per type (skins, drone decals, pad decals) one
/// tile per item of the customization file, in the file's order, in a scrolled list; and the info panel's
/// row of pack variant buttons.
/// </summary>
public static class CustomizationTab
{
    public const string TabKey = "Key_Hangar_Customization";
    public const string TabFallback = "Paint";

    /// <summary>
    /// Three tiles and two gaps take 3 * 184 + 2 * 16 = 584, which fits the 600-wide column that
    /// DroneScreen passes in.
    /// </summary>
    private const float TileWidth = 184f;
    private const float TileHeight = 172f;
    private const float Gap = 16f;
    private const float HeadingHeight = 46f;
    private const int Columns = 3;
    private const float VariantSize = 72f;

    /// <summary>
    /// Sets the order of the groups on screen. An item whose type is not listed here gets neither a
    /// tile nor any height.
    /// </summary>
    private static readonly (CustomizationType Type, string Key, string Fallback)[] Headings =
    [
        (CustomizationType.Skin, "Key_Hangar_Skins", "SKINS"),
        (CustomizationType.DroneDecal, "Key_Hangar_DroneDecals", "DRONE DECALS"),
        (CustomizationType.GarageDecal, "Key_Hangar_GarageDecals", "PAD DECALS"),
    ];

    public static CustomizationStore Build(RectTransform panel, Vector2 at, Vector2 size, Toggle toggle, InfoPanel info, AudioClip? click)
    {
        var section = UiFactory.CreateElement("Customization", panel);
        DroneScreen.PlaceTopLeft(section, at);
        section.SizeDelta = size;

        var items = CustomizationContent.LoadItems(ContentCatalog.Shared);
        // The content size is needed to create the scroll view, before any tile exists, so the
        // height is worked out in advance.
        var contentHeight = ContentHeight(items);
        var scroll = UiFactory.CreateScrollView("Tiles", section, size, new Vector2(size.X, contentHeight), horizontal: false, vertical: true);
        // A faint plate marks where the scrolled list ends above the older upgrades.
        scroll.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0.16f);
        // The list starts hidden. The component that shows it sits on the section, which stays
        // active, and only the scroll view is switched.
        scroll.GameObject.SetActive(false);
        var shown = section.GameObject.AddComponent<ToggleShownObject>();
        shown.toggle = toggle;
        shown.target = scroll.GameObject;

        // Drawn once and shared by the tiles under all headings.
        var normal = TileSprites.DrawDefault();
        var chosen = TileSprites.DrawSelected();
        var tiles = new List<CustomizationProduct?>();
        // Running distance from the top of the content, kept positive and negated where something
        // is placed.
        var y = 0f;
        foreach (var (type, key, fallback) in Headings)
        {
            var ofType = items.Where(item => item.typeOfCustomization == type).ToArray();
            if (ofType.Length == 0)
            {
                // A type without items takes no heading and no space, just as in ContentHeight.
                continue;
            }
            var heading = UiFactory.CreateLabel(fallback, scroll.Content!, fallback, 26f, new Vector2(size.X, HeadingHeight), UiAlignment.MiddleLeft);
            heading.Bold = true;
            heading.Color = HudLook.SecondaryText;
            DroneScreen.PlaceTopLeft(heading.RectTransform, new Vector2(4f, -y));
            LocalizedText.Attach(heading, key, fallback);
            y += HeadingHeight;
            for (var i = 0; i < ofType.Length; i++)
            {
                // The remainder picks the column and the whole-number division picks the row. With
                // i = 4 that is column 1, row 1: x = 200 and 188 below the group's first row.
                var place = new Vector2(i % Columns * (TileWidth + Gap), -(y + i / Columns * (TileHeight + Gap)));
                tiles.Add(Tile(scroll.Content!, ofType[i], place, normal, chosen));
            }
            // Rounds the row count up: 4 tiles give (4 + 2) / 3 = 2 rows, so 2 * 188 plus a
            // closing gap of 16 moves y by 392.
            y += (ofType.Length + Columns - 1) / Columns * (TileHeight + Gap) + Gap;
        }

        var store = section.GameObject.AddComponent<CustomizationStore>();
        // One flat list across the headings, in heading order and then file order.
        store.customizationProducts = tiles;
        store.toggle = toggle;
        store.infoPanel = info;
        store.scrollRect = scroll;
        store.audioPurchase = click;
        store.audioFail = AudioContent.Clip(AudioContent.ClickKey);
        if (info.packPanel is { } pack)
        {
            // The first skin tile in list order, or null when there are no skins.
            pack.skinToggle = tiles.OfType<SkinToggle>().FirstOrDefault();
        }
        return store;
    }

    /// <summary>The info panel's variant row: a caption and the buttons, made from a hidden template per variant.</summary>
    public static PackPanel BuildPackPanel(RectTransform info, Vector2 top, float width)
    {
        var area = UiFactory.CreateElement("Pack variants", info);
        area.AnchorMin = area.AnchorMax = area.Pivot = new Vector2(0.5f, 1f);
        // 40 for the caption with its spacing plus 72 for the buttons, 112 in all; the row below
        // starts at the same 40.
        area.SizeDelta = new Vector2(width, 40f + VariantSize);
        area.AnchoredPosition = top;
        var caption = UiFactory.CreateLabel("Caption", area, "VARIANTS", 24f, new Vector2(width, 34f), UiAlignment.MiddleLeft);
        caption.Bold = true;
        caption.Color = HudLook.SecondaryText;
        caption.RectTransform.AnchorMin = caption.RectTransform.AnchorMax = caption.RectTransform.Pivot = new Vector2(0f, 1f);
        LocalizedText.Attach(caption, "Key_Hangar_Variants", "VARIANTS");

        var row = UiFactory.CreateElement("Row", area);
        row.AnchorMin = row.AnchorMax = row.Pivot = new Vector2(0f, 1f);
        row.AnchoredPosition = new Vector2(0f, -40f);
        row.SizeDelta = new Vector2(width, VariantSize);
        var layout = row.GameObject.AddComponent<Engine.UI.Layout.HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildAlignment = UiAlignment.MiddleLeft;
        // The buttons keep the template's 72 by 72 instead of being resized by the group.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;

        // Parented to the area and not to the row, so the layout group does not reserve a place
        // for the template. It stays inactive and is there to be copied.
        var template = UiFactory.CreateImage("Variant", area, new Vector2(VariantSize, VariantSize), Color.White, UiIcons.Get(UiIcons.Panel));
        template.GameObject.SetActive(false);
        var button = template.GameObject.AddComponent<Button>();
        button.TargetGraphic = template;
        // 14 smaller than the button, which leaves a rim of 7 of the background visible around the
        // preview.
        var preview = UiFactory.CreateImage("Preview", template.RectTransform, new Vector2(VariantSize - 14f, VariantSize - 14f), Color.White, UiIcons.Get(UiIcons.Panel));
        preview.RaycastTarget = false;
        var variant = template.GameObject.AddComponent<PackButton>();
        variant.preview = preview;
        variant.selectSound = AudioContent.Clip(AudioContent.ClickKey);

        var panel = area.GameObject.AddComponent<PackPanel>();
        panel.packButtonTemplate = template.GameObject;
        panel.container = row.Transform;
        panel.selectedColor = HudLook.Accent;
        panel.notSelectedColor = HudLook.KeyPlate;
        // Hidden from the start, because the row occupies the same band of the info panel as the
        // stat rows.
        area.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Must mirror the layout loop in Build. Four items of one type need 46 + 2 * 188 + 16 = 438; a
    /// type with none adds nothing. Too small a result would leave the last tiles out of scrolling
    /// reach.
    /// </summary>
    private static float ContentHeight(CustomizationData[] items)
    {
        var height = 0f;
        foreach (var (type, _, _) in Headings)
        {
            var count = items.Count(item => item.typeOfCustomization == type);
            if (count > 0)
            {
                height += HeadingHeight + (count + Columns - 1) / Columns * (TileHeight + Gap) + Gap;
            }
        }
        return height;
    }

    private static CustomizationProduct Tile(RectTransform parent, CustomizationData item, Vector2 at, Sprite normal, Sprite chosen)
    {
        var background = UiFactory.CreateImage("Tile " + item.customizationId, parent, new Vector2(TileWidth, TileHeight), Color.White, normal);
        DroneScreen.PlaceTopLeft(background.RectTransform, at);
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var icon = UiFactory.CreateImage("Icon", background.RectTransform, new Vector2(96f, 96f), Color.White, item.icon);
        icon.RaycastTarget = false;
        icon.RectTransform.AnchoredPosition = new Vector2(0f, 22f);
        var title = UiFactory.CreateLabel("Name", background.RectTransform, string.Empty, 22f, new Vector2(TileWidth - 16f, 48f));
        title.Bold = true;
        title.Wrap = TextWrapMode.Wrap;
        title.RaycastTarget = false;
        title.RectTransform.AnchoredPosition = new Vector2(0f, -54f);
        // Tiles the tab does not label from the catalogue (the locked ones) carry their own localised name.
        if (!CustomizationManager.IsPurchaseableType(item.productType) && item.productType != CustomizationProductType.Default)
        {
            // The display name serves both as the localization key and as the fallback text. For
            // the other product types the title stays empty here.
            LocalizedText.Attach(title, item.displayName, item.displayName);
        }
        var active = UiFactory.CreateImage("Active", background.RectTransform, new Vector2(34f, 34f), HudLook.Ally, UiIcons.Get(UiIcons.Check));
        active.RaycastTarget = false;
        active.RectTransform.AnchorMin = active.RectTransform.AnchorMax = new Vector2(0f, 1f);
        active.RectTransform.AnchoredPosition = new Vector2(26f, -26f);
        // Off by default; the tile component receives this object as its active mark.
        active.GameObject.SetActive(false);
        // Decided once from the product type. The mark is not handed to the tile component, so it
        // belongs to the tile's fixed look.
        if (item.productType == CustomizationProductType.Achieved)
        {
            var lockMark = UiFactory.CreateImage("Locked", background.RectTransform, new Vector2(30f, 30f), HudLook.SecondaryText, UiIcons.Get(UiIcons.Lock));
            lockMark.RaycastTarget = false;
            lockMark.RectTransform.AnchorMin = lockMark.RectTransform.AnchorMax = new Vector2(1f, 1f);
            lockMark.RectTransform.AnchoredPosition = new Vector2(-26f, -26f);
        }

        // Both decal types share DecalToggle, and the item's id tells the tiles apart. Skins need
        // their own class because Build searches the list for SkinToggle to link the pack panel.
        CustomizationProduct tile = item.typeOfCustomization == CustomizationType.Skin
            ? background.GameObject.AddComponent<SkinToggle>()
            : background.GameObject.AddComponent<DecalToggle>();
        tile.customizationId = item.customizationId;
        tile.selectButton = button;
        tile.labelText = title;
        tile.activeIcon = active.GameObject;
        tile.mainIcon = icon;
        tile.slotBackground = background;
        tile.defaultSprite = normal;
        tile.selectedSprite = chosen;
        tile.availabilityIndicator = DroneScreen.Badge(background.RectTransform, new Vector2(-16f, -16f));
        return tile;
    }
}
