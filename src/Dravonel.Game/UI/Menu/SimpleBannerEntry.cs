namespace Dravonel.UI;

/// <summary>A banner of any pop-up kind, never blocked, shown without a context.</summary>
public sealed class SimpleBannerEntry : StartupBannerEntry
{
    public ToastPopUpType popupType = ToastPopUpType.Ad;

    public override ToastPopUpType PopupType => popupType;
}
