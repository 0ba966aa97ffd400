using Dravonel.Core;
using Dravonel.Core.Events;
using Dravonel.Engine.Logging;
using Velbrix.Master;

namespace Dravonel.Monetization;

// The banner: up in the stages whose rule wants it, from the first banner level, never with no-ads.
public sealed partial class AdManager
{
    public void ShowBanner(string placement)
    {
        if (SaveDataStore.Level < FirstBannerLevel)
        {
            return;
        }
        if (IAPCore.NoAds)
        {
            Log.Info("[Analytics] ShowBanner -> no-ads active, skipping banner show.");
            return;
        }
        if (InterAndBannerBlocked)
        {
            return;
        }
        Ads.ShowBanner(placement);
        _isCurrentlyShowingBanner = true;
        E.P(new BannerShownEvent());
    }

    /// <summary>The menu's banner rule, for the banner switch.</summary>
    public void ShowBannerMenu() => ApplyBannerRule(showBannerInMenu, menuBannerPlacement);

    /// <summary>Takes the banner down, whoever put it up.</summary>
    public void HideBanner()
    {
        Ads.HideBanner();
        _isCurrentlyShowingBanner = false;
        E.P(new BannerHiddenEvent());
    }

    /// <summary>
    /// Tells the bus again whether this component has the banner up, for views built after the banner
    /// changed (the menu is built after the boot put up its banner).
    /// </summary>
    public void RepeatBannerState()
    {
        if (_isCurrentlyShowingBanner)
        {
            E.P(new BannerShownEvent());
        }
        else
        {
            E.P(new BannerHiddenEvent());
        }
    }

    /// <summary>Hides the banner this component has up; no flow of the game calls it.</summary>
    public void HandlePostMatchStage()
    {
        if (_isCurrentlyShowingBanner)
        {
            HideBanner();
        }
    }

    private void ApplyBannerRule(bool wanted, string placement)
    {
        if (wanted && !_isCurrentlyShowingBanner)
        {
            ShowBanner(placement);
        }
        else if (!wanted && _isCurrentlyShowingBanner)
        {
            HideBanner();
        }
    }
}
