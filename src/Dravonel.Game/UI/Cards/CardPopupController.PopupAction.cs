namespace Dravonel.UI;

public static partial class CardPopupController
{
    /// <summary>The one action the card pop-up's button offers.</summary>
    public enum PopupAction
    {
        /// <summary>Owned, and a slot of its part type is unlocked and empty.</summary>
        Equip = 0,

        /// <summary>Owned, no free slot, and a locked slot can be bought for free, coins or gems.</summary>
        UnlockSlot = 1,

        /// <summary>Owned, no free slot and no slot left to buy: the player picks a slot to swap.</summary>
        Replace = 2,

        /// <summary>Tapped in an equip slot.</summary>
        Unequip = 3,

        /// <summary>Not owned.</summary>
        NotAvailable = 4,
    }
}
