/*
 * Tests how the card pop-up picks its button and what that button does. DecideForAvailableCard
 * looks at ownership and the slots of the card's part type and returns a PopupDecision with
 * action, label, slot and price; DecideForEquippedCard does the same for a card tapped in a slot.
 * BuildContext then turns a decision and the caller's callbacks into the context that PopUpManager
 * shows, and the tests press its OnButtonClick directly.
 */
using Dravonel.Cards;
using Dravonel.Hangar;
using Dravonel.UI;
using static Dravonel.UI.CardPopupController;

namespace Dravonel.Game.Tests.UI.Cards;

[Collection("Engine")]
public sealed class CardPopupControllerTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly CardsScreenFixture _cards = new();

    public void Dispose() => _host.Dispose();

    // The card decided on is a weapon card against the weapon slots: the table's
    // slots 0..4 cost 1000, 25000, 50000 coins, 1500 gems, and VIP.
    [Theory]
    [InlineData(false, "EEEEE", PopupAction.NotAvailable, 0, 0, "Key_Card_NotAvailable")]
    [InlineData(true, "FFFFF", PopupAction.Replace, 0, 0, "Key_Card_Replace")]
    [InlineData(true, "FFFFL", PopupAction.Replace, 0, 0, "Key_Card_Replace")]
    [InlineData(true, "FFFLL", PopupAction.UnlockSlot, 3, 1500, "Key_Card_UnlockSlotHard")]
    [InlineData(true, "LLLLL", PopupAction.UnlockSlot, 0, 1000, "Key_Card_UnlockSlot")]
    [InlineData(true, "FLLLL", PopupAction.UnlockSlot, 1, 25000, "Key_Card_UnlockSlot")]
    [InlineData(true, "LLELL", PopupAction.Equip, 2, 0, "Key_Card_Equip")]
    [InlineData(true, "FFFEL", PopupAction.Equip, 3, 0, "Key_Card_Equip")]
    public void A_collection_card_gets_the_first_action_that_holds(bool owned, string slots, PopupAction action, int slot, int price, string label)
    {
        var card = CardFixture(owned);
        // Slots fill from index 0 with guns: "FFFLL" equips gun0 to gun2 and leaves 3 and 4
        // locked.
        _cards.Slots(slots, DronePartType.Weapon);

        // Ownership is tested first, then an empty slot, then the lowest locked slot with a price,
        // and replacing comes last. So "LLELL" equips into slot 2 although slot 0 could be bought,
        // and "FFFFL" replaces because only the VIP slot is left.
        Assert.Equal(new PopupDecision(action, label, slot, price), DecideForAvailableCard(card));
    }

    [Fact]
    public void An_unlock_label_is_its_text_with_the_price_filled_in()
    {
        // Without these texts the label stays the bare key, as the table above expects.
        Texts.Use(_host, "\"Key_Card_UnlockSlotHard\": \"OPEN {0} gems\", \"Key_Card_UnlockSlot\": \"OPEN {0} coins\"");
        var card = CardFixture(owned: true);
        _cards.Slots("FFFLL", DronePartType.Weapon);

        Assert.Equal("OPEN 1500 gems", DecideForAvailableCard(card).ButtonText);
    }

    [Fact]
    public void A_card_tapped_in_a_slot_is_unequipped_whatever_the_slots()
    {
        _cards.Slots("FFFFF");
        Assert.Equal(new PopupDecision(PopupAction.Unequip, "Key_Card_Unequip", 0, 0), DecideForEquippedCard());
    }

    [Fact]
    public void Each_button_calls_its_callback_with_the_slot_chosen_when_the_pop_up_opened()
    {
        var card = _cards.Ribs;
        var calls = new List<string>();
        // Hides go into the same list as the callbacks, so the list also proves which came first.
        PopUpManager.OnHide += type => calls.Add("hide " + type);
        Action<Card, int> equip = (c, slot) => calls.Add("equip " + c.id + " " + slot);
        Action unlock = () => calls.Add("unlock");
        Action<Card> replace = c => calls.Add("replace " + c.id);
        Action<Card, int> unequip = (c, slot) => calls.Add("unequip " + c.id + " " + slot);

        foreach (var decision in new[]
        {
            new PopupDecision(PopupAction.Equip, "E", 3, 0),
            new PopupDecision(PopupAction.UnlockSlot, "U", 1, 25000),
            new PopupDecision(PopupAction.Replace, "R", 0, 0),
            new PopupDecision(PopupAction.Unequip, "X", 4, 0),
        })
        {
            var context = BuildContext(card, decision, equip, unlock, replace, unequip);
            PopUpManager.Show(ToastPopUpType.Card, context);
            // Equip and Unequip call back first and hide afterwards, the reverse of Replace.
            context.OnButtonClick!();
            Assert.Equal(decision.ButtonText, context.CardButtonText);
        }

        // The unlock leaves the pop-up up; the replace hides it before the slot-picking mode begins.
        Assert.Equal(new[] { "equip ribs 3", "hide Card", "unlock", "hide Card", "replace ribs", "unequip ribs 4", "hide Card" }, calls);
        // Even with every callback supplied, an unavailable card gets no click action.
        Assert.Null(BuildContext(card, new PopupDecision(PopupAction.NotAvailable, "N", 0, 0), equip, unlock, replace, unequip).OnButtonClick);
    }

    [Fact]
    public void Absent_callbacks_are_skipped_and_the_pop_up_still_hides()
    {
        // With no equip callback the click must neither throw nor leave the pop-up open.
        var context = BuildContext(_cards.Ribs, new PopupDecision(PopupAction.Equip, "E", 0, 0), null, null, null, null);
        PopUpManager.Show(ToastPopUpType.Card, context);
        context.OnButtonClick!();
        Assert.False(_cards.CardPopUp.Visible);
    }

    /// <summary>
    /// Returns the drill, which is not one of the guns that Slots equips, so the card decided on is
    /// never in a slot already.
    /// </summary>
    private Card CardFixture(bool owned)
    {
        if (owned)
        {
            _cards.Own(_cards.Drill);
        }
        return _cards.Drill;
    }
}
