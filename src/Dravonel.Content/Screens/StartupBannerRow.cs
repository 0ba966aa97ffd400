using Dravonel.UI;

namespace Dravonel.Content.Screens;

/// <summary>One banner of the startup carousel's file: its kind, the pop-up it opens, and for an offer banner the offer's id.</summary>
public sealed class StartupBannerRow
{
    public StartupBannerKind kind = StartupBannerKind.Simple;
    public ToastPopUpType popupType = ToastPopUpType.Ad;
    public string offer = string.Empty;
}
