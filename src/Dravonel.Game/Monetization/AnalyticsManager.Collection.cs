/*
 * Turns card, slot and chest notifications into analytics events. SubscribeToEvents attaches the
 * private handlers and UnsubscribeFromEvents detaches them. Each handler runs its body in Guarded,
 * so an exception while reading game state or sending is logged and does not reach the code that
 * raised the notification. Parameters combine the handler's arguments with what the card, slot,
 * chest and save classes hold at that moment, then go to SendAnalyticsEvent, which tells EventSent
 * listeners before the SDK.
 */
using Dravonel.Cards;
using Dravonel.Chests;
using Dravonel.Core;
using Dravonel.Hangar;

namespace Dravonel.Monetization;

// The player's collection: cards equipped, taken off and gained, slots unlocked, chests bought and
// opened, pity grants. A null card or chest is passed by.
public sealed partial class AnalyticsManager
{
    /// <summary>
    /// Indexed by the numeric value of CardRarity, so the order must follow the enum: value 2 reads
    /// "Epic".
    /// </summary>
    public static readonly string[] RarityNames = ["Common", "Rare", "Epic", "Legendary", "Mythic"];
    /// <summary>
    /// Indexed by the numeric value of DronePartType, under the same ordering rule.
    /// </summary>
    public static readonly string[] PartNames = ["Body", "Battery", "Weapon"];

    public static string GetRarityName(CardRarity rarity) => NameAt(RarityNames, (int)rarity);

    public static string GetPartName(DronePartType type) => NameAt(PartNames, (int)type);

    /// <summary>
    /// A value outside the table gives "Unknown" instead of throwing: of the five rarities index 4
    /// is the last, so 5 or -1 falls back.
    /// </summary>
    private static string NameAt(string[] names, int index) => index >= 0 && index < names.Length ? names[index] : "Unknown";

    private void OnCardEquipped(Card card, int slotIndex) => Guarded("card_equipped", () => SendCardSlotEvent("card_equipped", card, slotIndex));

    private void OnCardUnequipped(Card card, int slotIndex) => Guarded("card_unequipped", () => SendCardSlotEvent("card_unequipped", card, slotIndex));

    /// <summary>
    /// Shared by equipping and unequipping so that both events keep the same parameter keys.
    /// </summary>
    private void SendCardSlotEvent(string name, Card? card, int slotIndex)
    {
        if (card is null)
        {
            return;
        }
        SendAnalyticsEvent(name, new Dictionary<string, object?>
        {
            ["card_id"] = card.id,
            ["card_display_name"] = card.displayName,
            ["rarity_name"] = GetRarityName(card.rarity),
            ["part_name"] = GetPartName(card.type),
            ["card_level"] = CardDatabase.GetCardLevel(card.id),
            ["slot_index"] = slotIndex,
        });
    }

    private void OnCardAdded(Card card) => Guarded("card_acquired", () =>
    {
        if (card is null)
        {
            return;
        }
        // The duplicate flag is derived from this level: 1 reports false, 2 or more true. Both
        // values rely on the card's level being up to date when the notification is raised.
        int level = CardSystem.GetCardLevel(card.id);
        SendAnalyticsEvent("card_acquired", new Dictionary<string, object?>
        {
            ["card_id"] = card.id,
            ["card_display_name"] = card.displayName,
            ["rarity_name"] = GetRarityName(card.rarity),
            ["part_name"] = GetPartName(card.type),
            ["new_level"] = level,
            ["is_duplicate"] = level > 1,
        });
    });

    /// <summary>
    /// The balance is read when the handler runs, so it excludes the price only if the coins were
    /// taken before the notification.
    /// </summary>
    private void OnSlotUnlocked(DronePartType type, int slotIndex) => Guarded("card_slot_unlocked", () =>
        SendAnalyticsEvent("card_slot_unlocked", new Dictionary<string, object?>
        {
            ["part_name"] = GetPartName(type),
            ["slot_index"] = slotIndex,
            ["price"] = CardSlotUnlockSystem.GetSlotPrice(slotIndex),
            ["total_coins_after"] = SaveDataStore.Coins,
        }));

    private void OnChestOpened(ChestData chest, Card card) => Guarded("chest_opened", () =>
    {
        if (chest is null || card is null)
        {
            return;
        }
        // The rarity goes out as the enum's number here, while the card events send its name.
        SendAnalyticsEvent("chest_opened", new Dictionary<string, object?>
        {
            ["chest_type"] = chest.id,
            ["card_id_received"] = card.id,
            ["card_rarity_received"] = (int)card.rarity,
            ["was_duplicate"] = CardSystem.IsCardOwned(card.id),
            ["new_card_level"] = CardSystem.GetCardLevel(card.id),
        });
    });

    private void OnChestPurchased(ChestData chest) => Guarded("chest_purchased", () =>
    {
        if (chest is null)
        {
            return;
        }
        SendAnalyticsEvent("chest_purchased", new Dictionary<string, object?>
        {
            ["chest_id"] = chest.id,
            ["chest_price"] = chest.price,
            ["hard_currency_after"] = SaveDataStore.HardCurrency,
        });
    });

    private void OnPityTriggered(ChestData chest, CardRarity rarity, int pulls) => Guarded("chest_pity_triggered", () =>
    {
        if (chest is null)
        {
            return;
        }
        SendAnalyticsEvent("chest_pity_triggered", new Dictionary<string, object?>
        {
            ["chest_id"] = chest.id,
            ["rarity_name"] = GetRarityName(rarity),
            ["pulls_count"] = pulls,
            ["pity_threshold"] = ChestPitySystem.GetThreshold(chest, rarity),
        });
    });
}
