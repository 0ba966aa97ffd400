using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>The purchase confirmation with hard currency: CONFIRM (Enter) or CANCEL, the cross and Esc only close.</summary>
public static class MenuChestConfirmPopUp
{
    public static ChestPurchaseConfirmPopUp Build(RectTransform canvas)
    {
        var parts = PopUpWindow.Create<ChestPurchaseConfirmPopUp>(canvas, ToastPopUpType.ChestPurchaseConfirm, "Confirm purchase", string.Empty, "CONFIRM", "CANCEL");
        var popUp = parts.PopUp;
        popUp.titleText = parts.Title;
        popUp.bodyText = parts.Body;
        popUp.confirmButton = parts.Buttons[0];
        popUp.cancelButton = parts.Buttons[1];
        popUp.confirmButtonText = parts.Buttons[0].GetComponentInChildren<Label>(includeInactive: true);
        popUp.cancelButtonText = parts.Buttons[1].GetComponentInChildren<Label>(includeInactive: true);
        // Clear of the Enter keycap at the button's right end, however long the word.
        popUp.confirmButtonText!.RectTransform.OffsetMax = new System.Numerics.Vector2(-110f, 0f);
        popUp.GameObject.SetActive(false);
        return popUp;
    }
}
