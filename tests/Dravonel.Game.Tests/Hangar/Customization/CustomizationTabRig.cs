/*
 * Builds a working customization tab in one constructor call and offers short ways to drive and
 * read it. The parts and the preview come first, then the panel, tiles and store are put together
 * under an inactive screen, which is activated once they are wired. Tests act through Select,
 * ShownButton and Toggle, and read results through Caption, BodyPaint and Decal. Tiles are made
 * from CustomizationFixture.Items(), but registering the catalogue with CustomizationManager is
 * left to the caller, before or after building the rig.
 */
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.UI;

namespace Dravonel.Game.Tests.Hangar;

/// <summary>
/// The customization tab as the drone screen builds it, small: the info panel (action and rewarded
/// buttons, price, pack row), one tile per fixture item, the tab toggle, and the hangar preview with a
/// body model whose renderer sits on the model itself.
/// </summary>
internal sealed class CustomizationTabRig
{
    public CustomizationTabRig(GameTestHost game, bool withToggle = true)
    {
        // These ids are the ones equipped when nothing is stored, so the preview has one model of
        // each type to show. They are registered before the view is added because it takes its
        // models from them.
        DronePartSystem.Initialize(
        [
            new DronePart { id = "Frame1", partType = DronePartType.Body, visualTemplate = Model("frame") },
            new DronePart { id = "Battery1", partType = DronePartType.Battery, visualTemplate = Model("battery") },
            new DronePart { id = "Bomb1", partType = DronePartType.Weapon, visualTemplate = Model("bomb") },
        ]);
        View = new GameObject("Upgrade drone view").AddComponent<UpgradeDroneView>();
        var decal = new GameObject("Drone decal");
        Decal = decal.AddComponent<DecalProjector>();
        // Marks the projector as the one that decals, not skins, are shown on.
        decal.AddComponent<CustomizationDecalSlot>().typeOfCustomization = CustomizationType.DroneDecal;

        var canvas = UiFactory.CreateCanvas("Canvas").RectTransform;
        var screen = UiFactory.CreateElement("Screen", canvas);
        // Kept inactive while it is put together, so that components added below do not start
        // before their fields are set.
        screen.GameObject.SetActive(false);
        var card = UiFactory.CreateElement("Info panel", screen);
        Panel = card.GameObject.AddComponent<InfoPanel>();
        Panel.nameText = UiFactory.CreateLabel("Name", card, string.Empty, 20f, default);
        Panel.priceContainer = UiFactory.CreateElement("Price", card).GameObject;
        Panel.priceText = UiFactory.CreateLabel("Value", Panel.priceContainer.GetComponent<RectTransform>()!, string.Empty, 20f, default);
        Panel.actionButton = UiFactory.CreateButton("Action", card, string.Empty, default);
        // The screen is inactive here, so the label is only found when inactive objects are
        // included.
        Panel.actionButtonText = Panel.actionButton.GetComponentInChildren<Label>(includeInactive: true);
        Panel.rewardedActionButton = UiFactory.CreateButton("Rewarded", card, string.Empty, default);
        Panel.rewardedActionButtonText = Panel.rewardedActionButton.GetComponentInChildren<Label>(includeInactive: true);
        Pack = PackRow(card);
        Panel.packPanel = Pack;

        var list = UiFactory.CreateElement("Tiles", screen);
        var tiles = new List<CustomizationProduct?>();
        foreach (var item in CustomizationFixture.Items())
        {
            var rect = UiFactory.CreateElement("Tile " + item.customizationId, list);
            // The item's type picks the tile class: a skin gets a SkinToggle and any other type a
            // DecalToggle.
            CustomizationProduct tile = item.typeOfCustomization == CustomizationType.Skin
                ? rect.GameObject.AddComponent<SkinToggle>()
                : rect.GameObject.AddComponent<DecalToggle>();
            tile.customizationId = item.customizationId;
            tile.selectButton = rect.GameObject.AddComponent<Button>();
            tile.labelText = UiFactory.CreateLabel("Name", rect, string.Empty, 20f, default);
            tile.activeIcon = UiFactory.CreateElement("Active", rect).GameObject;
            tiles.Add(tile);
        }
        // First throws if the fixture has no skin, so the fixture must keep at least one.
        Pack.skinToggle = tiles.OfType<SkinToggle>().First();
        // Without a toggle both this property and the store's field stay null.
        if (withToggle)
        {
            Toggle = UiFactory.CreateElement("Paint tab", screen).GameObject.AddComponent<Toggle>();
        }
        Store = list.GameObject.AddComponent<CustomizationStore>();
        Store.customizationProducts = tiles;
        Store.infoPanel = Panel;
        Store.toggle = Toggle;
        Store.upgradeDroneView = View;
        Screen = screen.GameObject;
        // Every reference is set by now, so the components can start. The four frames after it let
        // work that waits for a later frame finish before the test goes on.
        screen.GameObject.SetActive(true);
        game.Host.RunFrames(4);
    }

