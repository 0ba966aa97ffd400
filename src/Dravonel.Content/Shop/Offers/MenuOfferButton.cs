using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Content;
using Dravonel.Engine.UI;
using Dravonel.Shop;

namespace Dravonel.Content.Shop;

/// <summary>
/// The menu's offer button left of the screen buttons, over the one-time chest's row: the offer's
/// picture, "SPECIAL OFFER", its name and its countdown. It advertises the first of the offers file's
/// menu offers not bought when the menu is built, opens that offer's pop-up and goes once the offer is bought.
/// </summary>
public static class MenuOfferButton
{
    public static readonly Vector2 Size = new(320f, 140f);
    public const float Gap = 16f;

    /// <summary>Above the one-time chest's row, so it stays clear of the play button under that row.</summary>
    public const float Top = -548f;

    /// <summary>None when every menu offer is bought (or the file names none).</summary>
    public static SpecialOfferPopUpButton? Build(RectTransform root, ContentCatalog catalog)
    {
        var offer = OfferContent.MenuOffers(catalog).FirstOrDefault(candidate => !SpecialOfferSystem.IsPurchased(candidate.id));
        if (offer is null)
        {
            return null;
        }
        var position = new Vector2(MenuScreenButtons.Right - MenuOneShotChest.Size.X - Gap, Top);
        var (button, countdown) = MenuOfferCard.Build(root, "Offer button", Size, position, offer.icon,
            ("Key_Offer_Menu", "SPECIAL OFFER"), (offer.TitleKey, offer.displayName), 26f);
        var timer = countdown.GameObject.AddComponent<SpecialOfferTimerView>();
        timer.timerText = countdown;
        timer.Bind(offer.id, offer.offerDuration.ToTimeSpan());
        var opener = button.GameObject.AddComponent<SpecialOfferPopUpButton>();
        opener.offer = offer;
        button.GameObject.SetActive(true);
        return opener;
    }
}
