using System.Numerics;
using Dravonel.Content.Looks;
using Dravonel.Engine.Rendering;
using Dravonel.Engine.UI;
using Dravonel.Engine.UI.Imaging;
using Dravonel.Engine.UI.Layout;
using Dravonel.Looks;

namespace Dravonel.Content.Demos;

/// <summary>The frame the showcase scenes share: a backdrop, a safe area with a title, titled columns and rows.</summary>
internal static class ShowcaseLayout
{
    /// <summary>A full-screen canvas with the backdrop and the title; returns the safe area to build in.</summary>
    public static RectTransform CreateFrame(string canvasName, Color backdrop, string title, out Canvas canvas)
    {
        if (SpriteAtlases.Find(UiIcons.AtlasName) is null)
        {
            UiIcons.CreateAndRegister();
        }
        if (SpriteAtlases.Find(GameIcons.AtlasName) is null)
        {
            GameIcons.CreateAndRegister();
        }
        canvas = UiFactory.CreateCanvas(canvasName);
        var root = canvas.RectTransform;
        UiFactory.CreateImage("Backdrop", root, Vector2.Zero, backdrop).RectTransform.StretchToParent();
        var safe = UiFactory.CreateStretched("Safe Area", root);
        safe.GameObject.AddComponent<SafeAreaFitter>();
        var label = UiFactory.CreateLabel("Title", safe, title, 56, new Vector2(1800, 80), UiAlignment.MiddleLeft);
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        label.RectTransform.AnchoredPosition = new Vector2(0, -60);
        return safe;
    }

    /// <summary>A titled panel anchored to the top left at (x, -top), laid out as a vertical list.</summary>
    public static RectTransform Column(RectTransform parent, string name, float x, float width, float height, float top, int padding, float spacing)
    {
        var panel = UiFactory.CreateImage(name, parent, new Vector2(width, height), HudLook.MenuPanel, UiIcons.Get(UiIcons.Panel));
        var rect = panel.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -top);
        var list = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        list.Padding = UiPadding.All(padding);
        list.Spacing = spacing;
        UiFactory.CreateLabel("Heading", rect, "<b>" + name + "</b>", 34, new Vector2(width - 2 * padding, padding + 20), UiAlignment.MiddleLeft).Color = HudLook.Accent;
        return rect;
    }

    /// <summary>A row of a column, its children side by side from the left.</summary>
    public static RectTransform Row(RectTransform parent, float height, float width, float spacing)
    {
        var row = UiFactory.CreateElement("Row", parent);
        row.SizeDelta = new Vector2(width, height);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing;
        layout.ChildAlignment = UiAlignment.MiddleLeft;
        return row;
    }
}
