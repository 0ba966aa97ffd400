/*
 * Tells PopUpGiftRecieved whether to fill its currency or its chest layout.
 */
namespace Dravonel.UI;

public enum GiftKind
{
    Coins = 0,
    HardCurrency = 1,
    Chest = 2,
}
