/*
 * Checks how CardEquipment fills, swaps and clears the slots of a drone part, and how it restores
 * them from saved ids. The constructor follows a fixed order: save data, catalogue, ownership,
 * CardEquipment.Initialize, and last the event handlers. The tests then compare three views of one
 * change: the events in _heard, the card in the slot and the key in the store. The cards are
 * shared fields, so Assert.Same can check that a slot holds the catalogue's own instance.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public class CardEquipmentTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<string> _heard = new();
    private readonly Card _armor = CardFixture.Make("armor");
    private readonly Card _plating = CardFixture.Make("plating");
    private readonly Card _fuse = CardFixture.Make("fuse", DronePartType.Weapon);

    public CardEquipmentTests()
    {
        SaveDataStore.Load();
        // The catalogue must be in place before CardEquipment.Initialize, which finds the card for
        // a saved id through CardDatabase.
        CardDatabase.Initialize(new[] { _armor, _plating, _fuse });
        CardSaveData.SetCardOwned("armor", true);
        // "plating" is left unowned on purpose: one test grants it, the others need it to be
        // refused or skipped.
        CardSaveData.SetCardOwned("fuse", true);
        CardEquipment.Initialize();
        // Subscribing after Initialize keeps anything raised during loading out of the list.
        CardEquipment.OnCardEquipped += (card, slot) => _heard.Add($"on {card.id} {slot}");
        CardEquipment.OnCardUnequipped += (card, slot) => _heard.Add($"off {card.id} {slot}");
    }

    public void Dispose() => _game.Dispose();

    private static KeyValueStore Store => KeyValueStore.Shared;

    [Fact]
    public void Equipping_over_a_card_unequips_it_first_and_saves_the_new_id()
    {
        CardSaveData.SetCardOwned("plating", true);
        Assert.True(CardEquipment.EquipCard(DronePartType.Body, _armor, 1));
        Assert.True(CardEquipment.EquipCard(DronePartType.Body, _plating, 1));

        // A swap reports the old card leaving before the new one arrives, with the same slot
        // number.
        Assert.Equal(new[] { "on armor 1", "off armor 1", "on plating 1" }, _heard);
        Assert.Equal("plating", Store.GetString("EquippedCard_Body_Slot1"));
        Assert.Same(_plating, CardEquipment.GetEquippedCard(DronePartType.Body, 1));

        CardEquipment.UnequipCard(DronePartType.Body, 1);
        Assert.True(CardEquipment.IsSlotEmpty(DronePartType.Body, 1));
        Assert.False(Store.HasKey("EquippedCard_Body_Slot1"));
        // Clearing an empty slot raises no event, so the list grows by one "off" entry for the two
        // calls.
        CardEquipment.UnequipCard(DronePartType.Body, 1);
        Assert.Equal(new[] { "on armor 1", "off armor 1", "on plating 1", "off plating 1" }, _heard);
    }

    [Fact]
    public void A_card_of_another_part_an_unowned_card_or_a_bad_slot_is_refused_and_nothing_changes()
    {
        CardEquipment.EquipCard(DronePartType.Body, _armor, 0);
        // Drops the entry from the setup above, so the list must stay empty through the refusals.
        _heard.Clear();

        // Each refused call breaks one rule: "fuse" is owned but of the wrong part, "plating" fits
        // but is not owned, and "armor" passes both but slot 5 is one past the last.
        Assert.False(CardEquipment.EquipCard(DronePartType.Body, _fuse, 0));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "CardEquipment: Cannot equip card of type Weapon to slot of type Body"));
        Assert.False(CardEquipment.EquipCard(DronePartType.Body, _plating, 0));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardEquipment: Cannot equip card 'plating card' - player doesn't own this card"));
        Assert.False(CardEquipment.EquipCard(DronePartType.Body, _armor, 5));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "CardEquipment: Invalid slot index 5. Must be between 0 and 4"));
        Assert.Null(CardEquipment.GetEquippedCard(DronePartType.Body, -1));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "CardEquipment: Invalid slot index -1"));

        Assert.Empty(_heard);
        // The slot was already filled, so this shows that a refusal comes before the old card
        // would be taken out.
        Assert.Same(_armor, CardEquipment.GetEquippedCard(DronePartType.Body, 0));
        Assert.Equal("armor", Store.GetString("EquippedCard_Body_Slot0"));
    }

    [Fact]
    public void Loading_places_only_owned_cards_of_the_catalogue_and_keeps_the_skipped_entries()
    {
        // The four saved entries cover an owned card, an unowned one, an id outside the catalogue
        // and a second part. They go straight to the store, so no slot changes until Initialize
        // reads them.
        CardSaveData.SaveEquippedCard(DronePartType.Body, 0, "armor");
        CardSaveData.SaveEquippedCard(DronePartType.Body, 2, "plating");
        CardSaveData.SaveEquippedCard(DronePartType.Weapon, 4, "retired");
        CardSaveData.SaveEquippedCard(DronePartType.Weapon, 1, "fuse");

        CardEquipment.Initialize();

        Assert.Equal(new[] { _armor, null, null, null, null }, CardEquipment.GetAllEquippedCards(DronePartType.Body));
        Assert.Equal(new[] { null, _fuse, null, null, null }, CardEquipment.GetAllEquippedCards(DronePartType.Weapon));
        // A part with nothing equipped gives five nulls, not null or an empty array.
        Assert.Equal(new Card?[5], CardEquipment.GetAllEquippedCards(DronePartType.Battery));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardDatabase: Card with ID 'retired' not found"));
        // Skipping an entry while loading does not erase it from the store.
        Assert.Equal("plating", Store.GetString("EquippedCard_Body_Slot2"));
        Assert.Equal("retired", Store.GetString("EquippedCard_Weapon_Slot4"));

        var copy = CardEquipment.GetAllEquippedCards(DronePartType.Body);
        // The returned array is a copy, so writing to it leaves the real slot filled.
        copy[0] = null;
        Assert.Same(_armor, CardEquipment.GetEquippedCard(DronePartType.Body, 0));
    }
}
