/*
 * Builds the template of a full-screen ad on its own canvas and hands the pieces to a LocalAd
 * component. Build lays a shade over the canvas, adds a landscape and a portrait card for each row
 * of _apps, and then the countdown label and the close button. The cards and the template itself
 * are left inactive, so choosing and showing an ad is left to whatever works with the LocalAd
 * fields.
 */
using System.Numerics;
using Dravonel.Engine.Objects;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Velbrix.Master;

namespace Dravonel.Content.Sdk;

/// <summary>The house ad's template: a full-screen card per promoted app, in landscape and portrait, the countdown and the close button.</summary>
public static class LocalAdTemplate
{
    private const int SortingOrder = 1100;

    /// <summary>The publisher's other apps, in rotation order; the running app is among them and is passed by.</summary>
    private static readonly (string Id, string Name, Color Tint)[] _apps =
    [
        ("dravonel", "Dravonel", new Color(0.3f, 0.35f, 0.2f)),
        ("skyward.courier", "Skyward Courier", new Color(0.15f, 0.3f, 0.5f)),
        ("harbor.tactics", "Harbor Tactics", new Color(0.45f, 0.2f, 0.15f)),
    ];

    public static GameObject Build()
    {
        var template = GameObject.CreateTemplate(LocalAd.TemplateName);
        template.AddComponent<RectTransform>();
        template.AddComponent<Canvas>().SortingOrder = SortingOrder;
        template.AddComponent<CanvasScaler>();
        template.AddComponent<CanvasRaycaster>();
        var root = template.GetComponent<RectTransform>()!;
        var shade = UiFactory.CreateImage("Shade", root, Vector2.Zero, new Color(0.02f, 0.03f, 0.05f, 0.96f));
        shade.RectTransform.StretchToParent();
        var localAd = template.AddComponent<LocalAd>();
        foreach (var (id, name, tint) in _apps)
        {
            // The id fills both identifier fields, so one value names the app on the device and in
            // the market. Entries keep the order of _apps.
            localAd.ads.Add(new LocalAd.Ads
            {
                applicationIdentifier = id,
                marketGameName = name,
                marketGameId = id,
                horizontalObj = Artwork(root, name, tint, new Vector2(1400f, 700f)),
                verticalObj = Artwork(root, name, tint, new Vector2(700f, 1000f)),
            });
        }
        localAd.timerText = UiFactory.CreateLabel("Timer", root, string.Empty, 48f, new Vector2(120f, 80f));
        // The countdown and the close button hang from the same corner point and overlap if both
        // are visible.
        Place(localAd.timerText.RectTransform);
        var close = UiFactory.CreateButton("Close", root, "X", new Vector2(96f, 96f), fontSize: 48f);
        Place(close.GetComponent<RectTransform>()!);
        localAd.closeAdButton = close;
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// Makes one hidden card in the app's tint, with its name 60 above the centre and the button
    /// 140 below it. Both orientations use this layout, and the name label takes the card's width,
    /// 1400 or 700.
    /// </summary>
    private static GameObject Artwork(RectTransform root, string name, Color tint, Vector2 size)
    {
        var card = UiFactory.CreateImage(name, root, size, tint, UiIcons.Get(UiIcons.Panel));
        UiFactory.CreateLabel("Name", card.RectTransform, name, 96f, new Vector2(size.X, 140f)).RectTransform.AnchoredPosition = new Vector2(0f, 60f);
        var install = UiFactory.CreateButton("Install", card.RectTransform, "PLAY NOW", new Vector2(360f, 100f));
        install.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -140f);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>
    /// Pins the element's top right corner 40 units in from the parent's, whatever the element's
    /// size or the screen's shape.
    /// </summary>
    private static void Place(RectTransform rect)
    {
        rect.AnchorMin = Vector2.One;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.AnchoredPosition = new Vector2(-40f, -40f);
    }
}
