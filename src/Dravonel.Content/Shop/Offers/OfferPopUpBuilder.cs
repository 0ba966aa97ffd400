/*
 * Builds the special offer's pop-up by reshaping the common window that PopUpWindow.Create
 * returns, then adding the countdown, the reward column and the prices. Each part made here is
 * stored in a field of the SpecialOfferPopUp, which Build returns switched off. No offer is read:
 * the texts are empty or placeholders, so the window is not tied to one offer. CurrencyRow makes
 * the two fixed reward rows, ChestLineTemplate the line kept for chests, and BuildPrices the
 * labels stacked above the buy button.
 */
using System.Numerics;
using Dravonel.Content.Audio;
using Dravonel.Content.Scenes;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Looks;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.Content.Shop;

/// <summary>
/// The offer pop-up's window: the title with the countdown beside the close cross, the column of what
/// the offer gives (coins, gems, one line per chest) on the left, and on the right the price before the
/// sale struck through, the price and the buy button.
/// </summary>
public static class OfferPopUpBuilder
{
    /// <summary>
    /// The width just holds both halves: the column ends at 48 + 580 = 628 and the prices start at
    /// 1080 - 48 - 400 = 632. Widening RowSize or BuySize by more than 4 makes them overlap.
    /// </summary>
    public static readonly Vector2 PanelSize = new(1080f, 660f);
    /// <summary>
    /// Shared by the currency rows, the chest lines and the column, so that all rows line up.
    /// </summary>
    public static readonly Vector2 RowSize = new(580f, 76f);
    /// <summary>
    /// The width is also that of both price labels, which keeps them aligned with the button.
    /// </summary>
    private static readonly Vector2 BuySize = new(400f, 100f);

    public static SpecialOfferPopUp Build(RectTransform parent)
    {
        var parts = PopUpWindow.Create<SpecialOfferPopUp>(parent, ToastPopUpType.SpecialOffer, "Special offer", "You get:", "BUY");
        var popUp = parts.PopUp;
        // The window's panel is reached as the title's parent, so this depends on the title being
        // a direct child of the panel.
        var panel = parts.Title.RectTransform.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        panel.SizeDelta = PanelSize;
        parts.Title.RectTransform.SizeDelta = new Vector2(560f, 70f);
        // The last argument is the format around the translated text, with {0} as its place; here
        // it makes the title bold.
        LocalizedText.Attach(parts.Title, "Key_Offer_Title", "Special offer", "<b>{0}</b>");
        parts.Body.RectTransform.SizeDelta = new Vector2(RowSize.X, 44f);
        LocalizedText.Attach(parts.Body, "Key_Offer_Contents", "You get:", "{0}");

        var timer = UiFactory.CreateLabel("Countdown", panel, string.Empty, 36f, new Vector2(330f, 60f), UiAlignment.MiddleRight);
        timer.Bold = true;
        timer.Color = HudLook.Accent;
        timer.RaycastTarget = false;
        // The 190 on the right keeps the countdown clear of the close cross. At 330 wide it spans
        // x 560 to 890 of the panel.
        timer.RectTransform.Pin(new Vector2(1f, 1f), new Vector2(-190f, -30f));
        var timerView = timer.GameObject.AddComponent<SpecialOfferTimerView>();
        timerView.timerText = timer;
        // Only the label is connected here; no offer id or duration is bound to the timer yet.
        popUp.timerView = timerView;

        var column = UiFactory.CreateElement("Rewards", panel);
        // Rows start 76 + 8 = 84 apart, so four take 328 of the 400 and a fifth would reach 412.
        // The column starts 190 down, which leaves 470 to the panel's lower edge.
        column.SizeDelta = new Vector2(RowSize.X, 400f);
        column.Pin(new Vector2(0f, 1f), new Vector2(48f, -190f));
        var layout = column.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        // Rows are neither resized nor stretched, so each keeps RowSize and the column fills from
        // the top left.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildAlignment = UiAlignment.UpperLeft;
        (popUp.coinsContainer, popUp.coinsAmountText) = CurrencyRow(column, "Coins row", HudLook.CoinTag);
        (popUp.hardCurrencyContainer, popUp.hardCurrencyAmountText) = CurrencyRow(column, "Gems row", HudLook.GemTag);
        // Chest lines share the column with the two currency rows made just before, so one layout
        // spaces them all.
        popUp.chestEntriesParent = column;
        popUp.chestEntryTemplate = ChestLineTemplate();

        BuildPrices(panel, popUp);
        // The window was created with the single caption "BUY", so its button is the first. It is
        // resized and moved here instead of adding another.
        var buy = parts.Buttons[0];
        var buyRect = buy.GetComponent<RectTransform>()!;
        buyRect.SizeDelta = BuySize;
        PopUpWindow.Place(buyRect, new Vector2(1f, 0f), new Vector2(-48f, 40f), new Vector2(1f, 0f));
        LocalizedText.Attach(buy.GetComponentInChildren<Label>(includeInactive: true)!, "Key_Shop_Buy", "BUY", "<b>{0}</b>");
        popUp.buyButton = buy;
        popUp.audioPurchase = AudioContent.Clip(AudioContent.ClickKey);
        // Switched off only after the references are set, so the caller gets a complete window
        // that stays hidden until it is activated.
        popUp.GameObject.SetActive(false);
        return popUp;
    }

