using Dravonel.Content.Screens;
using Dravonel.Engine.Content;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI;
using Dravonel.UI;

namespace Dravonel.Content.Scenes;

/// <summary>
/// The menu's screen manager on the menu canvas. Built last, it takes everything the canvas holds by
/// then as the background that an exclusive screen hides; the screens' layers are made on first use,
/// over that background.
/// </summary>
public static class MenuScreens
{
    public static UIScreenManager Build(Canvas canvas)
    {
        var root = canvas.RectTransform;
        var background = new List<GameObject>();
        foreach (var child in root.Transform.Children)
        {
            background.Add(child.GameObject);
        }
        var manager = canvas.GameObject.AddComponent<UIScreenManager>();
        manager.catalog = ScreenContent.LoadCatalog(ContentCatalog.Shared);
        manager.uiCanvas = canvas;
        manager.hideWhileExclusive = background.ToArray();
        return manager;
    }
}
