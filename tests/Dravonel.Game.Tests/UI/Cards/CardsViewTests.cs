/*
 * Drives a whole cards screen through its public methods and clicks, and checks tiles, equip
 * slots, pop-ups and saved state together. A test first prepares ownership, slots and currency,
 * then calls Open, which builds the screen and runs the frame in which it initialises. From there
 * a tap shows the card pop-up, PressCardButton runs the chosen action, and the result is read from
 * both the view and the static card systems. Shown and Order read the collection: which tiles are
 * visible, and in what order they stand.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;
using Dravonel.Hangar;
using Dravonel.UI;

namespace Dravonel.Game.Tests.UI.Cards;

[Collection("Engine")]
public sealed class CardsViewTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly CardsScreenFixture _cards = new();
    /// <summary>
    /// Null until Open or Open0 assigns it, since each test decides when its screen is made.
    /// </summary>
    private RectTransform _canvas = null!;

    public void Dispose() => _host.Dispose();

    private CardsView Open()
    {
        _canvas = UiFactory.CreateCanvas("Screen").RectTransform;
        var view = CardsScreenFixture.BuildView(_canvas);
        // The view sets itself up during this frame; before it there are no tiles or slots to
        // read.
        _host.Host.RunFrames(1);
        Assert.True(view.IsInitialized);
        return view;
    }

    /// <summary>
    /// An equipped card's tile is switched off but stays in the list, so only active tiles count as
    /// shown.
    /// </summary>
    private static string[] Shown(CardsView view, DronePartType type)
        => view.GetCardSlots(type).Where(t => t.GameObject.ActiveSelf).Select(t => t.GetCard()!.id).ToArray();

    /// <summary>
    /// Sorts by position among siblings, which is the order on screen, and includes hidden tiles,
    /// so an equipped card still has its place.
    /// </summary>
    private static string[] Order(CardsView view, DronePartType type)
        => view.GetCardSlots(type).OrderBy(t => t.Transform.SiblingIndex).Select(t => t.GetCard()!.id).ToArray();

    [Fact]
    public void The_collection_lists_owned_cards_first_then_by_rarity_and_follows_grants_and_equipment()
    {
        _cards.Own(_cards.Mask, _cards.Shield);
        CardSlotUnlockSystem.GrantSlotFree(DronePartType.Body, 0);
        CardSystem.EquipCard(DronePartType.Body, _cards.Shield, 0);
        var view = Open();

        // Owned shield (Rare) and mask (Legendary) lead, then the unowned ribs (Common), armour
        // (Epic) and assault (Mythic). Shield keeps first place here although it is equipped, and
        // is missing only from the shown tiles below.
        Assert.Equal(new[] { "shield", "mask", "ribs", "armour", "assault" }, Order(view, DronePartType.Body));
        Assert.Equal(new[] { "mask", "ribs", "armour", "assault" }, Shown(view, DronePartType.Body));
        Assert.Equal(new[] { true, false }, view.GetCardSlots(DronePartType.Body).Skip(1).Take(2).Select(t => t.IsOwned));

        // A grant made while the screen is hidden reaches the tiles.
        view.GameObject.SetActive(false);
        _cards.Own(_cards.Armour);
        view.GameObject.SetActive(true);
        // Armour (Epic) is now owned and moves between shield and mask, with no frame run after
        // the screen is shown again.
        Assert.Equal(new[] { "shield", "armour", "mask", "ribs", "assault" }, Order(view, DronePartType.Body));
        Assert.True(view.GetCardSlots(DronePartType.Body).Single(t => t.GetCard() == _cards.Armour).IsOwned);

        view.UnequipCard(DronePartType.Body, 0);
        Assert.Contains("shield", Shown(view, DronePartType.Body));
        Assert.True(view.GetEquipSlot(DronePartType.Body, 0)!.IsEmpty());
    }

    [Fact]
    public void Equip_from_the_pop_up_fills_the_free_slot_and_a_tap_on_the_slot_offers_to_unequip()
    {
        _cards.Own(_cards.Ribs);
        // Only slot 1 is open, so the card must land there and not simply in the first slot.
        _cards.Slots("LEL");
        var view = Open();

        view.OnAvailableCardSlotClicked(view.GetCardSlots(DronePartType.Body)[0]);
        Assert.Equal("Key_Card_Equip", _cards.CardContext!.CardButtonText);
        _cards.PressCardButton();

        Assert.Same(_cards.Ribs, CardSystem.GetEquippedCard(DronePartType.Body, 1));
        Assert.Same(_cards.Ribs, view.GetEquipSlot(DronePartType.Body, 1)!.GetCard());
        Assert.DoesNotContain("ribs", Shown(view, DronePartType.Body));
        Assert.False(_cards.CardPopUp.Visible);
        Assert.True(view.TryGetCardRect("ribs", out var rect));
        // The rect follows the card: its slot while it is equipped, and its collection tile again
        // after it is taken out.
        Assert.Same(view.GetEquipSlot(DronePartType.Body, 1)!.GetComponent<RectTransform>(), rect);

        view.GetEquipSlot(DronePartType.Body, 1)!.OnClicked();
        Assert.Equal("Key_Card_Unequip", _cards.CardContext!.CardButtonText);
        _cards.PressCardButton();
        Assert.True(view.GetEquipSlot(DronePartType.Body, 1)!.IsEmpty());
        Assert.Contains("ribs", Shown(view, DronePartType.Body));
        Assert.True(view.TryGetCardRect("ribs", out rect));
        Assert.Same(view.GetCardSlots(DronePartType.Body)[0].GetComponent<RectTransform>(), rect);
        // An unknown id gives false and does not throw.
        Assert.False(view.TryGetCardRect("nothing", out _));
    }

    [Fact]
    public void Replace_marks_the_filled_slots_behind_the_mask_and_a_pick_swaps_the_cards()
    {
        _cards.Slots("FFFFL");
        // Assault is owned, four slots are full and the fifth is the VIP one, so replacing is the
        // only action left.
        _cards.Own(_cards.Assault);
        var view = Open();
        var slots = view.GetEquipSlots(DronePartType.Body);

        view.ShowCardPopup(_cards.Assault);
        Assert.Equal("Key_Card_Replace", _cards.CardContext!.CardButtonText);
        _cards.PressCardButton();

        // The button only starts the picking: the card waits in CardPendingEquip and no slot
        // changes until one is tapped.
        Assert.Same(_cards.Assault, view.CardPendingEquip);
        Assert.True(view.replaceSelectionMask!.ActiveSelf);
        Assert.Equal(new[] { true, true, true, true, false }, slots.Select(s => s!.selectionHighlight!.ActiveSelf));

        // Slot 2 holds armour. The tap swaps it for assault, so armour's tile returns to the
        // collection and assault's disappears.
        slots[2]!.OnClicked();

        Assert.Same(_cards.Assault, CardSystem.GetEquippedCard(DronePartType.Body, 2));
        Assert.Contains("armour", Shown(view, DronePartType.Body));
        Assert.DoesNotContain("assault", Shown(view, DronePartType.Body));
        Assert.Null(view.CardPendingEquip);
        Assert.False(view.replaceSelectionMask.ActiveSelf);
        Assert.All(slots, s => Assert.False(s!.selectionHighlight!.ActiveSelf));
    }

    [Theory]
    [InlineData("mask")]
    [InlineData("pop-up")]
    public void The_mask_or_any_hide_of_the_card_pop_up_leaves_the_slot_picking_without_change(string how)
    {
        _cards.Slots("FFFFL");
        _cards.Own(_cards.Assault);
        var view = Open();
        view.ShowCardPopup(_cards.Assault);
        _cards.PressCardButton();

        if (how == "mask")
        {
            view.replaceSelectionMask!.GetComponent<Button>()!.Click();
        }
        else
        {
            // An empty context is enough, because the picking mode ends on the hide itself,
            // whatever the pop-up showed.
            PopUpManager.Show(ToastPopUpType.Card, new CardPopUpContext());
            PopUpManager.Hide();
        }

        Assert.Null(view.CardPendingEquip);
        Assert.False(view.replaceSelectionMask!.ActiveSelf);
        Assert.Equal(_cards.Body.Take(4), CardSystem.GetAllEquippedCards(DronePartType.Body).Take(4));
        // The same tap would have swapped cards during picking; getting the unequip offer proves
        // that the mode is over.
        view.GetEquipSlot(DronePartType.Body, 0)!.OnClicked();
        Assert.Equal("Key_Card_Unequip", _cards.CardContext!.CardButtonText);
    }

    [Theory]
    [InlineData(999, false)]
    [InlineData(1000, true)]
    public void Coins_unlock_a_slot_from_the_pop_up_at_once_or_bring_the_coin_pop_up(int coins, bool unlocked)
    {
        SaveDataStore.Coins = coins;
        _cards.Own(_cards.Ribs);
        var view = Open();
        // No slot is open, so the pop-up offers slot 0 for 1000 coins, and 999 is one short.
        view.ShowCardPopup(_cards.Ribs);

        _cards.PressCardButton();

        Assert.Equal(unlocked, CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, 0));
        // A failed purchase must leave the balance as it was.
        Assert.Equal(unlocked ? 0 : 999, SaveDataStore.Coins);
        // The unlock button does not hide the pop-up by itself, so the view has to close it in
        // both cases.
        Assert.False(_cards.CardPopUp.Visible);
        Assert.Equal(!unlocked, _cards.NotEnough.Visible);
        if (!unlocked)
        {
            Assert.Equal(ResourceType.SoftCurrency, ((NotEnoughResourcesPopUpContext)_cards.NotEnough.LastContext!).ResourceType);
        }
        Assert.Equal(unlocked, view.GetEquipSlot(DronePartType.Body, 0)!.IsUnlocked());
    }

    [Theory]
    [InlineData(1499, false)]
    [InlineData(1500, true)]
    public void Gems_unlock_a_slot_from_the_pop_up_after_the_confirmation(int gems, bool confirmed)
    {
        SaveDataStore.HardCurrency = gems;
        // Slots 0 to 2 are full, which makes slot 3, priced at 1500 gems, the next to buy. Mask is
        // the body card of index 3, so it is not equipped yet.
        _cards.Slots("FFF");
        _cards.Own(_cards.Mask);
        var view = Open();
        view.ShowCardPopup(_cards.Mask);

        _cards.PressCardButton();

        Assert.False(_cards.CardPopUp.Visible);
        // Holds in both cases: with enough gems the press only brings up the confirmation.
        Assert.False(CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, 3));
        Assert.Equal(!confirmed, _cards.NotEnough.Visible);
        Assert.Equal(confirmed, _cards.Confirm.Visible);
        if (!confirmed)
        {
            Assert.Equal(ResourceType.HardCurrency, ((NotEnoughResourcesPopUpContext)_cards.NotEnough.LastContext!).ResourceType);
            return;
        }
        var confirm = (ChestPurchaseConfirmPopUpContext)_cards.Confirm.LastContext!;
        Assert.Equal("1500 <sprite=\"CurrencyAtlas\" index=1>", confirm.PriceLabelOverride);
        // Called directly, since the recorder stands in for the real pop-up and its button.
        confirm.OnConfirm!();
        Assert.True(CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, 3));
        Assert.Equal(0, SaveDataStore.HardCurrency);
        var slot = view.GetEquipSlot(DronePartType.Body, 3)!;
        // The purchase opens the slot but does not equip the card that led to it.
        Assert.True(slot.IsUnlocked() && slot.IsEmpty());
        Assert.False(slot.lockedOverlay!.ActiveSelf);
    }

    [Fact]
    public void A_screen_opened_before_the_catalogue_stays_empty_and_says_why()
    {
        // Undoes the catalogue that the fixture's constructor has just filled.
        CardDatabase.Reset();
        var view = Open0();

        Assert.False(view.IsInitialized);
        // The view switches itself off when it cannot initialise.
        Assert.False(view.Enabled);
        Assert.Empty(view.GetCardSlots(DronePartType.Body));
        Assert.True(_host.Logs.Contains(LogLevel.Error, "CardsView: CardSystem is not initialized"));
    }

    /// <summary>
    /// Takes the same steps as Open but leaves out the check that the view is initialised, for the
    /// test where it must not be.
    /// </summary>
    private CardsView Open0()
    {
        _canvas = UiFactory.CreateCanvas("Screen").RectTransform;
        var view = CardsScreenFixture.BuildView(_canvas);
        _host.Host.RunFrames(1);
        return view;
    }
}
