/*
 * Tests how equipped cards are copied for a level and how game events reach those copies. The
 * constructor saves, catalogues and equips three cards and subscribes the card system, so a test
 * only has to publish events through E.P. The copies write what their hooks receive into the one
 * list _calls, and its order shows who ran and when. Copies come into being at the game start or
 * through EnsureRuntimeCardsReady, and are dropped at the game end or on a reload from the save.
 */
using System.Numerics;
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Ecs;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;
using Dravonel.Simulation;

namespace Dravonel.Game.Tests.Cards;

/// <summary>
/// The card system, save store and event bus are reached through static members, so these classes
/// share one xUnit collection, whose tests do not run in parallel with one another.
/// </summary>
[Collection("Engine")]
public class CardRuntimeTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<string> _calls = new();
    private readonly HookCard _body;
    private readonly HookCard _battery;
    private readonly HookCard _weapon;

    public CardRuntimeTests()
    {
        SaveDataStore.Load();
        // The slots are saved before CardEquipment.Initialize below, which takes the equipped
        // cards from the save. Part types and slots all differ, so a copy found at the wrong place
        // shows up.
        _body = Equipped("body", DronePartType.Body, 3);
        _battery = Equipped("battery", DronePartType.Battery, 1);
        _weapon = Equipped("weapon", DronePartType.Weapon, 0);
        // Listed in the reverse of the order the hooks are expected in, so a pass cannot come from
        // catalogue order.
        CardDatabase.Initialize(new Card[] { _weapon, _battery, _body });
        CardEquipment.Initialize();
        CardSystem.SubscribeToEvents();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Copies_carry_the_saved_level_and_the_catalogue_assets_keep_level_zero()
    {
        // Saved before the copies are made, because a copy takes its level at that moment; the
        // asset stays at 0.
        CardSaveData.SetCardLevel("body", 7);
        CardSystem.EnsureRuntimeCardsReady();

        var copy = CardSystem.GetAllRuntimeCards(DronePartType.Body)[3]!;
        Assert.NotSame(_body, copy);
        Assert.IsType<HookCard>(copy);
        Assert.Equal(7, copy.level);
        Assert.Equal(0, _body.level);
        Assert.Equal("body", copy.id);
        Assert.Same(_body.largeIcon, copy.largeIcon);
        // No level was saved for the battery card, so its copy starts at 1 although its asset
        // holds 0.
        Assert.Equal(1, CardSystem.GetAllRuntimeCards(DronePartType.Battery)[1]!.level);
    }

    [Fact]
    public void A_cards_effect_objects_queued_at_the_catalogues_read_are_set_on_the_asset_once_before_its_first_copy()
    {
        var look = Engine.Objects.GameObject.CreateTemplate("look");
        var sets = new List<string>();
        // Both actions only wait in a queue here, which is why Look is still null afterwards;
        // making the copies runs them in the order they were added.
        CardTemplates.SetLater(_body, () => sets.Add("first"));
        CardTemplates.SetLater(_body, () => { sets.Add("second"); _body.Look = look; });
        Assert.Null(_body.Look);

        CardSystem.EnsureRuntimeCardsReady();
        // The queue is already drained, so this adds no further entries to sets.
        CardTemplates.SetNow(_body);

        Assert.Same(look, _body.Look);
        Assert.Same(look, ((HookCard)CardSystem.GetAllRuntimeCards(DronePartType.Body)[3]!).Look);
        Assert.Equal(new[] { "first", "second" }, sets);
    }

    [Fact]
    public void Hooks_run_body_battery_weapon_and_a_throwing_card_is_logged_while_the_others_still_run()
    {
        // Shares the body part with the card in slot 3 but sits in slot 0, so it must run first.
        // Catalogue and equipment are read again before the game start, or no copy of it would be
        // made.
        var extra = Equipped("extra", DronePartType.Body, 0);
        CardDatabase.Initialize(new Card[] { _weapon, _battery, _body, extra });
        CardEquipment.Initialize();
        E.P(new GameStartedEvent());
        ((HookCard)CardSystem.GetAllRuntimeCards(DronePartType.Battery)[1]!).Throws = true;

        E.P(new DroneDamagedEvent { DamageAmount = 4f, Dealer = default });
        E.P(new DroneBatteryStateChangedEvent { State = BatteryThreshold.Battery15 });

        // Four cards and two events would give eight entries; the battery card throws before it
        // records, which leaves six, and one error is logged for each event.
        Assert.Equal(new[] { "extra damaged 4", "body damaged 4", "weapon damaged 4", "extra Battery15", "body Battery15", "weapon Battery15" }, _calls);
        Assert.Equal(2, _game.Logs.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("CardRuntime: Error broadcasting event to card battery in slot 1: boom", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_drone_event_reaches_its_hook_with_its_fields()
    {
        E.P(new GameStartedEvent());
        E.P(new DroneExplodedEvent { Position = new Vector3(1f, 2f, 3f) });
        E.P(new DroneLowAltitudeEvent { IsLowAltitude = true });
        E.P(new DroneAccelerateStateChangedEvent { IsAccelerating = true });
        E.P(new DroneJoystickRotateStateChangedEvent { IsRotating = false });
        E.P(new DroneCreatedEvent());

        Assert.Equal(new[] { "body exploded 1 2 3", "body low True", "body accelerating True", "body rotating False", "body created" },
            _calls.Where(c => c.StartsWith("body", StringComparison.Ordinal)));
        // Five events times three cards.
        Assert.Equal(15, _calls.Count);
    }

    [Fact]
    public void A_drone_event_raised_inside_a_hook_leaves_the_outer_events_fields_to_the_cards_after_it()
    {
        // Set on the copy, since the hooks run on copies and not on the assets.
        E.P(new GameStartedEvent());
        ((HookCard)CardSystem.GetAllRuntimeCards(DronePartType.Body)[3]!).NestedHit = 9f;

        E.P(new DroneDamagedEvent { DamageAmount = 4f, Dealer = default });

        // The body card's nested hit of 9 runs through all three cards before the outer event goes
        // on. Battery and weapon must then still see 4, which fails if the outer values are kept
        // where the nested event overwrites them.
        Assert.Equal(new[] { "body damaged 4", "body damaged 9", "battery damaged 9", "weapon damaged 9", "battery damaged 4", "weapon damaged 4" }, _calls);
    }

    [Fact]
    public void The_copies_made_before_the_groups_are_built_are_the_ones_the_game_start_keeps()
    {
        // Made ahead of the game start, which must adopt these copies instead of replacing them.
        CardSystem.EnsureRuntimeCardsReady();
        var prepared = CardSystem.GetAllRuntimeCards(DronePartType.Weapon)[0];

        E.P(new GameStartedEvent());
        Assert.Same(prepared, CardSystem.GetAllRuntimeCards(DronePartType.Weapon)[0]);

        // Unequipped during the level, the card acts until the level ends.
        CardEquipment.UnequipCard(DronePartType.Weapon, 0);
        E.P(new DroneCreatedEvent());
        Assert.Contains("weapon created", _calls);
    }

    [Fact]
    public void The_return_to_the_menu_destroys_the_copies_and_later_events_reach_no_card()
    {
        E.P(new GameStartedEvent());
        // Taken before the game ends, as the slots are null afterwards. OfType drops the empty
        // slots of the five per part, leaving the three equipped cards.
        var copies = Enum.GetValues<DronePartType>().SelectMany(CardSystem.GetAllRuntimeCards).OfType<Card>().ToArray();
        Assert.Equal(3, copies.Length);

        E.P(new GameEndedEvent());

        Assert.All(copies, c => Assert.True(c.IsDestroyed));
        Assert.False(CardSystem.IsRuntimeCardsReady);
        Assert.All(Enum.GetValues<DronePartType>(), t => Assert.Equal(new Card?[5], CardSystem.GetAllRuntimeCards(t)));
        E.P(new DroneCreatedEvent());
        Assert.Empty(_calls);
        Assert.False(_body.IsDestroyed);
    }

    [Fact]
    public void A_second_game_start_warns_once_and_leaves_fresh_copies_at_the_current_levels()
    {
        E.P(new GameStartedEvent());
        var first = CardSystem.GetAllRuntimeCards(DronePartType.Body)[3]!;
        // Changed between the two starts, so only a newly made copy can show level 4.
        CardSaveData.SetCardLevel("body", 4);

        E.P(new GameStartedEvent());

        var second = CardSystem.GetAllRuntimeCards(DronePartType.Body)[3]!;
        Assert.True(first.IsDestroyed);
        Assert.Equal(4, second.level);
        Assert.Single(_game.Logs.Entries, e => e.Message == "CardRuntime: Game already active, cleaning up old runtime cards first");
    }

    [Fact]
    public void Without_a_game_or_a_card_nothing_is_called()
    {
        // No game has started, so there are no copies, and neither the event nor a direct
        // broadcast finds a card.
        E.P(new DroneCreatedEvent());
        CardRuntime.BroadcastToRuntimeCards(c => _calls.Add(c.id));
        Assert.Empty(_calls);

        E.P(new GameStartedEvent());
        CardRuntime.BroadcastToRuntimeCards(null);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardRuntime: Attempted to broadcast null action"));

        // Drops the copies in the middle of a game, so the next event is delivered to nobody until
        // new ones are made.
        CardSystem.ReloadFromSave();
        Assert.False(CardSystem.IsRuntimeCardsReady);
        E.P(new DroneCreatedEvent());
        Assert.Empty(_calls);
    }

    /// <summary>
    /// Builds a card that records into _calls and writes it to the save as owned and equipped. The
    /// catalogue and equipment must be initialized afterwards for the card to count.
    /// </summary>
    private HookCard Equipped(string id, DronePartType type, int slot)
    {
        var card = CardFixture.Make<HookCard>(id, type);
        card.Calls = _calls;
        CardSaveData.SetCardOwned(id, true);
        CardSaveData.SaveEquippedCard(type, slot, id);
        return card;
    }

    private sealed class HookCard : Card
    {
        /// <summary>
        /// Copies have to add to the very list the test reads; with a list of their own, _calls
        /// would stay empty.
        /// </summary>
        [Engine.Objects.SharedReference]
        public List<string> Calls = new();
        /// <summary>
        /// Makes any hook fail before it records, so a throwing card leaves no entry.
        /// </summary>
        public bool Throws;

        public Engine.Objects.GameObject? Look;

        /// <summary>A hit this card raises once from inside its own damage hook; 0 for none.</summary>
        public float NestedHit;

        public override void OnDroneCreated(Entity droneEntity) => Note("created");

        public override void OnDroneDamaged(float damage)
        {
            Note("damaged " + damage.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (NestedHit > 0f)
            {
                // Cleared before publishing, because the nested event comes back to this same card
                // and would otherwise raise hits without end.
                var nested = NestedHit;
                NestedHit = 0f;
                E.P(new DroneDamagedEvent { DamageAmount = nested, Dealer = default });
            }
        }

        public override void OnDroneExploded(Vector3 position) => Note($"exploded {position.X} {position.Y} {position.Z}");

        public override void OnDroneLowAltitude(bool isLowAltitude) => Note("low " + isLowAltitude);

        public override void OnBatteryStateChanged(BatteryThreshold batteryThreshold) => Note(batteryThreshold.ToString());

        public override void OnAccelerateStateChanged(bool isAccelerating) => Note("accelerating " + isAccelerating);

        public override void OnJoystickRotateStateChanged(bool isRotating) => Note("rotating " + isRotating);

        private void Note(string what)
        {
            if (Throws)
            {
                throw new InvalidOperationException("boom");
            }
            Calls.Add(id + " " + what);
        }
    }
}
