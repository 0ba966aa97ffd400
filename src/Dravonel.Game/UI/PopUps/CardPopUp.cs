/*
 * Fills one card's pop-up each time it is shown. Show is the way in: it checks the context, lets
 * the base activate the object, copies the texts and the rarity colour into the widgets, rebinds
 * the button and restarts the line animation. The widgets are optional, and one that is not
 * assigned is skipped. The same instance serves one card after another, so whatever a showing
 * leaves on the button or the animator has to be cleared by the next.
 */
using System.Globalization;
using Dravonel.Cards;
using Dravonel.Engine.Logging;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>One card's details from the context the cards screen fills, with one action button; light lines in the rarity's colour behind the card.</summary>
public sealed class CardPopUp : PopUp
{
    public Image? iconImage;
    public Label? cardName;
    public Label? cardDescription;
    public Label? cardMainStat;
    public Label? cardMainStatAmount;
    public Label? cardSubStat;
    public Label? cardSubStatAmount;
    public Label? cardRarityText;
    public Image?[]? cardRarityBackgrounds;
    public Label? cardLevelText;
    public Label? cardLevel;
    public Button? cardButton;
    public Label? cardButtonText;
    public LineSequenceAnimator? lineSequenceAnimator;

    public override ToastPopUpType Type => ToastPopUpType.Card;

    public override void Show(PopUpContext? context)
    {
        // A null or foreign context returns before base.Show, so nothing is activated and no
        // widget changes.
        if (context is not CardPopUpContext card)
        {
            return;
        }
        base.Show(context);
        if (iconImage is not null && card.CardIcon is not null)
        {
            iconImage.Sprite = card.CardIcon;
        }
        var level = card.CardLevel.ToString(CultureInfo.InvariantCulture);
        SetText(cardLevel, level);
        SetText(cardLevelText, level);
        SetText(cardName, card.CardName);
        SetText(cardDescription, card.CardDescription);
        SetText(cardMainStat, card.CardMainStat);
        SetText(cardMainStatAmount, card.CardMainStatAmount);
        SetText(cardRarityText, card.CardRarity.GetLocalizedName());
        var color = card.CardRarity.GetColor();
        foreach (var background in cardRarityBackgrounds ?? [])
        {
            if (background is not null)
            {
                background.Color = color;
            }
        }
        var hasSubStat = !string.IsNullOrEmpty(card.CardSubStat);
        // Switches the label's parent object rather than the label, so an empty CardSubStat hides
        // the whole row.
        cardSubStat?.Transform.Parent?.GameObject.SetActive(hasSubStat);
        if (hasSubStat)
        {
            SetText(cardSubStat, card.CardSubStat);
            SetText(cardSubStatAmount, card.CardSubStatAmount);
        }
        if (cardButton is not null)
        {
            // Without this, listeners would pile up across showings and one press would also run
            // an earlier card's action.
            cardButton.OnClick.RemoveAllListeners();
            // A context without an action still shows its button, but the button cannot be
            // pressed.
            cardButton.Interactable = card.OnButtonClick is not null;
            if (card.OnButtonClick is { } action)
            {
                cardButton.OnClick.AddListener(action);
            }
        }
        SetText(cardButtonText, card.CardButtonText);
        if (lineSequenceAnimator is not null)
        {
            // The old run ends before the look changes; StartAnimation sits after the try, so the
            // lines also run when the rarity has no row.
            lineSequenceAnimator.Stop();
            try
            {
                lineSequenceAnimator.SetUpForRarity(card.CardRarity);
            }
            catch (ArgumentOutOfRangeException)
            {
                // A rarity the animator has no row for keeps the previous look.
                Log.WarningFormat("CardPopUp: the line animation has no row for {0}", card.CardRarity);
            }
            lineSequenceAnimator.StartAnimation();
        }
    }

    private static void SetText(Label? label, string? text)
    {
        if (label is not null)
        {
            label.Text = text ?? string.Empty;
        }
    }
}
