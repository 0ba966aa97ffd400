/*
 * Drives the cards screen as a player would, through its buttons, from a save with 1500 coins and
 * one owned card at level 4. One test buys a slot, equips the card and starts a level to see it
 * arrive; the other clicks a card that is not owned and must land in the shop. The helpers click a
 * button and wait out the input lock, so each step starts on a screen that takes input.
 */
using Dravonel.Cards;
using Dravonel.Content.Scenes;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.Level;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these tests need because the
/// managers and card systems they use are static.
/// </summary>
[Collection("Engine")]
public sealed class CardsScreenScenarioTests : IDisposable
{
    private readonly ScenarioHost _game = ScenarioHost.Menu(dataDir =>
    {
        var store = KeyValueStore.OpenInFolder(dataDir);
        store.SetInt("Coins", 1500);
        store.SetInt("OwnedCard_reinforced_ribs", 1);
        store.SetInt("CardLevel_reinforced_ribs", 4);
        store.Save();
    });

    public void Dispose() => _game.Dispose();

    private static UIScreenManager Screens => UIScreenManager.Instance!;

    private static LevelManager Levels => LevelManager.Instance ?? throw new InvalidOperationException("no level manager");

    /// <summary>
    /// Single throws both when no component sits on an object of that name and when several do, so
    /// a renamed or doubled object fails here and not later.
    /// </summary>
    private static T Find<T>(string name) where T : Component
    {
        var all = new List<T>();
        GameObject.FindAll(all, includeInactive: true);
        return all.Single(c => c.GameObject.Name == name);
    }

    /// <summary>
    /// Invokes the button's handler directly, without a pointer, then steps the game until the lock
    /// raised by a screen change is gone.
    /// </summary>
    private void Click(Button button)
    {
        button.OnClick.Invoke();
        _game.RunUntil(() => !ScreenBlocker.IsBlocking, 3f, "the screen's input lock");
    }

    private CardsView OpenCards()
    {
        Click(Find<Button>("Cards button"));
        Assert.True(Screens.IsOpen(UIScreenId.Cards));
        _game.Step(2);
        return GameObject.FindFirst<CardsView>()!;
    }

    private static CardSlot Tile(CardsView view, string id) => view.GetCardSlots(DronePartType.Body).Single(t => t.GetCard()!.id == id);

    /// <summary>
    /// The pop-up has one main button for both purchases and equipping; what a press does depends
    /// on whether a slot is open.
    /// </summary>
    private void PressCardButton()
    {
        var popUp = GameObject.FindFirst<CardPopUp>()!;
        Click(popUp.cardButton!);
    }

    [Fact]
    public void A_slot_bought_and_a_card_equipped_on_the_screen_reach_the_next_level()
    {
        var view = OpenCards();
        Assert.Equal("reinforced_ribs", view.GetCardSlots(DronePartType.Body)[0].GetCard()!.id);

        // No slot is open yet: the pop-up sells the first one for coins, then equips into it.
        Click(Tile(view, "reinforced_ribs").GetComponent<Button>()!);
        Assert.Equal(PopUpManager.Current, GameObject.FindFirst<CardPopUp>());
        PressCardButton();
        Assert.True(CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, 0));
        // The first body slot costs 1000 coins: 1500 - 1000 = 500.
        Assert.Equal(500, SaveDataStore.Coins);
        // The tile is clicked again to open the pop-up anew, now with a free slot to equip into.
        Click(Tile(view, "reinforced_ribs").GetComponent<Button>()!);
        PressCardButton();
        Assert.Equal("reinforced_ribs", CardSystem.GetEquippedCard(DronePartType.Body, 0)?.id);
        Assert.False(Tile(view, "reinforced_ribs").GameObject.ActiveSelf);
        Assert.True(view.TryGetCardRect("reinforced_ribs", out var rect));
        // Once equipped, the card's tile is hidden, so a lookup of its place on screen must answer
        // with the equip slot's rectangle.
        Assert.Same(view.GetEquipSlot(DronePartType.Body, 0)!.GetComponent<Engine.UI.RectTransform>(), rect);

        _game.Tap(Engine.Input.Key.Escape);
        _game.RunUntil(() => !Screens.IsOpen(UIScreenId.Cards) && !ScreenBlocker.IsBlocking, 3f, "the screen closed");
        _game.Tap(MenuLevelSelect.MenuPlayKey);
        _game.RunUntil(() => Levels.Loader.IsSceneInitialized && !Levels.Loader.IsLoading, 5f, "the level's preview");
        _game.Tap(MenuLevelSelect.MissionPlayKey);
        _game.RunUntil(() => ScenarioHost.Manager.GameStage == GameStage.Cutscene, 5f, "the level's start");
        // The level comes from the save, so the 4 shows that the card equipped on screen is the
        // one the level received.
        Assert.Equal(4, CardSystem.GetAllRuntimeCards(DronePartType.Body)[0]?.level);
    }

    [Fact]
    public void A_card_not_owned_sends_the_player_to_the_shop_s_chests()
    {
        var view = OpenCards();
        var notOwned = view.GetCardSlots(DronePartType.Body).First(t => !t.IsOwned);
        Assert.True(notOwned.lockOverlay!.ActiveSelf);

        Click(notOwned.GetComponent<Button>()!);
        // The move from cards to shop goes on after the click, so time is given for it before the
        // screens are checked.
        _game.RunSeconds(0.8f);

        Assert.False(Screens.IsOpen(UIScreenId.Cards));
        Assert.True(Screens.IsOpen(UIScreenId.Shop));
        Assert.Equal((int)ShopTab.Chests, Find<ScrollTabBar>("Tabs").ActiveIndex);
        Assert.DoesNotContain(_game.Logs.Entries, e => e.Level >= Engine.Logging.LogLevel.Error);
    }
}
