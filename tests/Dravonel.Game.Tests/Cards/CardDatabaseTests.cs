/*
 * Drives the static card classes through drops, duplicates, faulty catalogues and direct save
 * calls, and checks what they leave in the store, the log, the events and the drop-state buffer.
 * xUnit builds a new instance for each test, so the constructor sets up the host, loads the save
 * data and subscribes before a test body runs, and Dispose ends the host. A test that drops cards
 * must first call CardDatabase.Initialize, because SetAvailable refuses an id that the catalogue
 * lacks. SetAvailable then writes the saved keys, raises the events and queues a state that
 * TryConsume hands back.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Cards;

/// <summary>
/// Tests in one xUnit collection do not run side by side. The tests here need that, because the
/// catalogue, the events and the store are reached through static members.
/// </summary>
[Collection("Engine")]
public class CardDatabaseTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the host exists by the time
    /// SaveDataStore.Load is called.
    /// </summary>
    private readonly GameTestHost _game = new();
    private readonly List<string> _heard = new();

    public CardDatabaseTests()
    {
        SaveDataStore.Load();
        // Both handlers write to the same list with different prefixes, so a test can check the
        // order between the two events as well as their number.
        CardDatabase.OnCardAdded += card => _heard.Add("added " + card.id);
        CardSeenSystem.OnSeenChanged += id => _heard.Add("seen " + id);
    }

    public void Dispose() => _game.Dispose();

    private static KeyValueStore Store => KeyValueStore.Shared;

    [Fact]
    public void A_first_drop_owns_the_card_at_level_one_unseen_and_records_new()
    {
        CardDatabase.Initialize(new[] { CardFixture.Make("shield") });
        CardDatabase.SetAvailable("shield");

        Assert.Equal(1, Store.GetInt("OwnedCard_shield"));
        Assert.Equal(1, Store.GetInt("CardLevel_shield"));
        Assert.Equal(1, Store.GetInt("CardUnseen_shield"));
        // The test never saves by itself, so a store with nothing pending shows that the grant did
        // the saving.
        Assert.False(Store.HasUnsavedChanges);
        // The unseen mark is announced before the card is, so a listener to OnCardAdded runs after
        // the listeners to OnSeenChanged.
        Assert.Equal(new[] { "seen shield", "added shield" }, _heard);
        Assert.True(ChestDropStateBuffer.TryConsume("shield", out var state));
        Assert.Equal(CardDropState.New, state);
    }

    [Fact]
    public void Three_drops_of_a_new_card_leave_new_upgraded_upgraded_in_grant_order()
    {
        CardDatabase.Initialize(new[] { CardFixture.Make("shield") });
        for (int i = 0; i < 3; i++)
        {
            CardDatabase.SetAvailable("shield");
        }

        // The first drop gives level 1 and the next two add one each, which makes 3.
        Assert.Equal(3, CardDatabase.GetCardLevel("shield"));
        // This overload counts just the entries equal to the given text, so "added" entries in the
        // list do not matter.
        Assert.Single(_heard, "seen shield");
        var states = new List<CardDropState>();
        // Each successful call takes one state out, oldest first. The loop ends because the buffer
        // runs dry.
        while (ChestDropStateBuffer.TryConsume("shield", out var state))
        {
            states.Add(state);
        }
        Assert.Equal(new[] { CardDropState.New, CardDropState.Upgraded, CardDropState.Upgraded }, states);
        Assert.False(ChestDropStateBuffer.TryConsume("shield", out var after));
        // An empty buffer also gives New through the out parameter, so a caller must look at the
        // returned bool before using the state.
        Assert.Equal(CardDropState.New, after);
    }

    /// <summary>
    /// The saved levels are the maximum of each rarity, except 12, which lies above Mythic's 10 and
    /// still counts as a maximum. The undefined rarity 7 has a maximum of 5 and pays nothing.
    /// </summary>
    [Theory]
    [InlineData(CardRarity.Common, 100, 1)]
    [InlineData(CardRarity.Rare, 75, 3)]
    [InlineData(CardRarity.Epic, 50, 10)]
    [InlineData(CardRarity.Legendary, 25, 25)]
    [InlineData(CardRarity.Mythic, 10, 75)]
    [InlineData(CardRarity.Mythic, 12, 75)]
    [InlineData((CardRarity)7, 5, 0)]
    public void A_duplicate_at_the_maximum_pays_hard_currency_by_rarity_and_keeps_the_level(CardRarity rarity, int savedLevel, int reward)
    {
        CardDatabase.Initialize(new[] { CardFixture.Make("core", rarity: rarity) });
        // Ownership and level are written straight to the saved data, which puts the card at its
        // maximum without a hundred drops.
        CardSaveData.SetCardOwned("core", true);
        CardSaveData.SetCardLevel("core", savedLevel);
        // A balance other than zero shows that the reward is added and does not replace it: a
        // Mythic duplicate gives 5 + 75 = 80.
        SaveDataStore.HardCurrency = 5;

        CardDatabase.SetAvailable("core");

        Assert.Equal(5 + reward, SaveDataStore.HardCurrency);
        // Setting the balance above does not write the key. With no reward the balance stays 5
        // while the key still reads 0, so a written key comes from the payment.
        Assert.Equal(reward > 0 ? 5 + reward : 0, Store.GetInt("HardCurrency")); // a payment is saved at once
        // The level is neither raised nor cut back: the Mythic card saved at 12 still reports 12.
        Assert.Equal(savedLevel, CardDatabase.GetCardLevel("core"));
        Assert.True(ChestDropStateBuffer.TryConsume("core", out var state));
        Assert.Equal(CardDropState.MaxLevelDuplicate, state);
    }

    [Fact]
    public void A_catalogue_keeps_the_first_of_an_id_skips_null_and_idless_cards_and_warns_for_missing_icons()
    {
        var first = CardFixture.Make("twin");
        // The duplicate has another type than the first card, so the Weapon list below also shows
        // that a skipped card is left out of the lookup by type.
        var second = CardFixture.Make("twin", DronePartType.Weapon);
        // Built without the fixture, which would fill in the icons.
        var plain = new Card { id = "plain", type = DronePartType.Weapon };
        var idless = new Card { displayName = "Nameless" };
        CardDatabase.Initialize(new[] { first, null, second, idless, plain });

        Assert.Same(first, CardDatabase.GetCardByID("twin"));
        Assert.Equal(new[] { "plain" }, CardDatabase.GetCardsByType(DronePartType.Weapon).Select(c => c.id));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "CardDatabase: Duplicate card ID 'twin' found. Skipping duplicate."));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardDatabase: Null card found in database"));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "CardDatabase: Card with empty ID found (Nameless)"));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardDatabase: Card 'plain' has no icon assigned"));
        Assert.Empty(CardDatabase.GetCardsByType(DronePartType.Battery));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardDatabase: No cards found for type Battery"));

        // An empty array is refused without clearing the catalogue, so the earlier "twin" is still
        // found afterwards.
        CardDatabase.Initialize([]);
        Assert.True(_game.Logs.Contains(LogLevel.Error, "CardDatabase: Cannot initialize with null or empty card array"));
        Assert.Same(first, CardDatabase.GetCardByID("twin"));
    }

    [Fact]
    public void Unknown_and_empty_ids_are_logged_and_change_nothing()
    {
        CardDatabase.Initialize(new[] { CardFixture.Make("shield") });
        CardDatabase.SetAvailable("ghost");

        Assert.True(_game.Logs.Contains(LogLevel.Error, "CardDatabase: Cannot set availability - Card 'ghost' doesn't exist"));
        Assert.Empty(_heard);
        Assert.False(ChestDropStateBuffer.TryConsume("ghost", out _));
        Assert.False(Store.HasKey("OwnedCard_ghost"));
        Assert.Null(CardDatabase.GetCardByID(""));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardDatabase: Attempted to get card with null or empty ID"));
        Assert.Null(CardDatabase.GetCardByID("ghost"));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardDatabase: Card with ID 'ghost' not found"));
        // An empty id gives level 0, which no owned card has after a drop, since the first drop
        // starts at 1.
        Assert.Equal(0, CardDatabase.GetCardLevel(""));
        Assert.False(CardDatabase.IsCardOwned(null));
    }

    [Fact]
    public void Seen_marks_raise_only_on_a_change()
    {
        // Nothing has marked this card unseen yet, so there is no change to announce.
        CardSeenSystem.MarkSeen("shield");
        Assert.Empty(_heard);
        CardSeenSystem.MarkUnseen("shield");
        // Four marks give two events: the first MarkSeen and this repeated MarkUnseen change
        // nothing. The event carries just the id, so both directions look the same in the list.
        CardSeenSystem.MarkUnseen("shield");
        Assert.True(CardSeenSystem.IsUnseen("shield"));
        CardSeenSystem.MarkSeen("shield");
        // Seen is stored by removing the key, not by writing 0.
        Assert.False(Store.HasKey("CardUnseen_shield"));
        Assert.Equal(new[] { "seen shield", "seen shield" }, _heard);
        CardSeenSystem.MarkUnseen("");
        Assert.False(CardSeenSystem.IsUnseen(""));
    }

    [Fact]
    public void Saved_keys_are_written_through_and_read_back()
    {
        CardSaveData.SetCardOwned("a", true);
        CardSaveData.SetCardLevel("a", 9);
        CardSaveData.SaveEquippedCard(DronePartType.Battery, 2, "a");
        // Each setter saves for itself, so nothing is pending although the test called no save.
        Assert.False(Store.HasUnsavedChanges);
        Assert.Equal("a", Store.GetString("EquippedCard_Battery_Slot2"));
        Assert.True(CardSaveData.IsCardOwned("a"));
        Assert.Equal(9, CardSaveData.GetCardLevel("a"));
        // A card without a saved level reads as level 1.
        Assert.Equal(1, CardSaveData.GetCardLevel("b"));
        Assert.Equal("a", CardSaveData.GetEquippedCardId(DronePartType.Battery, 2));

        CardSaveData.SetCardOwned("a", false);
        // The default of -1 tells a stored 0 from a missing key: giving up ownership writes 0,
        // whereas clearing a slot below deletes its key.
        Assert.Equal(0, Store.GetInt("OwnedCard_a", -1));
        CardSaveData.ClearEquippedCard(DronePartType.Battery, 2);
        Assert.Equal(string.Empty, CardSaveData.GetEquippedCardId(DronePartType.Battery, 2));
        Assert.False(Store.HasKey("EquippedCard_Battery_Slot2"));
    }
}
