namespace Dravonel.UI;

public static partial class CardPopupController
{
    /// <summary>
    /// What the pop-up's button does, its label, the slot it acts on (0 where the action names none)
    /// and, for an unlock, the slot's price.
    /// </summary>
    public record struct PopupDecision(PopupAction Action, string ButtonText, int TargetSlotIndex, int UnlockPrice);
}
