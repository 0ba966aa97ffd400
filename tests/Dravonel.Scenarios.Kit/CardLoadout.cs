using Dravonel.Engine.Storage;

namespace Dravonel.Scenarios;

/// <summary>Perk cards owned and equipped in a scenario's profile before the game starts.</summary>
public static class CardLoadout
{
    /// <summary>Owns the cards and equips them in the part's slots from slot 0 on ("Body", "Battery", "Weapon").</summary>
    public static void Equip(KeyValueStore store, string part, params string[] cardIds)
    {
        for (var slot = 0; slot < cardIds.Length; slot++)
        {
            store.SetInt("OwnedCard_" + cardIds[slot], 1);
            store.SetString("EquippedCard_" + part + "_Slot" + slot, cardIds[slot]);
        }
    }
}
