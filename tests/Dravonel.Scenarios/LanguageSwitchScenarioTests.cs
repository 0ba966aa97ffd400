/*
 * Switches the language while the menu and a level preview are already loaded, then reads labels
 * by object name to see that existing and later text is Russian. The profile is written before the
 * host starts, so the level number shown is known. Menu texts are captured before the mission
 * starts, and HUD texts once its intro is running.
 */
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Engine.Localization;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI;
using Dravonel.Level;

namespace Dravonel.Scenarios;

/// <summary>Switched to Russian in the menu, the menu's and the level's own words follow.</summary>
[Collection("Engine")]
public sealed class LanguageSwitchScenarioTests
{
    [Fact]
    public void After_a_switch_to_russian_the_menu_and_the_levels_hud_speak_russian()
    {
        using var game = ScenarioHost.Menu(dataDir =>
        {
            var store = KeyValueStore.OpenInFolder(dataDir);
            // The saved number counts from zero as the player sees it, so 1 appears as level 02 in
            // the expected text.
            store.SetInt("Level", 1);
            store.Save();
        });
        game.RunUntil(() => LevelManager.Instance is { UI: not null } && ScenarioHost.Manager.GameStage == GameStage.Menu, 10f, "the menu");
        game.Tap(MenuLevelSelect.MenuPlayKey);
        game.RunUntil(() => LevelManager.Instance!.Loader is { IsSceneInitialized: true, IsLoading: false }, 10f, "the level's preview");

        LocalizationService.Shared.SelectLocale("ru");
        game.Step(3);
        var menu = (Text("Chest name"), Text("Level number"));
        game.Tap(MenuLevelSelect.MissionPlayKey);
        game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 10f, "the level's intro");
        game.Step(3);
        var skip = Text("Skip");

        Assert.Equal(("Сундук уровня", "УРОВЕНЬ 02"), menu);
        Assert.Equal("ДАЛЕЕ", skip);
        // Accepts the Russian plural forms with their matching verb: "Остался 1 дрон", but
        // "Осталось 3 дрона" and "Осталось 5 дронов".
        Assert.Matches("^(Остался [0-9]+ дрон|Осталось [0-9]+ дрон(а|ов))$", Text("Drones to launch"));
    }

    /// <summary>
    /// A label matches by its own name or its parent's, since the text may sit on a child of the
    /// named control. Gives null when nothing matches, which fails the comparison.
    /// </summary>
    private static string? Text(string name)
    {
        var labels = new List<Label>();
        GameObject.FindAll(labels, includeInactive: true);
        var named = labels.Where(l => l.GameObject.Name == name || l.Transform.Parent?.GameObject.Name == name).ToList();
        return named.FirstOrDefault()?.Text;
    }
}
