/*
 * Builds the loading screen's widgets in code and hands the ones that change to a GameLogo
 * component on the canvas, which Build returns and the boot scene gives to the bootstrapper as its
 * splash. One canvas holds two sibling layers: the landscape at the back and, over it, a content
 * layer whose CanvasGroup covers the panel, its texts and the bar. Nothing here advances the bar
 * or writes the percentage; the code only lays out the widgets and wires the references.
 */
using System.Numerics;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>The boot scene's loading screen: the game's name over a landscape, the bar, the percentage and the loading words.</summary>
public static class BootLoadingScreen
{
    private static readonly Color Sky = Color.FromBytes(150, 178, 204);
    private static readonly Color Ground = Color.FromBytes(92, 110, 74);

    public static GameLogo Build()
    {
        var canvas = UiFactory.CreateCanvas("Loading screen", sortingOrder: 1000);
        var root = canvas.RectTransform;
        // The landscape is not part of the faded content: the finish fades the panel out onto it, and
        // it stays drawn until the menu's first frame replaces it, so the screen never goes black.
        var landscape = UiFactory.CreateStretched("Landscape", root);
        // Both bands use 0.38 as their shared edge, so they meet without a gap or overlap; change
        // the two values together.
        Band("Sky", landscape, 0.38f, 1f, Sky);
        Band("Ground", landscape, 0f, 0.38f, Ground);
        var content = UiFactory.CreateStretched("Content", root);
        var group = content.GameObject.AddComponent<CanvasGroup>();

        var panel = UiFactory.CreateImage("Panel", content, new Vector2(1100f, 420f), new Color(0f, 0f, 0f, 0.55f), UiIcons.Get(UiIcons.Panel));
        panel.RectTransform.AnchoredPosition = new Vector2(0f, 40f);
        var title = UiFactory.CreateLabel("Title", panel.RectTransform, "DRAVONEL", 128f, new Vector2(1100f, 150f));
        title.Bold = true;
        title.RectTransform.AnchoredPosition = new Vector2(0f, 100f);
        var subtitle = UiFactory.CreateLabel("Subtitle", panel.RectTransform, MenuUi.Text("Key_Splash_Subtitle", "strike drones"), 40f, new Vector2(1100f, 56f));
        subtitle.Color = HudLook.SecondaryText;
        subtitle.RectTransform.AnchoredPosition = new Vector2(0f, 10f);

        var track = UiFactory.CreateImage("Track", panel.RectTransform, new Vector2(860f, 18f), new Color(1f, 1f, 1f, 0.2f));
        track.RectTransform.AnchoredPosition = new Vector2(0f, -80f);
        // The bar has the track's own size and is filled rather than resized, so a full bar covers
        // the track exactly.
        var bar = UiFactory.CreateImage("Bar", track.RectTransform, new Vector2(860f, 18f), HudLook.Ally);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;

        // With centred rects the words span -430 to 270 and the percentage 270 to 430, which
        // together match the 860 wide track above them.
        var words = UiFactory.CreateLabel("Loading", panel.RectTransform, string.Empty, 34f, new Vector2(700f, 50f), UiAlignment.MiddleLeft);
        words.RectTransform.AnchoredPosition = new Vector2(-80f, -140f);
        var percent = UiFactory.CreateLabel("Percent", panel.RectTransform, string.Empty, 34f, new Vector2(160f, 50f), UiAlignment.MiddleRight);
        percent.Bold = true;
        percent.RectTransform.AnchoredPosition = new Vector2(350f, -140f);

        var logo = canvas.GameObject.AddComponent<GameLogo>();
        logo.loadingBar = bar;
        logo.loadingText = words;
        logo.percentText = percent;
        logo.contentGroup = group;
        logo.baseText = MenuUi.Text("Key_Loading", "Loading");
        // The steps stand in rising order and begin at 0, so there is an entry for the very start
        // of loading.
        logo.loadingWords =
        [
            Word(0, "Key_Loading", "Loading"),
            Word(40, "Key_Loading_Terrain", "Surveying the terrain"),
            Word(80, "Key_Loading_Drones", "Charging the drones"),
        ];
        return logo;
    }

    /// <summary>
    /// Unlike baseText, which is looked up during Build, a word keeps its key and fallback
    /// unresolved.
    /// </summary>
    private static GameLogo.LoadingWord Word(int percent, string key, string fallback) => new() { percent = percent, localizationKey = key, fallback = fallback };

    /// <summary>
    /// The anchors are fractions of the parent's height and the offsets are zero, so a band scales
    /// with the screen: 0 to 0.38 of a 1000 unit high parent covers the lowest 380 units.
    /// </summary>
    private static void Band(string name, RectTransform parent, float from, float to, Color color)
    {
        var band = UiFactory.CreateElement(name, parent);
        band.AnchorMin = new Vector2(0f, from);
        band.AnchorMax = new Vector2(1f, to);
        band.OffsetMin = band.OffsetMax = Vector2.Zero;
        var image = band.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
    }
}
