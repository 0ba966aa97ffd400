using Dravonel.Core;
using Dravonel.Hangar;

namespace Dravonel.Cards;

/// <summary>
/// What the player owns of the cards, in the profile's key families: ownership, levels and equipped
/// slots. Each write is flushed at once; no checks of its own (<see cref="CardDatabase"/> checks ids).
/// </summary>
public static class CardSaveData
{
    public static bool IsCardOwned(string cardId) => ProfileTable.OwnedCard.GetInt(cardId, 0) == 1;

    public static void SetCardOwned(string cardId, bool owned) => ProfileTable.OwnedCard.SetInt(cardId, owned ? 1 : 0);

    /// <summary>The saved level; 1 when none is stored.</summary>
    public static int GetCardLevel(string cardId) => ProfileTable.CardLevel.GetInt(cardId, 1);

    public static void SetCardLevel(string cardId, int level) => ProfileTable.CardLevel.SetInt(cardId, level);

    /// <summary>The card id in the slot; empty when the slot is empty.</summary>
    public static string GetEquippedCardId(DronePartType type, int slotIndex) => ProfileTable.EquippedCard.GetString(SlotItem(type, slotIndex));

    public static void SaveEquippedCard(DronePartType type, int slotIndex, string cardId)
        => ProfileTable.EquippedCard.SetString(SlotItem(type, slotIndex), cardId);

    public static void ClearEquippedCard(DronePartType type, int slotIndex) => ProfileTable.EquippedCard.Delete(SlotItem(type, slotIndex));

    /// <summary>The part and slot part of a slot key, for example "Body_Slot0".</summary>
    public static string SlotItem(DronePartType type, int slotIndex) => type + "_Slot" + slotIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
