using Dravonel.Monetization;

namespace Dravonel.UI;

/// <summary>An ad-related banner (the no-ads offer), blocked once the player owns no-ads.</summary>
public sealed class AdBannerEntry : StartupBannerEntry
{
    public ToastPopUpType popupType = ToastPopUpType.Ad;

    public override ToastPopUpType PopupType => popupType;

    public override bool IsBlocked() => IAPCore.NoAds;
}
