using Dravonel.Engine.Objects;
using Dravonel.UI;

namespace Dravonel.Scenarios;

/// <summary>
/// Takes the menu's startup carousel out of a scenario about other pop-ups or keys: past its level the
/// carousel opens its banner at start, or as soon as the level is reached in the menu, in front of what
/// the scenario looks at. A banner already up is closed. The carousel has its own scenario.
/// </summary>
internal static class StartupBanner
{
    public static void TakeOut(ScenarioHost game)
    {
        if (GameObject.FindFirst<StartupBannerCarousel>() is not { } carousel)
        {
            return;
        }
        var shown = carousel.ShownThisSession;
        EngineObject.Destroy(carousel);
        if (shown && PopUpManager.Current is not null)
        {
            PopUpManager.Hide();
        }
        game.Step();
    }
}
