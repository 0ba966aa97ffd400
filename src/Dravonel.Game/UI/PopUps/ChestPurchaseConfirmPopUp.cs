/*
 * Asks for confirmation of a chest purchase and runs the caller's callback if the player agrees.
 * Start binds the two buttons once and OnDestroy unbinds them, so the handlers stay the same
 * across showings and find the current purchase in _ctx. Show sets _ctx and clears _handled, the
 * flag both handlers share; Hide resets both. PriceLabel is static and works from the context
 * alone.
 */
using System.Globalization;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.UI;

/// <summary>
/// Asks before hard currency is spent: the title, the body with the price, confirm and cancel. One
/// press is taken per showing, so a confirm pressed twice buys once.
/// </summary>
public sealed class ChestPurchaseConfirmPopUp : PopUp
{
    public const string HardCurrencySprite = " <sprite=\"CurrencyAtlas\" index=1>";

    public Label? titleText;
    public Label? bodyText;
    public Label? confirmButtonText;
    public Label? cancelButtonText;
    public Button? confirmButton;
    public Button? cancelButton;
    public string titleKey = "Key_ConfirmPurchase_Title";
    public string bodyKey = "Key_ConfirmPurchase_Body";
    public string confirmButtonKey = "Key_Confirm";
    public string cancelButtonKey = "Key_Cancel";
    public string titleFallback = "Confirm purchase";
    public string bodyFallback = "Are you sure you want to make this purchase?";
    public string confirmFallback = "Confirm";
    public string cancelFallback = "Cancel";

    private ChestPurchaseConfirmPopUpContext? _ctx;
    /// <summary>
    /// Set by the first press on either button, so a cancel after a confirm, or the reverse, is
    /// ignored within the showing.
    /// </summary>
    private bool _handled;

    public override ToastPopUpType Type => ToastPopUpType.ChestPurchaseConfirm;

    /// <summary>The price the body names: the override, else the chest's label or its price in hard currency.</summary>
    public static string PriceLabel(ChestPurchaseConfirmPopUpContext context)
    {
        if (!string.IsNullOrEmpty(context.PriceLabelOverride))
        {
            return context.PriceLabelOverride;
        }
        // With neither an override nor a chest there is no price; Show then leaves the body
        // without a price line.
        if (context.Chest is not { } chest)
        {
            return string.Empty;
        }
        var label = context.IsBundle ? chest.bundlePriceLabel : chest.singlePriceLabel;
        var price = context.IsBundle ? chest.bundlePrice : chest.price;
        // The chest's own label wins over the number. A single chest priced 100 with an empty
        // label gives 100 followed by the hard-currency sprite.
        return string.IsNullOrEmpty(label) ? price.ToString(CultureInfo.InvariantCulture) + HardCurrencySprite : label;
    }

    // The buttons are handed over after the component is added, so they are bound when it starts.
    protected override void Start()
    {
        confirmButton?.OnClick.AddListener(OnConfirmClicked);
        cancelButton?.OnClick.AddListener(OnCancelClicked);
    }

    protected override void OnDestroy()
    {
        confirmButton?.OnClick.RemoveListener(OnConfirmClicked);
        cancelButton?.OnClick.RemoveListener(OnCancelClicked);
    }

    public override void Show(PopUpContext? context)
    {
        if (context is not ChestPurchaseConfirmPopUpContext confirm)
        {
            return;
        }
        // The state is renewed before the base makes the buttons visible, so a press cannot meet
        // the previous showing's values.
        _ctx = confirm;
        _handled = false;
        base.Show(context);
        SetText(titleText, PopUpTexts.WithFallback(titleKey, titleFallback));
        SetText(confirmButtonText, PopUpTexts.WithFallback(confirmButtonKey, confirmFallback));
        SetText(cancelButtonText, PopUpTexts.WithFallback(cancelButtonKey, cancelFallback));
        if (bodyText is not null)
        {
            var body = PopUpTexts.WithFallback(bodyKey, bodyFallback);
            var price = PriceLabel(confirm);
            bodyText.Text = price.Length == 0 ? body : body + "\n <color=#FEF843>" + price;
        }
    }

    public override void Hide()
    {
        _ctx = null;
        _handled = false;
        base.Hide();
    }

    public void OnConfirmClicked()
    {
        if (_handled)
        {
            return;
        }
        _handled = true;
        // Read before hiding, because Hide sets _ctx to null and the callback would be lost. It is
        // invoked after the hide call, so a pop-up it opens is not closed by that call.
        var onConfirm = _ctx?.OnConfirm;
        PopUpManager.Hide();
        onConfirm?.Invoke();
    }

    public void OnCancelClicked()
    {
        if (_handled)
        {
            return;
        }
        _handled = true;
        PopUpManager.Hide();
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
