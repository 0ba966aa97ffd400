/*
 * Checks when the badges for new cards and for buyable slots light up and go out. Each test
 * changes the static save data or card systems and reads the badge, or the source behind one,
 * straight afterwards without running a frame, so the change itself has to update the result. Tab
 * wraps a badge in a part-type tab, while the tile badges belong to a cards screen built by
 * CardsScreenFixture.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Hangar;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Cards;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// write static state such as SaveDataStore.
/// </summary>
[Collection("Engine")]
public sealed class CardBadgesTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly CardsScreenFixture _cards = new();

    /// <summary>
    /// Runs after the field initialisers, so the fixture's SaveDataStore.Load cannot overwrite the
    /// level. At level 0 no badge would show.
    /// </summary>
    public CardBadgesTests() => SaveDataStore.Level = 1;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_card_lights_its_tile_its_tab_and_the_menu_entry_until_its_pop_up_opens()
    {
        var canvas = UiFactory.CreateCanvas("Screen").RectTransform;
        var view = CardsScreenFixture.BuildView(canvas);
        var tab = Tab(canvas, DronePartType.Body);
        var battery = Tab(canvas, DronePartType.Battery);
        var hub = new GameObject("Cards button").AddComponent<CardsHubIndicator>();
        hub.indicator = CardsScreenFixture.Badge(canvas);
        _host.Host.RunFrames(1);
        var tile = view.GetCardSlots(DronePartType.Body).Single(t => t.GetCard() == _cards.Mask).newCardIndicator!;
        Assert.False(tab.badge!.Enabled || hub.indicator.badge!.Enabled || tile.badge!.Enabled);

        // Two body cards and one battery card: the body tab needs two pop-ups opened before it
        // goes dark, the menu entry all three.
        _cards.Own(_cards.Mask, _cards.Ribs, _cards.Cell);
        Assert.True(tile.badge.Enabled && tab.badge.Enabled && battery.badge!.Enabled && hub.indicator.badge!.Enabled);

        view.ShowCardPopup(_cards.Mask);
        Assert.False(tile.badge.Enabled);
        Assert.True(tab.badge.Enabled, "ribs is still new");
        view.ShowCardPopup(_cards.Ribs);
        Assert.False(tab.badge.Enabled);
        Assert.True(hub.indicator.badge.Enabled, "the battery card is still new");
        view.ShowCardPopup(_cards.Cell);
        Assert.False(battery.badge.Enabled || hub.indicator.badge.Enabled);

        // A duplicate levels the card up without marking it new again.
        _cards.Own(_cards.Mask);
        // Own skips a card that is already owned, so this direct grant is the duplicate.
        CardSystem.SetAvailable(_cards.Mask.id);
        Assert.False(tile.badge.Enabled || tab.badge.Enabled);
    }

    [Fact]
    public void No_badge_shows_before_the_first_level_is_won_nor_for_a_tab_made_before_the_catalogue()
    {
        SaveDataStore.Level = 0;
        var tab = Tab(UiFactory.CreateCanvas("Screen").RectTransform, DronePartType.Body);
        _cards.Own(_cards.Mask);
        Assert.False(tab.badge!.Enabled);
        // The mark made at level 0 was kept: raising the level lights the tab without another
        // grant.
        SaveDataStore.Level = 1;
        Assert.True(tab.badge.Enabled);

        CardDatabase.Reset();
        var early = Tab(UiFactory.CreateCanvas("Early").RectTransform, DronePartType.Body);
        CardSystem.Initialize(_cards.Body);
        CardSeenSystem.MarkUnseen(_cards.Ribs.id);
        Assert.False(early.badge!.Enabled);
    }

    [Fact]
    public void A_coin_slot_lights_while_locked_and_affordable_and_the_vip_slot_never()
    {
        SaveDataStore.Coins = 999;
        using var slot0 = (IDisposable)SlotUnlockAvailability.Create(DronePartType.Body, 0)!;
        var source = (IAvailabilitySource)slot0;
        Assert.False(source.IsAvailable);
        SaveDataStore.Coins = 1000;
        Assert.True(source.IsAvailable);
        Assert.True(CardSlotUnlockSystem.UnlockSlot(DronePartType.Body, 0, 1000));
        // 5000 would cover the price again, so the source is off because the slot is now open.
        SaveDataStore.Coins = 5000;
        Assert.False(source.IsAvailable);

        Assert.Null(SlotUnlockAvailability.Create(DronePartType.Body, 4));
    }

    private static AvailabilityIndicator Tab(RectTransform canvas, DronePartType type)
    {
        // Made inactive and set up before it wakes, as a screen's copy of its template is.
        var badge = CardsScreenFixture.Badge(canvas);
        badge.GameObject.SetActive(false);
        var tab = badge.GameObject.AddComponent<CardPartTypeTabIndicator>();
        tab.partType = type;
        tab.indicator = badge;
        badge.GameObject.SetActive(true);
        return badge;
    }
}
