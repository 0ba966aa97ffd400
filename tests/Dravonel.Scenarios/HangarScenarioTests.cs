/*
 * Drives the hangar from the main menu the way a player would, by invoking buttons, toggles and
 * keys, then checks saved coins, equipped parts and on-screen models against each other. Each test
 * starts on a fresh menu host, sets the coin balance before opening the drone screen, and looks
 * controls up by name or data. Two of the tests go on through the menu into a level, to prove that
 * what was bought reaches the drone that is launched there. Simulation frames are stepped between
 * an action and the check that depends on it.
 */
using Dravonel.Content.Scenes;
using Dravonel.Content.Templates;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.Level;
using Dravonel.Simulation;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class HangarScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = ScenarioHost.Menu();

    public void Dispose() => _game.Dispose();

    private static UIScreenManager Screens => UIScreenManager.Instance ?? throw new InvalidOperationException("The menu has no screen manager.");

    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    /// <summary>
    /// Inactive objects are searched too, so controls on closed screens and unselected tabs are
    /// found. Single makes the lookup strict: it throws when nothing matches and also when two
    /// components do, so a name or predicate used here has to be unique across the loaded scenes.
    /// </summary>
    private static T Find<T>(Func<T, bool> which)
        where T : Component
    {
        var all = new List<T>();
        GameObject.FindAll(all, includeInactive: true);
        return all.Single(which);
    }

    /// <summary>
    /// Leaves the drone screen open and ready for input. Waiting for the blocker as well as for the
    /// open state matters, because the screen may count as open while the blocker is still up; the
    /// extra frames let its contents settle before a test reads them.
    /// </summary>
    private void OpenDroneScreen()
    {
        Find<Button>(b => b.GameObject.Name == "Drone button").OnClick.Invoke();
        _game.RunUntil(() => !ScreenBlocker.IsBlocking && Screens.IsOpen(UIScreenId.Drone), 3f, "the drone screen");
        _game.Step(4);
    }

    /// <summary>
    /// Looked up afresh on each use. The predicate accepts everything, so the lookup holds only
    /// while exactly one InfoPanel exists.
    /// </summary>
    private static Button ActionButton => Find<InfoPanel>(_ => true).actionButton!;

    [Fact]
    public void A_part_bought_and_an_upgrade_in_the_hangar_change_the_preview_and_the_next_levels_drone()
    {
        SaveDataStore.Coins = 3000;
        OpenDroneScreen();
        var view = Find<UpgradeDroneView>(_ => true);
        Assert.True(view.GameObject.ActiveInHierarchy);
        Assert.StartsWith("Battery1", view.ActiveBatteryGo!.Name);

        // The battery tab: its second tile previews the twin cell, the button buys and fits it.
        Find<Toggle>(t => t.GameObject.Name == "Battery tab").IsOn = true;
        var shop = Find<PartShopController>(s => s.partType == DronePartType.Battery);
        // Slots count from zero, so index 1 is the second tile. Its preview button changes the
        // model shown without fitting the part, which is why buying is a separate click below.
        shop.slots[1]!.previewButton!.OnClick.Invoke();
        _game.Step(4);
        Assert.StartsWith("Battery2", view.ActiveBatteryGo!.Name);
        Assert.Equal(PartShopController.BuyKey, Find<InfoPanel>(_ => true).CurrentButtonKey);
        ActionButton.OnClick.Invoke();
        _game.Step(4);
        // The purchase costs 800: 3000 - 800 = 2200. Comparing a tuple checks the equipped part
        // and the balance together, so a charge without a fitting, or the reverse, fails.
        Assert.Equal(("Battery2", 2200), (DronePartSystem.EquippedBatteryId, SaveDataStore.Coins));
        Assert.StartsWith("Battery2", view.ActiveBatteryGo!.Name);

        // Equipped now: the same button upgrades it to level 2 for its first price.
        Assert.Equal(PartShopController.UpgradeKey, Find<InfoPanel>(_ => true).CurrentButtonKey);
        ActionButton.OnClick.Invoke();
        // The stored upgrade level counts from zero, so 1 here is what the player sees as level 2.
        // The upgrade costs 220, taking 2200 down to 1980, and it is checked without a step in
        // between, so it has to take effect within the click.
        Assert.Equal((1, 1980), (DronePartUpgradeSystem.GetPartUpgradeLevel("Battery2"), SaveDataStore.Coins));
        // The sum is 146, the same figure the launched drone's battery component must carry
        // further down.
        Assert.Equal(100f + 40f + 6f, DronePartSystem.GetTotalBattery());

        _game.Tap(Engine.Input.Key.Escape);
        _game.RunUntil(() => !Screens.IsOpen(UIScreenId.Drone) && !ScreenBlocker.IsBlocking, 3f, "the menu again");
        Assert.False(view.GameObject.ActiveInHierarchy);

        // The first key brings up the level's preview and the second starts the mission. The
        // preview must have finished loading before the second tap.
        _game.Tap(MenuLevelSelect.MenuPlayKey);
        _game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 5f, "the level's preview");
        _game.Tap(MenuLevelSelect.MissionPlayKey);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 5f, "the level's start");
        var drone = _game.LaunchFirstDrone();
        var world = ScenarioHost.World;
        // Reads the simulation's own component rather than the hangar's total, which proves the
        // purchase and the upgrade were carried into the level.
        Assert.Equal(146f, world.GetStash<BatteryComponent>().Get(drone).maxBatteryValue);
        Assert.Equal(30f, world.GetStash<Health>().Get(drone).maxHp);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void A_buy_short_of_coins_opens_the_pop_up_and_completes_when_it_closes_with_the_coins_there()
    {
        // 100 coins cannot cover the second body, which costs 900, so the click has to end in the
        // pop-up with the first body still equipped.
        SaveDataStore.Coins = 100;
        OpenDroneScreen();
        var shop = Find<PartShopController>(s => s.partType == DronePartType.Body);
        shop.slots[1]!.previewButton!.OnClick.Invoke();
        _game.Step(2);
        ActionButton.OnClick.Invoke();
        _game.Step(2);
        Assert.Equal(ToastPopUpType.NotEnoughResources, PopUpManager.Current?.Type);
        Assert.Equal("Frame1", DronePartSystem.EquippedBodyId);

        SaveDataStore.Coins = 1000;
        // Closing the pop-up retries the purchase. The balance was raised just before, so it now
        // succeeds: 1000 - 900 = 100. No frame is stepped before the check, so the retry has to
        // run inside Hide.
        PopUpManager.Hide();
        Assert.Equal(("Frame2", 100), (DronePartSystem.EquippedBodyId, SaveDataStore.Coins));
    }

    [Fact]
    public void A_skin_bought_in_the_paint_tab_paints_the_preview_and_the_first_person_drone_of_the_next_level()
    {
        SaveDataStore.Coins = 1000;
        OpenDroneScreen();
        Find<Toggle>(t => t.GameObject.Name == "Paint tab").IsOn = true;
        _game.Step(2);
        var info = Find<InfoPanel>(_ => true);
        Assert.Equal(CustomizationStore.ActiveKey, info.CurrentButtonKey);

        // The sand skin: selecting previews it, the button buys and wears it.
        Find<CustomizationProduct>(t => t.customizationId == "skin_desert").selectButton!.OnClick.Invoke();
        _game.Step(2);
        Assert.Equal(CustomizationStore.BuyKey, info.CurrentButtonKey);
        info.actionButton!.OnClick.Invoke();
        _game.Step(2);
        // The skin costs 600: 1000 - 600 = 400.
        Assert.Equal((400, "skin_desert"), (SaveDataStore.Coins, CustomizationManager.EquippedCustomizationByType(CustomizationType.Skin)!.customizationId));
        Assert.Equal(CustomizationStore.ActiveKey, info.CurrentButtonKey);
        var sand = CustomizationManager.GetCustomizationDataByID("skin_desert")!.skinColor;
        // The colour is read from each renderer's property block, where the skin is applied, and
        // compared with the catalogue's colour for that skin.
        Assert.All(Find<UpgradeDroneView>(_ => true).GetAllParts(), model => Assert.Equal(sand, Paint(model.GetComponent<Renderer>()!).GetColor(SkinLook.FillColor)));

        _game.Tap(Engine.Input.Key.Escape);
        _game.RunUntil(() => !Screens.IsOpen(UIScreenId.Drone) && !ScreenBlocker.IsBlocking, 3f, "the menu again");
        _game.Tap(MenuLevelSelect.MenuPlayKey);
        _game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 5f, "the level's preview");
        _game.Tap(MenuLevelSelect.MissionPlayKey);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 5f, "the level's start");
        _game.LaunchFirstDrone();
        _game.Step(2);

        var hulls = new List<PartTextureSetup>();
        GameObject.FindAll(hulls);
        // Hulls that are inactive or belong to other objects are dropped, leaving those in the
        // first-person drone's hierarchy.
        var shown = hulls.Where(h => h.GameObject.ActiveInHierarchy
            && IsUnder(h.Transform, FirstPersonDroneTemplate.Name)).ToList();
        // Needed because Assert.All passes on an empty list, so without this a missing drone would
        // go unnoticed.
        Assert.NotEmpty(shown);
        Assert.All(shown, hull =>
        {
            var paint = Paint(hull.GetComponent<Renderer>()!);
            Assert.Equal((SkinLook.MODE_SOLID, sand), (paint.GetFloat(SkinLook.PaintMode), paint.GetColor(SkinLook.FillColor)));
        });
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Walks from the transform itself up to the root, so an object that bears the name counts as
    /// under it. Returns false once the parents run out.
    /// </summary>
    private static bool IsUnder(Transform transform, string name)
    {
        for (var at = transform; at is not null; at = at.Parent)
        {
            if (at.GameObject.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Fills a new block with the renderer's current overrides, so a test can read the paint values
    /// set on it.
    /// </summary>
    private static MaterialPropertyBlock Paint(Renderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block;
    }
}
