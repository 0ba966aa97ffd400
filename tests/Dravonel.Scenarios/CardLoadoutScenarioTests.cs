/*
 * Follows an equipped card from the saved profile into a level and out again. The constructor's
 * save holds one owned card at level 7 in the third body slot, and the test then plays from menu
 * to intro and quits through the pause panel. The level must use its own copy of the card, which
 * carries the saved level and is destroyed on leaving.
 */
using Dravonel.Cards;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;
using Dravonel.Level;
using Dravonel.UI;

namespace Dravonel.Scenarios;

[Collection("Engine")]
public sealed class CardLoadoutScenarioTests : IDisposable
{
    /// <summary>
    /// The card is written as owned, levelled and equipped before the game boots, since the card
    /// system reads the profile during boot.
    /// </summary>
    private readonly ScenarioHost _game = new(BootScene.Name, dataDir =>
    {
        var store = KeyValueStore.OpenInFolder(dataDir);
        store.SetInt("OwnedCard_reinforced_ribs", 1);
        store.SetInt("CardLevel_reinforced_ribs", 7);
        store.SetString("EquippedCard_Body_Slot2", "reinforced_ribs");
        store.Save();
    });

    public void Dispose() => _game.Dispose();

    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");


    [Fact]
    public void A_card_equipped_in_the_saved_profile_reaches_the_level_as_a_copy_at_its_saved_level()
    {
        _game.RunUntil(() => Levels.UI is not null && ScenarioHost.Manager.GameStage == GameStage.Menu, 10f, "the menu");
        Assert.True(CardSystem.IsInitialized);
        var asset = CardSystem.GetEquippedCard(DronePartType.Body, 2);
        Assert.Equal("reinforced_ribs", asset?.id);
        Assert.Equal("Reinforced Ribs", CardSystem.GetCardInfo("reinforced_ribs").Name);

        _game.Tap(MenuLevelSelect.MenuPlayKey);
        _game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 5f, "the level's preview");
        _game.Tap(MenuLevelSelect.MissionPlayKey);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 5f, "the level's start");

        // Runtime cards are indexed by slot, so index 2 matches the Slot2 in the saved key.
        var copy = CardSystem.GetAllRuntimeCards(DronePartType.Body)[2];
        Assert.NotNull(copy);
        Assert.NotSame(asset, copy);
        Assert.Equal(7, copy.level);
        Assert.Equal(7, copy.EffectiveLevel);
        // Level 7 lives on the copy alone; the shared asset stays at 0 and is not changed by play.
        Assert.Equal(0, asset!.level);
        Assert.False(_game.Logs.Contains(LogLevel.Warning, "SystemRegistry: CardSystem not initialized, skipping card systems"));

        // The pause key is tapped only after the input lock of the level's start has gone.
        _game.RunUntil(() => !ScreenBlocker.IsBlocking, 1f, "the start's lock handed back");
        _game.Tap(PausePanel.PauseKey);
        (PausePanel.Instance ?? throw new InvalidOperationException("no pause panel")).MenuButton!.Click();
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Menu && !ScreenBlocker.IsBlocking, 5f, "the menu again");
        Assert.True(copy.IsDestroyed);
        Assert.False(CardSystem.IsRuntimeCardsReady);
    }
}
