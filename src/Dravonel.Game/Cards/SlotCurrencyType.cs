namespace Dravonel.Cards;

/// <summary>How a card slot is paid for.</summary>
public enum SlotCurrencyType
{
    Free = 0,
    Soft = 1,
    Hard = 2,
    Vip = 3,

    /// <summary>A rewarded ad, shown by the caller before the unlock.</summary>
    Rewarded = 4,
}
