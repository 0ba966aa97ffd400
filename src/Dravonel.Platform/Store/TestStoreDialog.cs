/*
 * Builds and runs a modal purchase sheet drawn over the game. Show creates the canvas, the texts
 * and the two buttons, and links each button to PressBuy or PressCancel. Both presses go through
 * Answer, which drops the two callbacks before it runs the chosen one, so at most one of them ever
 * runs. Answering does not remove the sheet: whoever opened it must call Close, as
 * DesktopTestStore does first thing in both of its callbacks.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Platform.Store;

/// <summary>
/// The test store's purchase sheet over everything: a striped "TEST STORE" header, the product and its
/// price, a note that nothing is charged, and BUY and CANCEL. It answers once; a second press does nothing.
/// </summary>
public sealed class TestStoreDialog
{
    public const string Title = "TEST STORE";
    public const string Note = "Test purchase: no real money is charged.";
    private const int SortingOrder = 1100;

    private static readonly Color Sheet = Color.FromBytes(236, 238, 240);
    private static readonly Color Ink = Color.FromBytes(24, 28, 34);
    private static readonly Color Stripe = Color.FromBytes(214, 60, 40);
    private static readonly Color BuyColour = Color.FromBytes(40, 120, 220);
    private static readonly Color CancelColour = Color.FromBytes(150, 156, 164);

    private readonly GameObject _root;
    /// <summary>
    /// Both callbacks are null once the dialog has been answered or closed, which is how a late
    /// press finds nothing to run.
    /// </summary>
    private Action? _onBuy;
    private Action? _onCancel;

    private TestStoreDialog(GameObject root, Button buy, Button cancel)
    {
        _root = root;
        BuyButton = buy;
        CancelButton = cancel;
    }

    public Button BuyButton { get; }

    public Button CancelButton { get; }

    /// <summary>
    /// Follows the life of the canvas object, not the answer: it stays true after a press until
    /// Close destroys the canvas.
    /// </summary>
    public bool IsOpen => EngineObject.IsAlive(_root);

    public static TestStoreDialog Show(StoreProduct product, Action onBuy, Action onCancel)
    {
        var canvas = UiFactory.CreateCanvas("Test store", SortingOrder);
        GameObject.KeepAlive(canvas.GameObject);
        var root = canvas.RectTransform;
        // The zero size is only a placeholder, since the next line stretches the shade over the
        // whole canvas.
        var shade = UiFactory.CreateImage("Shade", root, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        shade.RectTransform.StretchToParent();

        var sheet = UiFactory.CreateImage("Sheet", root, new Vector2(900f, 520f), Sheet);
        var header = UiFactory.CreateImage("Header", sheet.RectTransform, new Vector2(900f, 96f), Stripe);
        // Half the sheet's height less half the header's, 260 - 48 = 212, puts the header's top
        // edge level with the sheet's.
        header.RectTransform.AnchoredPosition = new Vector2(0f, 212f);
        Text(header.RectTransform, "Header text", "<b>" + Title + "</b>", 52f, Vector2.Zero, Color.White);
        Text(sheet.RectTransform, "Product", "<b>" + product.Title + "</b>", 44f, new Vector2(0f, 100f), Ink);
        Text(sheet.RectTransform, "Price", product.PriceText, 60f, new Vector2(0f, 20f), Ink);
        Text(sheet.RectTransform, "Note", Note, 30f, new Vector2(0f, -62f), Stripe);

        var buy = UiFactory.CreateButton("Test store buy", sheet.RectTransform, "BUY", new Vector2(360f, 100f), BuyColour, 40f);
        // Buttons 360 wide centred at 200 and -200 leave a gap of 40 between them.
        buy.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(200f, -180f);
        var cancel = UiFactory.CreateButton("Test store cancel", sheet.RectTransform, "CANCEL", new Vector2(360f, 100f), CancelColour, 40f);
        cancel.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-200f, -180f);

        var dialog = new TestStoreDialog(canvas.GameObject, buy, cancel) { _onBuy = onBuy, _onCancel = onCancel };
        buy.OnClick.AddListener(dialog.PressBuy);
        cancel.OnClick.AddListener(dialog.PressCancel);
        return dialog;
    }

    public void PressBuy() => Answer(ref _onBuy);

    public void PressCancel() => Answer(ref _onCancel);

    /// <summary>
    /// Drops the callbacks without running them, so closing an unanswered dialog reports no
    /// outcome. A second call does nothing.
    /// </summary>
    public void Close()
    {
        _onBuy = null;
        _onCancel = null;
        if (IsOpen)
        {
            EngineObject.Destroy(_root);
        }
    }

    private void Answer(ref Action? chosen)
    {
        // The parameter is a reference to one of the two fields, so clearing them also clears it;
        // the copy keeps the action to run. Clearing comes before the call so that a press or a
        // Close made from inside the callback finds nothing left to answer.
        var action = chosen;
        _onBuy = null;
        _onCancel = null;
        action?.Invoke();
    }

    private static void Text(RectTransform parent, string name, string text, float size, Vector2 position, Color color)
    {
        var label = UiFactory.CreateLabel(name, parent, text, size, new Vector2(860f, size * 1.4f));
        label.Color = color;
        // Keeps the text from taking pointer hits.
        label.RaycastTarget = false;
        label.RectTransform.AnchoredPosition = position;
    }
}
