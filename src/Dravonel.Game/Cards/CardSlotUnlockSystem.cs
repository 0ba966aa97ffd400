/*
 * Keeps an unlock flag per part type and slot in the profile and raises an event when one is
 * written. UnlockSlot checks the index, then the flag, then takes the configured price from coins
 * or hard currency before Store writes the flag; GrantSlotFree reaches Store without payment. Both
 * return true for a slot that is already open, so true means unlocked, not newly bought. Balances
 * come from SaveDataStore, while the flags sit in ProfileTable under the item name that
 * CardSaveData.SlotItem builds.
 */
using Dravonel.Core;
using Dravonel.Engine.Hosting;
using Dravonel.Engine.Logging;
using Dravonel.Hangar;

namespace Dravonel.Cards;

/// <summary>
/// Whether each of the five card slots of each part type is unlocked, what unlocking costs (the same
/// table for every part type) and the payment. A slot, once unlocked, stays so.
/// </summary>
public static class CardSlotUnlockSystem
{
    public static readonly IReadOnlyDictionary<int, SlotUnlockConfig> SlotConfigs = new Dictionary<int, SlotUnlockConfig>
    {
        [0] = new(1000, SlotCurrencyType.Soft),
        [1] = new(25000, SlotCurrencyType.Soft),
        [2] = new(50000, SlotCurrencyType.Soft),
        [3] = new(1500, SlotCurrencyType.Hard),
        [4] = new(0, SlotCurrencyType.Vip),
    };

    /// <summary>
    /// A reset drops the subscribers, so they have to subscribe again afterwards; stored flags are
    /// not touched.
    /// </summary>
    static CardSlotUnlockSystem() => EngineStatics.AddReset(static () => OnSlotUnlocked = null);

    /// <summary>
    /// Raised after the flag is written, so a handler that asks IsSlotUnlocked gets true.
    /// </summary>
    public static event Action<DronePartType, int>? OnSlotUnlocked;

    public static bool IsSlotUnlocked(DronePartType partType, int slotIndex)
    {
        if (!CardEquipment.IsValidSlotIndex(slotIndex))
        {
            Log.WarningFormat("CardSlotUnlockSystem: Invalid slot index {0}", slotIndex);
            return false;
        }
        // A flag that was never written reads as 0, so each slot starts locked, the zero-price
        // slot 4 included.
        return ProfileTable.SlotUnlocked.GetInt(CardSaveData.SlotItem(partType, slotIndex), 0) == 1;
    }

    public static SlotUnlockConfig GetSlotConfig(int slotIndex)
    {
        if (SlotConfigs.TryGetValue(slotIndex, out var config))
        {
            return config;
        }
        Log.WarningFormat("CardSlotUnlockSystem: No config defined for slot {0}", slotIndex);
        // An index without an entry gets a config instead of an exception, so GetSlotPrice gives 0
        // for it.
        return new SlotUnlockConfig(0, SlotCurrencyType.Free);
    }

    public static int GetSlotPrice(int slotIndex) => GetSlotConfig(slotIndex).Price;

    /// <summary>
    /// A paid unlock in the slot's currency. The price charged is always the slot's configured one:
    /// a caller's price that differs is logged and ignored, so no caller can unlock a slot cheaper.
    /// </summary>
    public static bool UnlockSlot(DronePartType partType, int slotIndex, int price)
    {
        if (!CardEquipment.IsValidSlotIndex(slotIndex))
        {
            Log.ErrorFormat("CardSlotUnlockSystem: Invalid slot index {0}", slotIndex);
            return false;
        }
        // Tested before any charge, so a repeated call costs nothing.
        if (IsSlotUnlocked(partType, slotIndex))
        {
            Log.WarningFormat("CardSlotUnlockSystem: Slot {0} for {1} is already unlocked", slotIndex, partType);
            return true;
        }
        var config = GetSlotConfig(slotIndex);
        if (price != config.Price)
        {
            Log.WarningFormat("CardSlotUnlockSystem: Slot {0} for {1} costs {2}, not the {3} asked; charging {2}", slotIndex, partType, config.Price, price);
        }
        var cost = config.Price;
        switch (config.CurrencyType)
        {
            // The zero price does not open slot 4 here: this case returns before Store, which
            // leaves GrantSlotFree as the way in.
            case SlotCurrencyType.Vip:
                Log.WarningFormat("CardSlotUnlockSystem: VIP slot {0} for {1} cannot be unlocked yet (VIP system not implemented)", slotIndex, partType);
                return false;
            case SlotCurrencyType.Hard:
                // An exact balance is enough: 1500 buys slot 3 and leaves 0, while 1499 returns
                // false with nothing changed.
                if (SaveDataStore.HardCurrency < cost)
                {
                    Log.WarningFormat("CardSlotUnlockSystem: Insufficient hard currency. Need {0}, have {1}", cost, SaveDataStore.HardCurrency);
                    return false;
                }
                SaveDataStore.HardCurrency -= cost;
                SaveDataStore.Save();
                break;
            case SlotCurrencyType.Soft:
                if (SaveDataStore.Coins < cost)
                {
                    Log.WarningFormat("CardSlotUnlockSystem: Insufficient coins. Need {0}, have {1}", cost, SaveDataStore.Coins);
                    return false;
                }
                // The balance is lowered and saved before Store raises the event, so its handlers
                // read the reduced amount.
                SaveDataStore.Coins -= cost;
                SaveDataStore.Save();
                break;
        }
        Store(partType, slotIndex);
        Log.InfoFormat("CardSlotUnlockSystem: Unlocked slot {0} for {1} ({2}, cost {3})", slotIndex, partType, config.CurrencyType, cost);
        return true;
    }

    /// <summary>An unlock without payment, whatever the slot's currency (the VIP slot too).</summary>
    public static bool GrantSlotFree(DronePartType partType, int slotIndex)
    {
        if (!CardEquipment.IsValidSlotIndex(slotIndex))
        {
            Log.ErrorFormat("CardSlotUnlockSystem: Invalid slot index {0}", slotIndex);
            return false;
        }
        // Granting an open slot again writes nothing and raises no event.
        if (!IsSlotUnlocked(partType, slotIndex))
        {
            Store(partType, slotIndex);
            Log.InfoFormat("CardSlotUnlockSystem: Granted slot {0} for {1} (free grant)", slotIndex, partType);
        }
        return true;
    }

    public static string GetUnlockKey(DronePartType partType, int slotIndex) => ProfileTable.SlotUnlocked.KeyOf(CardSaveData.SlotItem(partType, slotIndex));

    /// <summary>
    /// Writes and raises unconditionally, so callers check the index and the lock first.
    /// </summary>
    private static void Store(DronePartType partType, int slotIndex)
    {
        ProfileTable.SlotUnlocked.SetInt(CardSaveData.SlotItem(partType, slotIndex), 1);
        OnSlotUnlocked?.Invoke(partType, slotIndex);
    }
}