    // A row of the column: a soft panel with the amount and its currency's sprite.
    private static (GameObject Row, Label Amount) CurrencyRow(RectTransform column, string name, string tag)
    {
        // The row is returned along with its label so that the pop-up can switch off the panel and
        // the amount together.
        var row = UiFactory.CreateImage(name, column, RowSize, MenuUi.Card, UiIcons.Get(UiIcons.Panel));
        row.RaycastTarget = false;
        // "+0 " is a placeholder that shows the form, an amount followed by the currency's tag.
        // The label is 40 narrower than the row to keep the text off its edges.
        var amount = UiFactory.CreateLabel("Amount", row.RectTransform, "+0 " + tag, 44f, RowSize - new Vector2(40f, 0f), UiAlignment.MiddleLeft);
        amount.Bold = true;
        amount.RaycastTarget = false;
        return (row.GameObject, amount);
    }

    /// <summary>
    /// Stacks the prices upwards from the panel's lower right corner. The button covers 40 to 140,
    /// the price 156 to 236 and the old price 240 to 290, so a taller button needs both labels
    /// raised.
    /// </summary>
    private static void BuildPrices(RectTransform panel, SpecialOfferPopUp popUp)
    {
        // An element of its own holds the text and the line across it, so hiding the container
        // hides both and no stray line is left.
        var before = UiFactory.CreateElement("Price before sale", panel);
        before.SizeDelta = new Vector2(BuySize.X, 50f);
        PopUpWindow.Place(before, new Vector2(1f, 0f), new Vector2(-48f, 240f), new Vector2(1f, 0f));
        var beforeText = UiFactory.CreateLabel("Text", before, string.Empty, 36f, before.SizeDelta);
        beforeText.Color = HudLook.SecondaryText;
        beforeText.RaycastTarget = false;
        // The text has no strike-through of its own: a line across it says the price is gone.
        var strike = UiFactory.CreateImage("Strike", before, new Vector2(130f, 4f), HudLook.Attention);
        strike.RaycastTarget = false;
        popUp.priceBeforeDiscountText = beforeText;
        popUp.priceBeforeDiscountContainer = before.GameObject;

        var price = UiFactory.CreateLabel("Price", panel, string.Empty, 64f, new Vector2(BuySize.X, 80f));
        price.Bold = true;
        price.RaycastTarget = false;
        PopUpWindow.Place(price.RectTransform, new Vector2(1f, 0f), new Vector2(-48f, 156f), new Vector2(1f, 0f));
        popUp.priceText = price;
    }

    /// <summary>
    /// Returns the view component instead of the object, because the pop-up's template field is of
    /// that type. The icon, count and name have no content yet.
    /// </summary>
    private static SpecialOfferChestEntryView ChestLineTemplate()
    {
        var template = GameObject.CreateTemplate("Offer chest line");
        var rect = template.AddComponent<RectTransform>();
        rect.SizeDelta = RowSize;
        var background = template.AddComponent<Image>();
        background.Color = MenuUi.Card;
        background.Sprite = UiIcons.Get(UiIcons.Panel);
        // Sliced drawing keeps the panel sprite's corners undistorted on this wide, low row.
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;
        var icon = UiFactory.CreateImage("Icon", rect, new Vector2(64f, 64f), Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        var count = UiFactory.CreateLabel("Count", rect, string.Empty, 40f, new Vector2(90f, 60f), UiAlignment.MiddleLeft);
        count.Bold = true;
        count.Color = HudLook.Accent;
        count.RaycastTarget = false;
        count.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(92f, 0f));
        var name = UiFactory.CreateLabel("Name", rect, string.Empty, 34f, new Vector2(380f, 60f), UiAlignment.MiddleLeft);
        name.RaycastTarget = false;
        // Left to right the icon covers 14 to 78, the count 92 to 182 and the name 186 to 566,
        // which leaves the same 14 at the right of the 580 row. Widening one means moving the
        // next.
        name.RectTransform.Pin(new Vector2(0f, 0.5f), new Vector2(186f, 0f));
        var line = template.AddComponent<SpecialOfferChestEntryView>();
        line.icon = icon;
        line.countText = count;
        line.nameText = name;
        return line;
    }
}
