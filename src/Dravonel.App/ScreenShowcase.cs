using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Engine.UI.Widgets;
using Dravonel.UI;

namespace Dravonel.App;

/// <summary>
/// The --open-screen run: once the menu is up and takes input, opens one of its screens, so a scripted
/// window run (and its screenshot) shows that screen; with --open-tab, a frame after the screen is up,
/// switches on the tab toggle of that name in it.
/// </summary>
public sealed class ScreenShowcase : Component
{
    private UIScreenId _screen;
    private string? _tab;
    private bool _opened;

    public static void Install(UIScreenId screen, string? tab = null)
    {
        var host = new GameObject("[App] Screen showcase");
        var showcase = host.AddComponent<ScreenShowcase>();
        showcase._screen = screen;
        showcase._tab = tab;
        GameObject.KeepAlive(host);
    }

    protected override void Update()
    {
        if (_opened)
        {
            OpenTab();
            return;
        }
        if (UIScreenManager.Instance is not { } screens || GameManager.Instance is not { GameStage: GameStage.Menu } || ScreenBlocker.IsBlocking)
        {
            return;
        }
        Log.Info("[App] opening the " + _screen + " screen");
        screens.Open(_screen);
        _opened = true;
        if (string.IsNullOrEmpty(_tab))
        {
            Destroy(GameObject);
        }
    }

    // The screen may load over a few frames: the tab is looked for until it is there.
    private void OpenTab()
    {
        var toggles = new List<Toggle>();
        GameObject.FindAll(toggles);
        foreach (var toggle in toggles)
        {
            if (toggle.GameObject.Name == _tab + " tab")
            {
                Log.Info("[App] opening the " + _tab + " tab");
                toggle.IsOn = true;
                Destroy(GameObject);
                return;
            }
        }
    }
}
