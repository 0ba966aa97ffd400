using Dravonel.Engine.Content;
using Dravonel.Engine.Logging;
using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>The screen catalogue, the menu's screen buttons and the screens' templates as content.</summary>
public static class ScreenContent
{
    public const string CatalogKey = "screens/catalog";
    public const string CatalogPath = UIScreenCatalogReader.DefaultFile;
    public const string ButtonsKey = "screens/menu-buttons";
    public const string ButtonsPath = MenuButtonsReader.DefaultFile;

    public static void Register(ContentCatalog catalog)
    {
        catalog.AddFile(CatalogKey, CatalogPath, stream => UIScreenCatalogReader.Read(stream, CatalogPath));
        catalog.AddFile(ButtonsKey, ButtonsPath, stream => MenuButtonsReader.Read(stream, ButtonsPath));
        MenuStartupBanners.Register(catalog);
        PlaceholderScreen.Register(catalog);
    }

    /// <summary>The catalogue, or an empty one (no screen opens) when the file is missing or broken.</summary>
    public static UIScreenCatalog LoadCatalog(ContentCatalog catalog)
    {
        if (catalog.Contains(CatalogKey) && catalog.Load<UIScreenCatalog>(CatalogKey) is { } screens)
        {
            return screens;
        }
        Log.Error("[UIScreenCatalog] The screen catalogue could not be read; the menu opens no screens.");
        return new UIScreenCatalog { Name = "Empty screen catalogue" };
    }

    /// <summary>The menu's buttons, or none when the file is missing or broken.</summary>
    public static MenuButtons LoadButtons(ContentCatalog catalog)
    {
        if (catalog.Contains(ButtonsKey) && catalog.Load<MenuButtons>(ButtonsKey) is { } buttons)
        {
            return buttons;
        }
        Log.Error("[MenuButtons] The menu's screen buttons could not be read; the menu shows none.");
        return new MenuButtons();
    }
}
