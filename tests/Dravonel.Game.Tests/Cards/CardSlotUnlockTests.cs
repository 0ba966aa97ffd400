/*
 * Tests the unlocking of card slots by payment and by free grant, and the refusal of slot numbers
 * outside 0 to 4. A test sets the balances in SaveDataStore, calls CardSlotUnlockSystem and then
 * compares the balances, the stored flag and the log. The constructor's handler turns unlock
 * events into text in _unlocked, so a missing or repeated event is seen too.
 */
using Dravonel.Cards;
using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Storage;
using Dravonel.Hangar;

namespace Dravonel.Game.Tests.Cards;

[Collection("Engine")]
public class CardSlotUnlockTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<string> _unlocked = new();

    public CardSlotUnlockTests()
    {
        SaveDataStore.Load();
        CardSlotUnlockSystem.OnSlotUnlocked += (part, slot) => _unlocked.Add($"{part} {slot}");
    }

    public void Dispose() => _game.Dispose();

    private static KeyValueStore Store => KeyValueStore.Shared;

    /// <summary>
    /// Rows sit on both sides of a price: 999 coins fail for slot 0 and 1000 leave 0, while slot 3
    /// takes 1500 hard currency, so 1600 leaves 100 and the 5000 coins stay. Slot 4 is refused
    /// however much is held.
    /// </summary>
    [Theory]
    [InlineData(0, 999, 0, false, 999, 0, "CardSlotUnlockSystem: Insufficient coins. Need 1000, have 999")]
    [InlineData(0, 1000, 0, true, 0, 0, null)]
    [InlineData(2, 60000, 0, true, 10000, 0, null)]
    [InlineData(3, 5000, 1499, false, 5000, 1499, "CardSlotUnlockSystem: Insufficient hard currency. Need 1500, have 1499")]
    [InlineData(3, 5000, 1600, true, 5000, 100, null)]
    [InlineData(4, 99999, 99999, false, 99999, 99999, "CardSlotUnlockSystem: VIP slot 4 for Battery cannot be unlocked yet (VIP system not implemented)")]
    public void A_paid_unlock_takes_the_slot_s_currency_or_refuses_and_changes_nothing(int slot, int coins, int hard, bool unlocked, int coinsAfter, int hardAfter, string? warning)
    {
        SaveDataStore.Coins = coins;
        SaveDataStore.HardCurrency = hard;

        Assert.Equal(unlocked, CardSlotUnlockSystem.UnlockSlot(DronePartType.Battery, slot, CardSlotUnlockSystem.GetSlotPrice(slot)));

        Assert.Equal(unlocked, CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Battery, slot));
        // One event on success, none on a refusal.
        Assert.Equal(unlocked ? new[] { "Battery " + slot } : [], _unlocked);
        Assert.Equal(coinsAfter, SaveDataStore.Coins);
        Assert.Equal(hardAfter, SaveDataStore.HardCurrency);
        Assert.Equal(unlocked ? 1 : 0, Store.GetInt("SlotUnlocked_Battery_Slot" + slot));
        // Unlocks belong to one part: opening a Battery slot leaves the same Body slot shut.
        Assert.False(CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, slot));
        if (warning is not null)
        {
            Assert.True(_game.Logs.Contains(LogLevel.Warning, warning));
        }
        // The test makes no save call of its own, so the unlock must have left the new balances in
        // the store along with the flag.
        if (unlocked)
        {
            Assert.Equal(coinsAfter, Store.GetInt("Coins"));
            Assert.Equal(hardAfter, Store.GetInt("HardCurrency"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-500)]
    public void The_price_charged_is_the_slot_s_own_whatever_the_caller_asks(int askedPrice)
    {
        // Slot 1 costs 25000, so 30000 leaves 5000 for all three asked prices.
        SaveDataStore.Coins = 30000;
        Assert.True(CardSlotUnlockSystem.UnlockSlot(DronePartType.Weapon, 1, askedPrice));
        Assert.Equal(5000, SaveDataStore.Coins);

        // Ten coins would cover an asked price of 0 or 1, but slot 0 costs 1000, so the call must
        // fail and take nothing.
        SaveDataStore.Coins = 10;
        Assert.False(CardSlotUnlockSystem.UnlockSlot(DronePartType.Weapon, 0, askedPrice));
        Assert.Equal(10, SaveDataStore.Coins);
    }

    [Fact]
    public void An_unlocked_slot_is_not_charged_again_and_a_free_grant_opens_any_slot_once()
    {
        SaveDataStore.Coins = 5000;
        Assert.True(CardSlotUnlockSystem.UnlockSlot(DronePartType.Body, 0, 1000));
        // Returns true because the slot is open, yet takes no coins: 5000 less a single 1000 is
        // 4000.
        Assert.True(CardSlotUnlockSystem.UnlockSlot(DronePartType.Body, 0, 1000));
        Assert.Equal(4000, SaveDataStore.Coins);
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardSlotUnlockSystem: Slot 0 for Body is already unlocked"));

        // A grant opens slot 4, which a paid unlock refuses. The repeat also returns true but
        // raises no event, so four calls give two entries.
        Assert.True(CardSlotUnlockSystem.GrantSlotFree(DronePartType.Body, 4));
        Assert.True(CardSlotUnlockSystem.GrantSlotFree(DronePartType.Body, 4));
        Assert.True(CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, 4));
        Assert.Equal(new[] { "Body 0", "Body 4" }, _unlocked);
        Assert.Equal("SlotUnlocked_Body_Slot4", CardSlotUnlockSystem.GetUnlockKey(DronePartType.Body, 4));
    }

    [Fact]
    public void Slots_outside_zero_to_four_are_refused_with_their_log()
    {
        Assert.False(CardSlotUnlockSystem.IsSlotUnlocked(DronePartType.Body, 5));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardSlotUnlockSystem: Invalid slot index 5"));
        // An unknown slot yields a free config with price 0 instead of an exception, so callers
        // cannot read a price of 0 as proof that the slot exists.
        Assert.Equal(new SlotUnlockConfig(0, SlotCurrencyType.Free), CardSlotUnlockSystem.GetSlotConfig(5));
        Assert.True(_game.Logs.Contains(LogLevel.Warning, "CardSlotUnlockSystem: No config defined for slot 5"));
        // Asking about a bad slot logs a warning, while trying to unlock one logs an error.
        Assert.False(CardSlotUnlockSystem.UnlockSlot(DronePartType.Body, -1, 0));
        Assert.False(CardSlotUnlockSystem.GrantSlotFree(DronePartType.Body, 5));
        Assert.True(_game.Logs.Contains(LogLevel.Error, "CardSlotUnlockSystem: Invalid slot index -1"));
        Assert.Empty(_unlocked);
    }
}
