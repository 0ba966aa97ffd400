using Dravonel.Core;
using Dravonel.Engine.Logging;
using Dravonel.Engine.Objects;
using Dravonel.Shop;
using Dravonel.UI;

namespace Dravonel.App;

/// <summary>
/// The --open-offer run: once the menu is up and takes input, presses the menu's offer button, so a
/// scripted window run (and its screenshot) shows the offer pop-up with its countdown.
/// </summary>
public sealed class OfferShowcase : Component
{
    public static void Install()
    {
        var host = new GameObject("[App] Offer showcase");
        host.AddComponent<OfferShowcase>();
        GameObject.KeepAlive(host);
    }

    protected override void Update()
    {
        if (UIScreenManager.Instance is null || GameManager.Instance is not { GameStage: GameStage.Menu } || ScreenBlocker.IsBlocking || !SpecialOfferSystem.IsInitialized)
        {
            return;
        }
        if (GameObject.FindFirst<SpecialOfferPopUpButton>() is { } button)
        {
            Log.Info("[App] pressing the offer button of '" + button.offer?.id + "'");
            button.ShowPopUp();
        }
        else
        {
            Log.Warning("[App] the menu shows no offer button: every menu offer is bought");
        }
        Destroy(GameObject);
    }
}
