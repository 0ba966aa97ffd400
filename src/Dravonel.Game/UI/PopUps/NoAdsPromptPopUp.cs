using Dravonel.Monetization;

namespace Dravonel.UI;

/// <summary>A plain pop-up that closes itself once no-ads is owned while it is up, so a waiting pop-up follows.</summary>
public sealed class NoAdsPromptPopUp : PopUp
{
    private readonly Action _onNoAds;

    public NoAdsPromptPopUp() => _onNoAds = Hide;

    protected override void OnEnable() => IAPCore.OnNoAdsPurchased += _onNoAds;

    protected override void OnDisable() => IAPCore.OnNoAdsPurchased -= _onNoAds;
}
