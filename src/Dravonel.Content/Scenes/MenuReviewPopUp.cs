using Dravonel.Engine.UI;
using Dravonel.Services;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>The store-review pop-up of the menu, on its own canvas over the menu's screens.</summary>
public static class MenuReviewPopUp
{
    public const string TitleFallback = "Enjoying the game?";
    public const string BodyFallback = "Four wins in a row, commander! Would you rate the game in the store? It helps us a lot.";

    public static ReviewPopUp Build()
    {
        var canvas = UiFactory.CreateCanvas("Menu pop-ups", sortingOrder: 200);
        var parts = PopUpWindow.Create<ReviewPopUp>(canvas.RectTransform, ToastPopUpType.Review, TitleFallback, BodyFallback, "RATE", "LATER");
        LocalizedText.Attach(parts.Title, "Key_Review_Title", TitleFallback, "<b>{0}</b>");
        LocalizedText.Attach(parts.Body, "Key_Review_Body", BodyFallback, "{0}");
        var rate = parts.Buttons[0].GetComponentInChildren<Label>(includeInactive: true)!;
        // Clear of the Enter keycap at the button's right end, however long the word.
        rate.RectTransform.OffsetMax = new System.Numerics.Vector2(-110f, 0f);
        LocalizedText.Attach(rate, "Key_Review_Rate", "RATE", "<b>{0}</b>");
        LocalizedText.Attach(parts.Buttons[1].GetComponentInChildren<Label>(includeInactive: true)!, "Key_Review_Later", "LATER", "<b>{0}</b>");
        parts.PopUp.rateButton = parts.Buttons[0];
        parts.PopUp.remindLaterButton = parts.Buttons[1];
        // The cross (and Esc) is an answer too: it stores the date as LATER does instead of only closing.
        Engine.Objects.EngineObject.Destroy(parts.Close.GetComponent<PopUpHider>());
        parts.PopUp.closeButton = parts.Close;
        // Hidden until the pop-up manager shows it: the review decides then whether it is due.
        parts.PopUp.GameObject.SetActive(false);
        return parts.PopUp;
    }
}
