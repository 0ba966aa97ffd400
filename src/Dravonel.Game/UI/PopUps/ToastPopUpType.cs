namespace Dravonel.UI;

/// <summary>The pop-up kinds the manager knows; a pop-up registers under the value its <see cref="PopUp.Type"/> returns.</summary>
public enum ToastPopUpType
{
    Ad = 0,
    RefillEnergy = 1,
    Reward = 2,
    Review = 3,
    Card = 4,
    Chest = 5,
    SecondChance = 6,
    ChestInfo = 7,
    NotEnoughResources = 8,
    ChestDrop = 9,
    GiftRecieved = 10,
    ChestPurchaseConfirm = 11,
    SpecialOffer = 12,
    TransactionFailed = 13,
    ResetConfirm = 14,
}
