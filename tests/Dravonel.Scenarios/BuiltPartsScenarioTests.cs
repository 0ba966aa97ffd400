/*
 * Checks two effects that come from built content: unit parts switched on at the level's start,
 * and the pulse given when the flown drone is hit. The first test goes through the menu and
 * compares the same parts in the preview and in the intro. The second opens the test level
 * directly, launches a drone and publishes damage to it.
 */
using Dravonel.Content.Levels;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Simulation;
using Dravonel.Engine.Objects;
using Dravonel.Level;
using Dravonel.Services;

namespace Dravonel.Scenarios;

/// <summary>Parts a player meets only through the content that carries them: the preview's hidden unit parts and the drone-hit pulse.</summary>
[Collection("Engine")]
public sealed class BuiltPartsScenarioTests
{
    [Fact]
    public void A_patrols_route_line_is_hidden_in_the_preview_behind_the_menu_and_shows_when_the_level_begins()
    {
        using var game = ScenarioHost.Menu(dataDir => ScenarioHost.SaveNewestLevel(dataDir, 2));
        game.Tap(MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => LevelManager.Instance!.Loader is { IsSceneInitialized: true, IsLoading: false }, 10f, "the level's preview");
        game.Step(5);
        // ToList reads the active flags now; a lazy query would be evaluated at the asserts and
        // see the state after the level began.
        var inPreview = Preps().SelectMany(p => p.activateOnPlay).Select(part => part!.ActiveSelf).ToList();
        Assert.Equal(GameStage.Menu, ScenarioHost.Manager.GameStage);

        game.Tap(MenuLevelSelect.MissionPlayKey);
        game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 20f, "the level's intro");
        game.Step(2);
        var inPlay = Preps().SelectMany(p => p.activateOnPlay).Select(part => part!.ActiveSelf).ToList();

        // Assert.All passes on an empty list, so this makes sure the preview really had parts to
        // hide.
        Assert.NotEmpty(inPreview);
        Assert.All(inPreview, Assert.False);
        Assert.All(inPlay, Assert.True);
    }

    [Fact]
    public void A_hit_on_the_flown_drone_gives_one_haptic_pulse_while_vibration_is_on()
    {
        using var game = new ScenarioHost(LevelBook.TestLevel);
        var drone = game.LaunchFirstDrone();
        game.Step(10);
        // The count is compared as a difference, so pulses given before the hit do not matter.
        var before = Haptics.PulseCount;

        ScenarioHost.World.GetRequest<DamageRequest>().Publish(new DamageRequest { target = drone, amount = 1f });
        game.Step(4);

        Assert.True(AudioManager.Instance!.VibrationOn);
        Assert.Equal(before + 1, Haptics.PulseCount);
        Assert.True(game.Logs.Contains(Dravonel.Engine.Logging.LogLevel.Info, "[Haptics] pulse"));
    }

    private static List<PreGameUnitPrep> Preps()
    {
        var preps = new List<PreGameUnitPrep>();
        // Inactive objects are included so that a prep on a hidden object is found as well.
        GameObject.FindAll(preps, includeInactive: true);
        return preps;
    }
}
