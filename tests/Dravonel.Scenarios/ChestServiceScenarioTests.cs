/*
 * Boots to the menu and checks that the chest service is still running there, and that opening its
 * free level chest leaves the player owning the card it returned.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Level;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class ChestServiceScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = new(BootScene.Name);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_chest_service_started_at_boot_still_serves_in_the_menu_and_its_level_chest_grants_a_card()
    {
        _game.RunUntil(() => LevelManager.Instance?.UI is not null && ScenarioHost.Manager.GameStage == GameStage.Menu, 10f, "the menu");

        Assert.True(ChestSystem.IsInitialized);
        // The comparison covers order as well as content, so reordering the chests fails it too.
        Assert.Equal(new[] { "level", "common", "premium" }, ChestSystem.GetAllChests()!.Select(c => c!.id));

        var card = ChestSystem.OpenFree("level");
        Assert.True(CardSystem.IsCardOwned(card!.id));
    }
}
