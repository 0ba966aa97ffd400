using Dravonel.Cards;
using Dravonel.Hangar;

namespace Dravonel.UI;

/// <summary>The badge of a locked slot: lit while it is still locked and the player holds its price.</summary>
public static class SlotUnlockAvailability
{
    /// <summary>For a slot bought with coins or gems; none for free, VIP and rewarded slots, which show no badge.</summary>
    public static IAvailabilitySource? Create(DronePartType partType, int slotIndex)
    {
        var config = CardSlotUnlockSystem.GetSlotConfig(slotIndex);
        var currency = config.CurrencyType switch
        {
            SlotCurrencyType.Soft => CostMet.CurrencyKind.Soft,
            SlotCurrencyType.Hard => CostMet.CurrencyKind.Hard,
            _ => (CostMet.CurrencyKind?)null,
        };
        if (currency is not { } kind)
        {
            return null;
        }
        return new AllOf([new SlotLockedFlag(partType, slotIndex), new CostMet(kind, config.Price)]);
    }
}
