/*
 * Builds the common frame a menu screen is made from and registers the menu's screen templates.
 * Build makes a root with the backdrop and the screen component, then hangs a panel with border,
 * title, rule and close button under it. A caller such as SettingsScreen.Build takes the returned
 * template, finds the panel in it and adds its own controls.
 */
using System.Numerics;
using Dravonel.Engine.Content;
using Dravonel.Engine.Input;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Looks;
using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>
/// The templates of the menu's screens until each gets its own content: a dark backdrop over the dimmed
/// world that swallows the pointer, a panel with a title bar and a close cross (Esc). Screens that
/// replace the menu fill the window; the others are a centred window.
/// </summary>
public static class PlaceholderScreen
{
    public static readonly Vector2 WindowSize = new(1100f, 680f);

    /// <summary>Margin of a full-window panel from the window's edges.</summary>
    public const float FullMargin = 24f;

    private const float TitleBarHeight = 120f;

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddTemplate(SettingsScreen.TemplateKey, SettingsScreen.Build);
        catalog.AddTemplate(DroneScreen.TemplateKey, DroneScreen.Build);
        CardsScreen.Register(catalog);
    }

    public static GameObject Build<T>(string name, string titleKey, string titleFallback, bool fullWindow)
        where T : UIScreen, new()
    {
        var template = GameObject.CreateTemplate(name);
        var root = template.AddComponent<RectTransform>();
        root.StretchToParent();
        template.AddComponent<Image>().Color = PopUpWindow.Backdrop;
        template.AddComponent<T>();

        // The name "Panel" is a lookup key: SettingsScreen.Build finds the panel by it, so a new
        // name here breaks that screen. The zero size of a full-window panel is only a start
        // value, since the stretch below sets its extent.
        var panel = UiFactory.CreateImage("Panel", root, fullWindow ? Vector2.Zero : WindowSize, HudLook.WindowPanel, UiIcons.Get(UiIcons.Panel));
        if (fullWindow)
        {
            panel.RectTransform.StretchToParent();
            // Offsets count from the stretched corners, so the upper pair is negative: in a 1920
            // by 1080 parent the panel becomes 1872 by 1032.
            panel.RectTransform.OffsetMin = new Vector2(FullMargin, FullMargin);
            panel.RectTransform.OffsetMax = new Vector2(-FullMargin, -FullMargin);
        }
        var outline = UiFactory.CreateImage("Border", panel.RectTransform, Vector2.Zero, PopUpWindow.Border, UiIcons.Get(UiIcons.PanelOutline));
        outline.RectTransform.StretchToParent();
        // The outline spans the whole panel and is decoration, so it is kept out of pointer hits.
        outline.RaycastTarget = false;

        var title = UiFactory.CreateLabel("Title", panel.RectTransform, titleFallback, 60f, new Vector2(900f, TitleBarHeight), UiAlignment.MiddleLeft);
        title.Bold = true;
        PopUpWindow.Place(title.RectTransform, new Vector2(0f, 1f), new Vector2(48f, 0f), new Vector2(0f, 1f));
        var text = title.GameObject.AddComponent<LocalizedText>();
        text.key = titleKey;
        text.fallback = titleFallback;

        var rule = UiFactory.CreateImage("Title rule", panel.RectTransform, new Vector2(0f, 2f), PopUpWindow.Border);
        rule.RectTransform.AnchorMin = new Vector2(0f, 1f);
        rule.RectTransform.AnchorMax = new Vector2(1f, 1f);
        rule.RectTransform.Pivot = new Vector2(0.5f, 1f);
        // Anchors at both top corners with zero extra width keep the rule as wide as the panel,
        // even when a caller resizes the panel later. It hangs 120 below the top edge, where the
        // title's box ends.
        rule.RectTransform.AnchoredPosition = new Vector2(0f, -TitleBarHeight);
        rule.RaycastTarget = false;

        var close = UiFactory.CreateButton("Close", panel.RectTransform, string.Empty, new Vector2(72f, 72f), PopUpWindow.SecondaryButton);
        var closeRect = close.GetComponent<RectTransform>()!;
        PopUpWindow.Place(closeRect, new Vector2(1f, 1f), new Vector2(-32f, -24f), new Vector2(1f, 1f));
        var cross = UiFactory.CreateImage("Cross", closeRect, new Vector2(32f, 32f), Color(1f), UiIcons.Get(UiIcons.Cross));
        cross.RaycastTarget = false;
        close.GameObject.AddComponent<UIScreenCloser>();
        PopUpWindow.BindKey(close, Key.Escape);
        PopUpWindow.KeyHint(closeRect, "Esc", new Vector2(-48f, 0f), anchorX: 0f);
        return template;
    }

    private static Engine.Rendering.Color Color(float value) => new(value, value, value);
}
