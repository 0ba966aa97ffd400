using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.App;

/// <summary>
/// The --open-screen run: once the menu is up and takes input, opens one of its screens, so a scripted
/// window run (and its screenshot) shows that screen.
/// </summary>
public sealed class ScreenShowcase : Component
{
    private UIScreenId _screen;

    public static void Install(UIScreenId screen)
    {
        var host = new GameObject("[App] Screen showcase");
        host.AddComponent<ScreenShowcase>()._screen = screen;
        GameObject.KeepAlive(host);
    }

    protected override void Update()
    {
        if (UIScreenManager.Instance is not { } screens || GameManager.Instance is not { GameStage: GameStage.Menu } || ScreenBlocker.IsBlocking)
        {
            return;
        }
        Log.Info("[App] opening the " + _screen + " screen");
        screens.Open(_screen);
        Destroy(GameObject);
    }
}
