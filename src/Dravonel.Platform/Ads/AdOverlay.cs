/*
 * Builds a simulated ad's canvas through two factories: FullScreen makes a shaded card with a
 * countdown and an optional button, BannerStrip a strip along the bottom edge. Both keep the
 * canvas alive across scene loads, so whoever asked for it must call Destroy. Nothing here keeps
 * time: the owner writes the countdown text and shows or hides the button.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Widgets;

namespace Dravonel.Platform.Ads;

/// <summary>One simulated ad on screen: a full-screen card or the banner strip, with its countdown and button.</summary>
internal sealed class AdOverlay
{
    /// <summary>
    /// Higher than BannerOrder, so a full-screen card lies over a banner that is still up.
    /// </summary>
    private const int FullScreenOrder = 1000;
    private const int BannerOrder = 900;

    private AdOverlay(GameObject root, Label? countdown, Button? button)
    {
        Root = root;
        Countdown = countdown;
        Button = button;
    }

    public GameObject Root { get; }

    /// <summary>
    /// Null for the banner strip; set for each full-screen ad, which TickShowing relies on.
    /// </summary>
    public Label? Countdown { get; }

    /// <summary>
    /// Null for the banner and for a full-screen ad made without button text.
    /// </summary>
    public Button? Button { get; }

    public static AdOverlay FullScreen(string title, string note, string? buttonText, Action? onButton)
    {
        var canvas = UiFactory.CreateCanvas("Simulated ad", FullScreenOrder);
        GameObject.KeepAlive(canvas.GameObject);
        var root = canvas.RectTransform;
        var shade = UiFactory.CreateImage("Shade", UiFactory.CreateStretched("Backdrop", root), Vector2.Zero, new Color(0.02f, 0.03f, 0.05f, 0.95f));
        // The image is created with zero size, so this is what makes it cover the screen.
        shade.RectTransform.StretchToParent();
        UiFactory.CreateLabel("Title", root, title, 96f, new Vector2(1200f, 120f)).RectTransform.AnchoredPosition = new Vector2(0f, 120f);
        UiFactory.CreateLabel("Note", root, note, 34f, new Vector2(1400f, 60f)).RectTransform.AnchoredPosition = new Vector2(0f, 20f);
        var countdown = UiFactory.CreateLabel("Countdown", root, string.Empty, 34f, new Vector2(900f, 60f));
        countdown.RectTransform.AnchoredPosition = new Vector2(0f, -60f);
        Button? button = null;
        if (buttonText is not null)
        {
            button = UiFactory.CreateButton("Button", root, buttonText, new Vector2(280f, 90f));
            button.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -200f);
            button.OnClick.AddListener(() => onButton?.Invoke());
        }
        return new AdOverlay(canvas.GameObject, countdown, button);
    }

    public static AdOverlay BannerStrip(string text)
    {
        var canvas = UiFactory.CreateCanvas("Simulated banner", BannerOrder);
        GameObject.KeepAlive(canvas.GameObject);
        // The strip lets pointers through: the game's own controls under it stay usable on the desktop.
        var strip = UiFactory.CreateImage("Strip", canvas.RectTransform, Vector2.Zero, new Color(0.96f, 0.96f, 0.94f, 1f));
        strip.RaycastTarget = false;
        var rect = strip.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        // The anchors span the parent's width at its bottom edge, so a SizeDelta of (0, 90) means
        // full width and 90 units high, growing upward from the bottom pivot.
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, DesktopAdSimulator.BannerHeight);
        rect.AnchoredPosition = Vector2.Zero;
        var label = UiFactory.CreateLabel("Text", rect, text, 30f, Vector2.Zero);
        label.Color = new Color(0.1f, 0.1f, 0.12f, 1f);
        label.RectTransform.StretchToParent();
        return new AdOverlay(canvas.GameObject, null, null);
    }

    /// <summary>
    /// Does nothing on an overlay without a button.
    /// </summary>
    public void ShowButton(bool shown) => Button?.GameObject.SetActive(shown);

    public void Destroy() => EngineObject.Destroy(Root);
}
