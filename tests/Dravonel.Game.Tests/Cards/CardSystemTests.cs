/*
 * Tests the card system's life cycle: initializing it twice, starting it from the boot component,
 * and reloading it once the save has been emptied. The tests go through the CardSystem entry
 * points and check that catalogue, equipment, level copies and event subscriptions still agree
 * with the save.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public class CardSystemTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public CardSystemTests() => SaveDataStore.Load();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_second_initialisation_rebuilds_the_catalogue_and_equipment_and_subscribes_nothing_twice()
    {
        // Both cards carry the id "ribs", so only a comparison by reference tells which catalogue
        // is in force.
        var first = CardFixture.Make("ribs");
        CardSystem.Initialize(new[] { first });
        var second = CardFixture.Make("ribs");
        // Saved after the first initialization, so the slot is filled only if the second one reads
        // the equipment again.
        CardSaveData.SetCardOwned("ribs", true);
        CardSaveData.SaveEquippedCard(DronePartType.Body, 1, "ribs");

        CardSystem.Initialize(new[] { second });

        Assert.Same(second, CardSystem.GetCardByID("ribs"));
        Assert.Same(second, CardSystem.GetEquippedCard(DronePartType.Body, 1));
        // The bus refuses a handler it already holds and warns, once for each of nine handlers.
        // The number has to change with the events the card system subscribes to.
        Assert.Equal(9, _game.Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("EventBus: Handler already subscribed to ", StringComparison.Ordinal)));
        Assert.Equal(1, E.SubscriberCount<DroneDamagedEvent>());
    }

    [Fact]
    public void The_boot_initializer_starts_the_service_with_its_catalogue_or_warns_without_one()
    {
        var initializer = new GameObject("Cards").AddComponent<CardsInitializer>();
        initializer.Initialize();
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "Cards not initialized"));
        Assert.False(CardSystem.IsInitialized);

        // The failed first call leaves the component usable, so it can be run again once it has
        // cards.
        initializer.cards = new CardsDatabase { cards = new[] { CardFixture.Make("ribs") } };
        initializer.Initialize();
        Assert.True(CardSystem.IsInitialized);
    }

    [Fact]
    public void Reloading_after_the_keys_are_deleted_drops_the_copies_and_empties_the_slots()
    {
        var ribs = CardFixture.Make("ribs");
        CardSystem.Initialize(new[] { ribs });
        // Ownership comes before equipping, and the game start then makes the copy from the
        // equipped slot.
        CardSystem.SetAvailable("ribs");
        CardSystem.EquipCard(DronePartType.Body, ribs, 0);
        E.P(new GameStartedEvent());
        var copy = CardSystem.GetAllRuntimeCards(DronePartType.Body)[0]!;

        // The keys go first, so the reload finds an empty save; the last assertion checks that it
        // does not write the old slot back.
        SaveDataStore.Clear();
        CardSystem.ReloadFromSave();

        Assert.True(copy.IsDestroyed);
        Assert.False(CardSystem.IsRuntimeCardsReady);
        Assert.True(CardSystem.IsSlotEmpty(DronePartType.Body, 0));
        Assert.False(CardSystem.IsCardOwned("ribs"));
        Assert.False(KeyValueStore.Shared.HasKey("EquippedCard_Body_Slot0"));
    }
}