    public UpgradeDroneView View { get; }

    public DecalProjector Decal { get; }

    public InfoPanel Panel { get; }

    public PackPanel Pack { get; }

    public Toggle? Toggle { get; }

    public CustomizationStore Store { get; }

    public GameObject Screen { get; }

    /// <summary>
    /// An id that has no tile throws here, so a misspelt id fails at once instead of giving null.
    /// </summary>
    public CustomizationProduct Tile(string id) => Store.customizationProducts.First(t => t!.customizationId == id)!;

    /// <summary>The shown button's caption.</summary>
    public string Caption => (Panel.UsesRewardedButton ? Panel.rewardedActionButtonText : Panel.actionButtonText)!.Text;

    /// <summary>
    /// Which button is shown depends on the selected item, so read this again after each selection
    /// instead of keeping the result.
    /// </summary>
    public Button ShownButton => Panel.UsesRewardedButton ? Panel.rewardedActionButton! : Panel.actionButton!;

    /// <summary>The paint the body model wears now.</summary>
    public MaterialPropertyBlock BodyPaint()
    {
        var block = new MaterialPropertyBlock();
        // Looks for the renderer on the first body model itself, where Model puts it. A renderer
        // on a child would not be found.
        View.GetPartsByType(DronePartType.Body)[0].GetComponent<Renderer>()!.GetPropertyBlock(block);
        return block;
    }

    /// <summary>
    /// Clicks the tile's own button, so the selection takes the same path as a player's tap.
    /// </summary>
    public void Select(string id) => Tile(id).selectButton!.Click();

    /// <summary>
    /// The renderer sits on the root of the template because BodyPaint and the skin tiles look for
    /// it there.
    /// </summary>
    private static GameObject Model(string name)
    {
        var model = GameObject.CreateTemplate(name);
        model.AddComponent<MeshRenderer>();
        return model;
    }

    private static PackPanel PackRow(RectTransform card)
    {
        var area = UiFactory.CreateElement("Pack", card);
        var row = UiFactory.CreateElement("Row", area);
        var template = UiFactory.CreateImage("Variant", area, default, Color.White);
        // Deactivated before PackButton is added, so the component has its preview image before it
        // can run, and the template itself is not shown in the row.
        template.GameObject.SetActive(false);
        template.GameObject.AddComponent<Button>();
        var button = template.GameObject.AddComponent<PackButton>();
        button.preview = UiFactory.CreateImage("Preview", template.RectTransform, default, Color.White);
        var panel = area.GameObject.AddComponent<PackPanel>();
        panel.packButtonTemplate = template.GameObject;
        panel.container = row.Transform;
        // White for the chosen variant and black for the others are the two colours that
        // PackVariantTests compares.
        panel.selectedColor = Color.White;
        panel.notSelectedColor = Color.Black;
        return panel;
    }
}
