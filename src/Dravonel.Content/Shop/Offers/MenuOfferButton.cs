using System.Numerics;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Content;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Looks;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>
/// The menu's offer button left of the screen buttons, over the one-time chest's row: the offer's picture, "SPECIAL OFFER", its name and
/// its countdown. It advertises the first of the offers file's menu offers not bought when the menu is
/// built, opens that offer's pop-up and goes once the offer is bought.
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
        var button = UiFactory.CreateButton("Offer button", root, string.Empty, Size, HudLook.MenuPanel);
        // Built switched off: once its offer is set, its enabling decides whether it stays.
        button.GameObject.SetActive(false);
        var rect = button.GetComponent<RectTransform>()!;
        rect.Pin(new Vector2(1f, 1f), new Vector2(MenuScreenButtons.Right - MenuOneShotChest.Size.X - Gap, Top));
        button.GetComponentInChildren<Label>(includeInactive: true)!.Text = string.Empty;

        var outline = UiFactory.CreateImage("Outline", rect, Vector2.Zero, HudLook.Accent, Engine.UI.Imaging.UiIcons.Get(Engine.UI.Imaging.UiIcons.PanelOutline));
        outline.RectTransform.StretchToParent();
        outline.RaycastTarget = false;
        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(96f, 96f), Color.White, offer.icon);
        icon.RaycastTarget = false;
        icon.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        var caption = MenuUi.Caption("Caption", rect, "SPECIAL OFFER", 20f, new Vector2(196f, 32f));
        caption.Color = HudLook.Accent;
        caption.RaycastTarget = false;
        LocalizedText.On(caption, "Key_Offer_Menu", "SPECIAL OFFER");
        caption.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(118f, -14f));
        var name = UiFactory.CreateLabel("Name", rect, offer.displayName, 24f, new Vector2(196f, 36f), UiAlignment.MiddleLeft);
        name.Bold = true;
        name.RaycastTarget = false;
        LocalizedText.On(name, offer.TitleKey, offer.displayName);
        name.RectTransform.Pin(new Vector2(0f, 1f), new Vector2(118f, -48f));
        var countdown = UiFactory.CreateLabel("Countdown", rect, string.Empty, 26f, new Vector2(196f, 40f), UiAlignment.MiddleLeft);
        countdown.Bold = true;
        countdown.RaycastTarget = false;
        countdown.RectTransform.Pin(new Vector2(0f, 0f), new Vector2(118f, 14f));
        var timer = countdown.GameObject.AddComponent<SpecialOfferTimerView>();
        timer.timerText = countdown;
        timer.Bind(offer.id, offer.offerDuration.ToTimeSpan());

        var opener = button.GameObject.AddComponent<SpecialOfferPopUpButton>();
        opener.offer = offer;
        button.GameObject.SetActive(true);
        return opener;
    }
}
