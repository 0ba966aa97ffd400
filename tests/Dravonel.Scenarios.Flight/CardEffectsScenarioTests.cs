/*
 * Equips three cards in a fresh profile and checks what they do to the first drone and the
 * soldiers, and that their effects end. One test flies the drone into the tank, the other leaves
 * for the menu while the looks are still shown. Values are read from the world's components, and
 * the looks from the post-processing volumes in the scene.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Content.Levels;
using Dravonel.Content.Templates;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Level;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering.PostProcessing;
using Dravonel.Engine.Storage;
using Dravonel.Simulation;
using Dravonel.UI;
using Dravonel.Units;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class CardEffectsScenarioTests : IDisposable
{
    /// <summary>
    /// The cards are written to the profile in the host's data folder and saved there, so the level
    /// finds them equipped without a visit to the hangar.
    /// </summary>
    private readonly ScenarioHost _game = new(LevelBook.TestLevel, dataDir =>
    {
        var store = KeyValueStore.OpenInFolder(dataDir);
        Equip(store, "Body_Slot0", "initial_shield");
        Equip(store, "Battery_Slot0", "smart_consumption");
        Equip(store, "Body_Slot1", "thermal_mask");
        store.Save();
    });

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Three_equipped_cards_shield_the_drone_hold_its_battery_and_mask_the_infantry_until_it_strikes_the_tank()
    {
        var exploded = 0;
        E.S<DroneExplodedEvent>(_ => exploded++);
        var world = ScenarioHost.World;
        var eye = FirstSoldierEye(world);
        // Read before the launch, while the mask has not yet shortened the sight; both later
        // radius checks are measured against it.
        var fullRadius = world.GetStash<AIEye>().Get(eye).DetectionRadius;

        var drone = _game.LaunchFirstDrone();
        var health = world.GetStash<Health>();
        var battery = world.GetStash<BatteryComponent>();
        var charge = battery.Get(drone).batteryValue;

        // The shield's defence and look, the battery's immunity with its tint, the soldiers' shorter sight.
        Assert.Equal(50f, health.Get(drone).defense);
        Assert.Equal(0f, battery.Get(drone).maxBatteryDepletionRate);
        Assert.Equal(fullRadius * 0.7f, world.GetStash<AIEye>().Get(eye).DetectionRadius, 3);
        _game.RunSeconds(1f);
        // Exact equality is meant: a second of flight must not take even a fraction of the charge.
        Assert.Equal(charge, battery.Get(drone).batteryValue);
        Assert.Contains(Volumes(), v => v.Weight > 0.9f && v.Profile?.Get<TintVignetteEffect>() is not null);
        Assert.Contains(Volumes(), v => v.Weight > 0.9f && v.Profile?.Get<Dravonel.UI.FullscreenShieldVolume>() is not null);

        var aim = ScenarioHost.TankPosition + new Vector3(0f, TankTemplate.HullSize.Y * 0.5f, 0f);
        // SteerTowards is called once per check and steers the drone as it answers; the wait ends
        // when it returns false.
        _game.RunUntil(() => !ScenarioHost.SteerTowards(drone, aim), 30f, "the drone to strike");

        Assert.Equal(1, exploded);
        Assert.Equal(fullRadius, world.GetStash<AIEye>().Get(eye).DetectionRadius);
        // Thirty frames let the looks go before the scene is searched for them.
        _game.Step(30);
        // The && binds tighter than the ||: a tint on any volume fails the check, while a shield
        // effect does so only on an object with "shield" in its name.
        Assert.DoesNotContain(Volumes(), v => v.Profile?.Get<TintVignetteEffect>() is not null || v.Profile?.Get<Dravonel.UI.FullscreenShieldVolume>() is not null && v.GameObject.Name.Contains("shield", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Leaving_for_the_menu_during_the_shield_and_the_immunity_takes_the_cards_looks_away_with_the_level()
    {
        _game.LaunchFirstDrone();
        // Two looks for three cards: the shield's and the battery tint. The thermal mask is seen
        // only in the soldiers' sight radius.
        Assert.Equal(2, CardLooks().Count);

        _game.RunUntil(() => !ScreenBlocker.IsBlocking, 1f, "the start's lock handed back");
        _game.Tap(PausePanel.PauseKey);
        (PausePanel.Instance ?? throw new InvalidOperationException("no pause panel")).MenuButton!.Click();
        // The stage alone is not enough: the screen blocker must also have let go before the looks
        // are counted.
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Menu && !ScreenBlocker.IsBlocking, 5f, "the menu");
        _game.Step(30);

        Assert.Empty(CardLooks());
    }

    /// <summary>
    /// A VolumeFader on the same object tells a card's look from the scene's other volumes.
    /// </summary>
    private static List<Volume> CardLooks() => Volumes().FindAll(v => v.GetComponent<VolumeFader>() is not null);

    /// <summary>
    /// Marks the card as owned and puts it in the slot: "Body_Slot0" with "initial_shield" sets
    /// OwnedCard_initial_shield to 1 and EquippedCard_Body_Slot0 to "initial_shield". Saving is
    /// left to the caller.
    /// </summary>
    private static void Equip(KeyValueStore store, string slot, string cardId)
    {
        store.SetInt("OwnedCard_" + cardId, 1);
        store.SetString("EquippedCard_" + slot, cardId);
    }

    /// <summary>
    /// Soldiers without an eye are passed over. Finding none throws, so a changed level fails here
    /// with a clear message and not in a later comparison.
    /// </summary>
    private static Entity FirstSoldierEye(World world)
    {
        var eyes = world.GetStash<AIEye>();
        foreach (var soldier in world.CreateFilter().With<Soldier>().Build())
        {
            if (eyes.Has(soldier))
            {
                return soldier;
            }
        }
        throw new InvalidOperationException("The test level has no soldier with an eye.");
    }

    private static List<Volume> Volumes()
    {
        var volumes = new List<Volume>();
        GameObject.FindAll(volumes);
        return volumes;
    }
}
